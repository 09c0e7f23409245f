/*
 * Checks the sounds the bank makes and the table that groups them: names yield clips of sensible
 * length and level, loops close without a jump, and names and groups stay where the game looks for
 * them. The fixture builds one SoundBank that is shared across the class, so tests must only read
 * its clips. The background-music test builds a second bank and compares it with the shared one.
 * The helpers at the end measure level, offset and a rough pitch from the raw samples.
 */
using PuppyPairs.Content;

namespace PuppyPairs.Tests.Platform.Audio;

public sealed class SoundBankFixture
{
    public SoundBank Bank { get; } = new();
}

public class SoundBankTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    private readonly SoundBank _bank = fixture.Bank;

    /// <summary>
    /// Taken from the table itself, so a new entry is tested without a change here.
    /// </summary>
    public static TheoryData<string> TableNames => [.. SoundTable.ClipNames];

    [Theory]
    [MemberData(nameof(TableNames))]
    public void Every_sound_of_the_table_is_synthesised_audible_and_unclipped(string name)
    {
        AudioClip? clip = _bank.Get(name);

        Assert.NotNull(clip);
        Assert.Equal(name, clip.name);
        Assert.True(clip.isReady);
        Assert.InRange(clip.length, 0.02f, 24f);
        float[] data = clip.ToFloats();
        float peak = Synth.Peak(data);
        // Clips are made to a loudness, so a full-bodied one peaks low (the tunes near -15 dBFS).
        Assert.InRange(peak, 0.1f, 1f);
        // 32767 / 32768 is the highest value a 16-bit sample can give, and samples over the range
        // are held there.
        Assert.True(peak < 32767f / 32768, $"{name} reaches the ends of the 16-bit range, so it was clamped");
        Assert.True(Rms(data) > 0.005f, $"{name} is nearly silent");
        Assert.True(MathF.Abs(Mean(data)) < 0.01f, $"{name} carries a DC offset");
    }

    [Fact]
    public void The_table_and_the_bank_hold_the_same_names_each_once()
    {
        var names = SoundTable.ClipNames.ToList();

        Assert.Equal(names.Count, names.Distinct().Count());
        // The sorted lists must match in full, so a name missing on either side fails.
        Assert.Equal(names.Order(), SoundBank.Names.Order());
        Assert.Null(_bank.Get("no_such_sound"));
    }

    [Fact]
    public void Every_name_the_game_plays_is_in_the_table()
    {
        string[] played =
        [
            "bg_menu", "bg_game", "game_wrong", "game_start", "game_win", "game_lost", "map_play", "gui_click", "gui_locked",
            "dog_jump", "dog_up", "dog_down", "dog_wallow", "dog_scratch", "dog_down_scratch", "dog_idle", "dog_eat",
            "dog_lick", "dog_looka", "dog_feed", "dog_wear", "lootbox_window", "lootbox2_window", "lootbox_open",
            "lootbox_gift", "lootbox2_gift", "boom_baloon", "boom_bubble", "boom_flowers", "boom_snow", "boom_stars",
            .. Enumerable.Range(1, 10).Select(n => $"game_click{n:00}"),
            .. Enumerable.Range(1, 5).Select(n => $"game_paar{n:00}"),
            .. Enumerable.Range(1, 3).Select(n => $"dog_bark{n:00}"),
        ];

        Assert.Empty(played.Except(SoundTable.ClipNames));
    }

    [Fact]
    public void The_groups_are_laid_out_as_the_game_expects()
    {
        var groups = SoundTable.Groups;

        Assert.True(groups[0].isMusic);
        Assert.Equal(new[] { "bg_menu", "bg_game" }, groups[0].clips.Select(c => c.name));
        Assert.All(groups.Skip(1), g => Assert.False(g.isMusic));
        Assert.Contains(groups.First(g => g.desc == "Game State").clips, c => c.name == "game_win");
        // Groups are found by position here, so moving one breaks the lookup; the count is checked
        // before index 2 is used.
        Assert.True(groups[7].clips.Count >= 3);
        Assert.Equal(SoundTable.DailyRewardClip, groups[7].clips[2].name);
        Assert.All(groups.SelectMany(g => g.clips), c => Assert.InRange(c.volume, 1, 100));
    }

    [Theory]
    [InlineData("lootbox_open", "lootbox_gift")]
    [InlineData("lootbox_open", "lootbox2_gift")]
    [InlineData("game_win", "game_paar01")]
    [InlineData("dog_feed", "dog_eat")]
    public void Sounds_the_game_plays_together_sit_in_different_groups(string first, string second)
        => Assert.NotEqual(GroupOf(first), GroupOf(second));

    [Theory]
    [InlineData("bg_menu")]
    [InlineData("bg_game")]
    [InlineData("dog_idle")]
    public void Loops_run_from_their_end_into_their_start_without_a_jump(string name)
    {
        ReadOnlySpan<float> data = _bank.Get(name)!.ToFloats();

        // Across the seam the wave should move no more than it does from sample to sample on either side.
        float seam = MathF.Abs(data[^1] - data[0]);
        const int near = 500;
        float steps = 0f;
        // Adds the 499 steps after the start and the 499 before the end, which is why the sum is
        // divided by 998. The clip needs at least 500 samples.
        for (int i = 1; i < near; i++) steps += MathF.Abs(data[i] - data[i - 1]) + MathF.Abs(data[^i] - data[^(i + 1)]);
        float typicalStep = steps / (2 * (near - 1));

        // The 1e-4 is about three 16-bit steps and keeps rounding from failing a loop that is
        // almost still at its ends.
        Assert.True(seam <= 4f * typicalStep + 1e-4f, $"seam {seam} against a typical step of {typicalStep}");
    }

    [Theory]
    [InlineData("bg_menu")]
    [InlineData("bg_game")]
    public void The_tunes_last_long_enough_not_to_tire(string name)
        => Assert.InRange(_bank.Get(name)!.length, 16f, 24f);

    [Fact]
    public void The_pair_chimes_rise_in_pitch()
    {
        var rates = Enumerable.Range(1, 5).Select(n => ZeroCrossingsPerSecond(_bank.Get($"game_paar{n:00}")!, 0.06f)).ToList();

        Assert.Equal(rates.Order(), rates);
        // Together with the order check this makes the rates strictly rising.
        Assert.Equal(rates.Count, rates.Distinct().Count());
    }

    [Fact]
    public void The_ten_card_clicks_are_all_different()
    {
        var clicks = Enumerable.Range(1, 10).Select(n => _bank.Get($"game_click{n:00}")!.data.ToArray()).ToList();

        for (int a = 0; a < clicks.Count; a++)
            for (int b = a + 1; b < clicks.Count; b++)
                Assert.False(clicks[a].AsSpan().SequenceEqual(clicks[b]), $"click {a + 1} equals click {b + 1}");
    }

    [Fact]
    public async Task Music_built_in_the_background_is_there_at_once_and_sounds_the_same_when_ready()
    {
        var background = new SoundBank(musicInBackground: true);
        AudioClip menu = background.Get("bg_menu")!;
        Assert.Equal(_bank.Get("bg_menu")!.samples, menu.samples);

        // The samples can be compared only after this; the limit turns a build that never ends
        // into a failure.
        await background.MusicReady.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.True(menu.isReady);
        Assert.True(menu.data.SequenceEqual(_bank.Get("bg_menu")!.data));
    }

    /// <summary>
    /// Gives the position of the first group holding the name. An unknown name throws, so a
    /// misspelt one cannot pass as being in a different group.
    /// </summary>
    private static int GroupOf(string name)
    {
        for (int g = 0; g < SoundTable.Groups.Count; g++)
            if (SoundTable.Groups[g].clips.Any(c => c.name == name)) return g;
        throw new KeyNotFoundException(name);
    }

    /// <summary>
    /// Root of the mean square, summed in double so that long clips lose little precision. An empty
    /// span gives NaN, which fails the caller's check.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> data)
    {
        double sum = 0;
        foreach (float s in data) sum += s * s;
        return (float)Math.Sqrt(sum / data.Length);
    }

    /// <summary>
    /// Swings above and below zero cancel, so what remains is the offset.
    /// </summary>
    private static float Mean(ReadOnlySpan<float> data)
    {
        double sum = 0;
        foreach (float s in data) sum += s;
        return (float)(sum / data.Length);
    }

    /// <summary>
    /// Counts sign changes at the start of the clip; a steady 500 Hz tone gives about 1000 per
    /// second. Zero counts as positive, so touching zero from above adds none. The clip must hold
    /// at least seconds * sampleRate values, or AsSpan throws.
    /// </summary>
    private static float ZeroCrossingsPerSecond(AudioClip clip, float seconds)
    {
        ReadOnlySpan<float> data = clip.ToFloats().AsSpan(0, (int)(seconds * clip.sampleRate));
        int crossings = 0;
        for (int i = 1; i < data.Length; i++) if ((data[i - 1] < 0f) != (data[i] < 0f)) crossings++;
        return crossings / seconds;
    }
}
