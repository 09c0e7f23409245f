/*
 * Renders voices through the runtime's mixer and compares the first frames with the ramp that
 * TestClips.FadeIn predicts. The clips are mostly constant, so a change of level in the output can
 * only come from the fade. Sources, one-shots, late-filled clips and a real looping tune are each
 * tried. Output is interleaved stereo, so index 2 * j is the left sample of frame j.
 */
using PuppyPairs.Content;

namespace PuppyPairs.Tests.Platform.Audio;

/// <summary>A voice that would start with a step out of silence (a tick) fades in; one that starts from zero keeps its attack.</summary>
public class VoiceFadeInTests
{
    /// <summary>
    /// Takes no runtime: each test has a GameRuntime open before it calls this, and renders through
    /// that one.
    /// </summary>
    private static AudioSource Source() => new GameObject("source").AddComponent<AudioSource>();

    private static AudioClip StartingAt(float first, float rest)
    {
        var samples = Enumerable.Repeat(rest, TestClips.Rate).ToArray();
        // Only the first sample differs, so the choice to fade can be tested apart from the level
        // that follows.
        samples[0] = first;
        return new AudioClip("clip", samples);
    }

    [Theory]
    [InlineData(0.1f, 0.1f, true)]
    [InlineData(-0.5f, -0.5f, true)]
    [InlineData(0f, 0.5f, false)]
    [InlineData(0.0005f, 0.5f, false)]
    public void A_voice_fades_in_only_when_its_first_sample_is_away_from_zero(float first, float rest, bool fades)
    {
        using var rt = new GameRuntime();
        var source = Source();
        source.clip = StartingAt(first, rest);
        source.Play();

        float[] output = TestClips.Render(rt, 2 * VoiceMixer.RampFrames);

        // Frame 0 holds the first sample, not the rest, so the comparison begins at 1. Going on to
        // twice the ramp also shows that the level stays put afterwards.
        for (int j = 1; j < 2 * VoiceMixer.RampFrames; j++)
            Assert.Equal(rest * (fades ? TestClips.FadeIn(j) : 1f), output[2 * j], TestClips.PcmError);
        if (fades) Assert.True(MathF.Abs(output[0]) < MathF.Abs(first) / 100f);
    }

    [Fact]
    public void A_one_shot_started_mid_waveform_fades_in_too()
    {
        using var rt = new GameRuntime();
        Source().PlayOneShot(StartingAt(0.4f, 0.4f), 1f);

        float[] output = TestClips.Render(rt, VoiceMixer.RampFrames);

        Assert.True(output[0] < 0.01f);
        // At the last ramp frame FadeIn gives RampFrames / RampFrames = 1, so the full 0.4 is due.
        Assert.Equal(0.4f, output[2 * (VoiceMixer.RampFrames - 1)], TestClips.PcmError);
    }

    [Fact]
    public void Music_whose_samples_arrive_after_it_started_fades_in_where_it_has_got_to()
    {
        using var rt = new GameRuntime();
        var pending = AudioClip.CreatePending("tune", TestClips.Rate);
        var source = Source();
        source.clip = pending;
        source.loop = true;
        source.Play();
        // The voice is playing but has no samples yet, so this block must be silent and must not
        // use up the fade.
        Assert.All(TestClips.Render(rt), s => Assert.Equal(0f, s));

        pending.Fill(Enumerable.Repeat(0.3f, TestClips.Rate).ToArray().AsSpan());
        float[] output = TestClips.Render(rt, VoiceMixer.RampFrames);

        Assert.True(output[0] < 0.01f);
        Assert.Equal(0.3f, output[2 * (VoiceMixer.RampFrames - 1)], TestClips.PcmError);
    }

    [Fact]
    public void The_game_tune_starts_without_a_tick()
    {
        // The loop's tails run into its start, so its first sample is far from zero.
        AudioClip tune = new SoundBank().Get("bg_game")!;
        // Guards the test itself: with a first sample near zero, the check at the end would pass
        // without any fade.
        Assert.True(MathF.Abs(tune.ToFloats()[0]) > 0.01f);
        using var rt = new GameRuntime();
        var source = Source();
        source.clip = tune;
        source.loop = true;
        source.Play();

        float[] output = TestClips.Render(rt, 1024);

        Assert.True(MathF.Abs(output[0]) < 0.001f, $"starts with a step of {output[0]}");
    }
}
