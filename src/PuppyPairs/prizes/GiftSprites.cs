
namespace PuppyPairs.Prizes;

/// <summary>One look of the gift box.</summary>
public readonly record struct GiftSprites(Sprite? giftTop, Sprite? giftBack, Sprite? giftFront, Sprite? background);
