namespace PuppyPairs.Core;

public sealed partial class App
{
    /// <summary>The first launch's gift shows the bones the player starts with.</summary>
    public void OfferStartingBones() => BonesWon = availableBones;
}
