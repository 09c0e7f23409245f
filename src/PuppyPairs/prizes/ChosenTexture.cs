namespace PuppyPairs.Prizes;

/// <summary>The prize chosen for one part.</summary>
public sealed class ChosenTexture
{
    public PrizeObj prizeObj;
    public string prizeId = "";
}
