namespace PuppyPairs.Content;

/// <summary>
/// The game's sound groups, in their fixed order. Each group plays one clip at a time, so sounds
/// that must be heard together sit in different groups: the box opening and the gift inside, a
/// pair's chime and the win fanfare on the last pair, the bone's swish and the dog eating it.
/// The game relies on: music first; a "Game State" group holding "game_win"; the eighth group's
/// third clip being the daily reward's opening sound.
/// </summary>
public static class SoundTable
{
    public const string DailyRewardClip = "daily_open";
    public const string WheelTickClip = "wheel_tick";

    public static IReadOnlyList<SoundGroupData> Groups { get; } =
    [
        new("Music", isMusic: true, [new("bg_menu"), new("bg_game", 75)]),
        new("Cards", isMusic: false,
        [
            .. Enumerable.Range(1, 10).Select(n => new SoundClipData($"game_click{n:00}", 70)),
            new("game_wrong", 80),
        ]),
        new("Pairs", isMusic: false, [.. Enumerable.Range(1, 5).Select(n => new SoundClipData($"game_paar{n:00}", 90))]),
        new("Game State", isMusic: false, [new("game_start", 90), new("game_win"), new("game_lost", 85)]),
        new("Dog", isMusic: false,
        [
            new("dog_bark01"), new("dog_bark02"), new("dog_bark03"),
            new("dog_jump", 90), new("dog_up", 85), new("dog_down", 85),
            new("dog_wallow", 85), new("dog_scratch", 75), new("dog_down_scratch", 75),
            new("dog_idle", 40), new("dog_eat", 90), new("dog_lick", 85), new("dog_looka", 80),
        ]),
        new("Feeding", isMusic: false, [new("dog_feed", 90)]),
        new("Interface", isMusic: false, [new("gui_click", 70), new("map_play", 90), new("dog_wear", 90), new("gui_locked", 70)]),
        new("Gift Box", isMusic: false, [new("lootbox_window", 90), new("lootbox2_window", 90), new(DailyRewardClip)]),
        new("Gift Opening", isMusic: false, [new("lootbox_open", 90)]),
        new("Gift Content", isMusic: false, [new("lootbox_gift"), new("lootbox2_gift")]),
        new("Poppers", isMusic: false,
            [new("boom_baloon", 80), new("boom_bubble", 80), new("boom_flowers", 80), new("boom_snow", 80), new("boom_stars", 80)]),
        new("Prize Wheel", isMusic: false, [new(WheelTickClip, 60)]),
    ];

    /// <summary>Every clip name of every group, in table order.</summary>
    public static IEnumerable<string> ClipNames => Groups.SelectMany(g => g.clips).Select(c => c.name);
}
