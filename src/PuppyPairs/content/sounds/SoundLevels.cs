namespace PuppyPairs.Content;

/// <summary>How loud each of the game's sounds is made, as heard at the default volumes.</summary>
public static class SoundLevels
{
    private static readonly HashSet<string> Rewards = new(StringComparer.Ordinal)
    {
        "game_paar01", "game_paar02", "game_paar03", "game_paar04", "game_paar05", "game_win", "lootbox_gift", "lootbox2_gift",
    };

    /// <summary>The mixer plays a mono clip on both speakers, which a loudness meter counts twice.</summary>
    public const float BothSpeakersDb = 3.0103f;

    /// <summary>Sounds that pay the child something (a pair, a win, a gift): a little louder than the rest.</summary>
    public static bool IsReward(string name) => Rewards.Contains(name);
}
