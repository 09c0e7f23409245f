namespace PuppyPairs.Prizes;

/// <summary>The saved choice per part, at most one entry per part as kept by the store.</summary>
public sealed class ChosenTextures
{
    /// <summary>Null only in a read record that lacked it.</summary>
    public List<ChosenTexture>? chosenTextures;
}
