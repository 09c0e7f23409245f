/*
 * Measures the clips of the sound bank and holds them to loudness rules relative to each other.
 * Heard turns a clip into the level a player gets at the default volumes, and EffectsMedian gives
 * the reference that effects, rewards and music are compared with. The name lists come mostly from
 * SoundTable, so a new clip there joins the fitting tests by itself and also shifts the median if
 * it is an effect. The bank comes from a class fixture and is shared by the tests.
 */
using PuppyPairs.Content;
using PuppyPairs.Tests.Platform.Audio;

namespace PuppyPairs.Tests.Content;

/// <summary>The synthesised clips as a player hears them at the default volumes, measured by the game's own meter.</summary>
public class SoundLevelsTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    private readonly SoundBank _bank = fixture.Bank;

    /// <summary>
    /// Left out of the one-shot tests, as a loop has no end to die away towards.
    /// </summary>
    private static readonly string[] Loops = ["bg_menu", "bg_game", "dog_idle"];

    private static readonly string[] EffectNames =
        [.. SoundTable.ClipNames.Where(n => !SoundLevels.IsMusic(n) && !SoundLevels.IsReward(n))];

    public static TheoryData<string> Effects => [.. EffectNames];

    /// <summary>
    /// Written out by hand; the reward test checks each name against SoundLevels.IsReward, so a
    /// name that is no reward fails there.
    /// </summary>
    public static TheoryData<string> RewardNames =>
        ["game_paar01", "game_paar02", "game_paar03", "game_paar04", "game_paar05", "game_win", "lootbox_gift", "lootbox2_gift"];

    public static TheoryData<string> OneShots => [.. SoundTable.ClipNames.Where(n => !Loops.Contains(n))];

    /// <summary>
    /// The parts are decibels, so adding them multiplies the gains: a default gain of 0.5 takes
    /// about 6 dB off the clip's loudest moment.
    /// </summary>
    private float Heard(string name)
        => Loudness.MaxMomentary(_bank.Get(name)!.ToFloats(), Synth.Rate) + SoundLevels.BothSpeakersDb
           + Loudness.Db(SoundLevels.DefaultGain(name));

    /// <summary>
    /// With five levels both indices are 2, the middle one; with four they are 1 and 2, and their
    /// mean is taken.
    /// </summary>
    private float EffectsMedian()
    {
        var levels = EffectNames.Select(Heard).Order().ToList();
        return (levels[(levels.Count - 1) / 2] + levels[levels.Count / 2]) / 2f;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_as_loud_as_the_others_within_2_LU(string name)
        => Assert.InRange(Heard(name) - EffectsMedian(), -2f, 2f);

    [Theory]
    [MemberData(nameof(RewardNames))]
    public void A_reward_is_a_little_louder_than_the_effects(string name)
    {
        Assert.True(SoundLevels.IsReward(name));
        // Effects end at 2 above the median and rewards begin there, so no reward is quieter than
        // any effect.
        Assert.InRange(Heard(name) - EffectsMedian(), 2f, 4f);
    }

    [Theory]
    [InlineData("bg_menu")]
    [InlineData("bg_game")]
    public void The_music_lies_at_least_8_LU_under_the_effects(string name)
        => Assert.True(Heard(name) <= EffectsMedian() - 8f, $"{name} at {Heard(name):0.0} LUFS, effects at {EffectsMedian():0.0}");

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_has_died_away_before_it_ends(string name)
    {
        float[] data = _bank.Get(name)!.ToFloats();
        // Peak of the last 0.02 s. A clip shorter than that would give a negative start and throw.
        float end = Synth.Peak(data.AsSpan(data.Length - (int)(0.02f * Synth.Rate)));

        // 40 dB is a factor of 100 in amplitude: a clip peaking at 0.8 must end at 0.008 or less.
        Assert.True(Loudness.Db(end) <= Loudness.Db(Synth.Peak(data)) - 40f,
            $"{name} ends {Loudness.Db(Synth.Peak(data)) - Loudness.Db(end):0} dB under its peak");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void Nothing_heard_at_the_default_volumes_reaches_the_mixers_soft_clip(string name)
        => Assert.True(Synth.Peak(_bank.Get(name)!.ToFloats()) * SoundLevels.DefaultGain(name) <= SoundLevels.HeardPeak + 1e-3f);

    [Theory]
    [InlineData("dog_scratch")]
    [InlineData("dog_down_scratch")]
    [InlineData("dog_wallow")]
    [InlineData("dog_eat")]
    [InlineData("boom_baloon")]
    public void Scratching_rustling_and_popping_are_soft_above_8_kHz(string name)
    {
        // Noise under gentle one-pole slopes keeps a quarter or so of its energy up there (-5 to -11 dB
        // in these clips); shaped like the real thing, it keeps under a hundredth.
        float above = Loudness.EnergyAbove(_bank.Get(name)!.ToFloats(), Synth.Rate, 8000f);

        Assert.True(above <= -20f, $"{name}: {above:0.0} dB of its energy above 8 kHz");
    }

    /// <summary>
    /// A gain of 1 adds 0 dB in Heard, so the tick is compared at its own level.
    /// </summary>
    [Fact]
    public void The_wheel_tick_is_measured_as_the_wheel_plays_it_at_the_sound_volume()
        => Assert.Equal(1f, SoundLevels.DefaultGain(SoundTable.WheelTickClip));

    [Theory]
    [InlineData("bg_menu", 0.5f)]
    [InlineData("bg_game", 0.375f)]
    [InlineData("dog_idle", 0.4f)]
    [InlineData("game_win", 1f)]
    public void A_clip_is_heard_at_its_types_volume_times_its_share(string name, float gain)
        => Assert.Equal(gain, SoundLevels.DefaultGain(name), 1e-6f);
}
