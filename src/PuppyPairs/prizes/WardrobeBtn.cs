
namespace PuppyPairs.Prizes;

/// <summary>One part button of the wardrobe with its badge of new prizes.</summary>
public struct WardrobeBtn
{
    public Button? option;
    public PrizeObj prizeObj;
    public LockedPrizesCount unseenPrizesCount;
}
