namespace PuppyPairs.Core;

/// <summary>
/// The bounds of what the game itself can write into its saved state. A loaded value outside them
/// came from damage or tampering and is replaced by the nearest value the game could have written.
/// </summary>
public static class SavedStateLimits
{
    /// <summary>Levels on the map, 7 to a group.</summary>
    public const int LEVEL_COUNT = 84;

    /// <summary>The level reached after winning the last one (the next level and the highest one run one past the map).</summary>
    public const int LEVEL_PAST_LAST = LEVEL_COUNT + 1;

    /// <summary>Longest dog name the name field takes, in UTF-16 units (its character limit).</summary>
    public const int DOG_NAME_MAX_LENGTH = 16;

    /// <summary>Earliest saved time the game accepts; it never ran before.</summary>
    public static readonly DateTime EarliestTime = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>How far ahead of the clock a saved time may lie (a clock set back a little, a time-zone change).</summary>
    public static readonly TimeSpan FutureSlack = TimeSpan.FromDays(2);
}
