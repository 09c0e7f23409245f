
namespace PuppyPairs.Tests.Platform.Audio;

public class LoudnessTests
{
    private const int Rate = AudioClip.DefaultSampleRate;

    private static float[] Sine(float hz, float amplitude, float seconds, float at = 0f, float total = 0f)
    {
        var buffer = new float[(int)(MathF.Max(total, at + seconds) * Rate)];
        int start = (int)(at * Rate);
        for (int i = 0; i < (int)(seconds * Rate); i++) buffer[start + i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        return buffer;
    }

    [Theory]
    // A 1 kHz sine at full scale on one channel reads -3.01 LUFS; the weighting leaves 1 kHz alone.
    [InlineData(1000f, 1f, 2f, -3.01f)]
    [InlineData(1000f, 0.1f, 2f, -23.01f)]
    // A tone shorter than a 400 ms window counts as followed by silence: 100 ms reads 6 dB down.
    [InlineData(1000f, 0.1f, 0.1f, -29.03f)]
    // The weighting's shelf lifts the presence range and its low cut takes the rumble (figures of
    // a reference meter on the same sines).
    [InlineData(4000f, 0.1f, 2f, -19.7f)]
    [InlineData(25f, 0.1f, 2f, -34.1f)]
    public void A_sine_reads_what_a_standard_meter_reads(float hz, float amplitude, float seconds, float lufs)
        => Assert.Equal(lufs, Loudness.MaxMomentary(Sine(hz, amplitude, seconds), Rate), 0.3f);

    [Fact]
    public void The_loudest_window_counts_not_the_quiet_rest()
    {
        float[] buffer = Sine(1000f, 0.1f, 0.5f, at: 2f, total: 4f);

        Assert.Equal(-23.01f, Loudness.MaxMomentary(buffer, Rate), 0.1f);
        Assert.Equal(Loudness.Silent, Loudness.MaxMomentary(new float[Rate], Rate));
        Assert.Equal(Loudness.Silent, Loudness.MaxMomentary([], Rate));
    }

    [Theory]
    [InlineData(1000f, -200f, -60f)]
    [InlineData(4000f, -200f, -25f)]
    [InlineData(14000f, -1f, 0.1f)]
    public void Energy_above_a_frequency_is_what_lies_above_it(float hz, float atLeastDb, float atMostDb)
        => Assert.InRange(Loudness.EnergyAbove(Sine(hz, 0.5f, 0.5f), Rate, 8000f), atLeastDb, atMostDb);

    [Fact]
    public void The_limiter_keeps_a_spike_under_the_ceiling_and_leaves_what_is_far_from_it()
    {
        float[] buffer = Sine(500f, 0.3f, 1f);
        buffer[Rate / 2] = 0.95f;

        PeakLimiter.Apply(buffer, 0.5f, Rate);

        Assert.True(Synth.Peak(buffer) <= 0.5f + 1e-6f);
        float[] untouched = Sine(500f, 0.3f, 1f);
        for (int i = 0; i < Rate / 4; i++) Assert.Equal(untouched[i], buffer[i]);
        Assert.Equal(untouched[^1], buffer[^1], 1e-4f);
    }

    [Theory]
    [InlineData(0.05f, -20f, 0.9f)]
    [InlineData(0.5f, -30f, 0.9f)]
    public void Normalising_reaches_the_loudness_asked_for(float amplitude, float target, float ceiling)
    {
        float[] buffer = Sine(1000f, amplitude, 0.6f);

        float reached = Synth.NormalizeLoudness(buffer, target, ceiling);

        Assert.Equal(target, reached, 0.01f);
        Assert.Equal(target, Loudness.MaxMomentary(buffer, Rate), 0.05f);
    }

    [Fact]
    public void A_click_too_short_for_its_loudness_is_limited_not_clipped()
    {
        // 5 ms at full loudness would need peaks far over full scale.
        float[] buffer = Sine(1000f, 0.5f, 0.005f, total: 0.1f);

        float reached = Synth.NormalizeLoudness(buffer, -10f, 0.7f);

        Assert.True(Synth.Peak(buffer) <= 0.7f + 1e-6f);
        Assert.True(reached < -10f);
        Assert.Equal(reached, Loudness.MaxMomentary(buffer, Rate), 0.05f);
    }
}
