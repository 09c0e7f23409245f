namespace PuppyPairs.Core;

/// <summary>The gesture the first-launch tutorial allows right now; <see cref="NONE"/> allows every gesture.</summary>
public enum Tutorial
{
    NONE = 0,
    CLICK_DOG = 1,
    LEFT_SWIPE = 2,
    RIGHT_SWIPE = 3,
    UP_SWIPE = 4,
    DOWN_SWIPE = 5,
    FEED = 6,
    BLOCK = 7,
}
