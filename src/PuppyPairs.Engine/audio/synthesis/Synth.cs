using System.Buffers;

namespace PuppyPairs.Engine.Audio.Synthesis;

/// <summary>Building blocks for sound effects, all adding into mono float buffers.</summary>
public static class Synth
{
    public const int Rate = AudioClip.DefaultSampleRate;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>The part of <paramref name="buffer"/> from <paramref name="seconds"/> on.</summary>
    public static Span<float> At(float[] buffer, float seconds)
        => buffer.AsSpan(Math.Min(buffer.Length, (int)(seconds * Rate)));

    /// <summary>One oscillator gliding along <paramref name="sweep"/> under an envelope held for <paramref name="gate"/>.</summary>
    public static void Tone(Span<float> destination, Waveform wave, PitchSweep sweep, Adsr envelope, float gate, float gain,
        uint seed = 1)
    {
        int frames = Frames(destination, envelope, gate);
        float[] envBuffer = ArrayPool<float>.Shared.Rent(frames);
        float[] hzBuffer = ArrayPool<float>.Shared.Rent(frames);
        Span<float> env = envBuffer.AsSpan(0, frames);
        Span<float> hz = hzBuffer.AsSpan(0, frames);
        FillEnvelope(env, envelope, gate);
        BlockRamp.Fill(hz, Rate, sweep, static (s, t) => s.Hz(t));
        var noise = new NoiseSource(seed);
        float phase = 0f;
        const float dt = 1f / Rate;
        for (int i = 0; i < frames; i++)
        {
            phase += hz[i] * dt;
            if (phase >= 1f) phase -= MathF.Floor(phase);
            destination[i] += gain * env[i] * Oscillator.Sample(wave, phase, ref noise);
        }
        ArrayPool<float>.Shared.Return(envBuffer);
        ArrayPool<float>.Shared.Return(hzBuffer);
    }

    /// <summary>Noise limited to a band (two one-pole filters) under an envelope.</summary>
    public static void Noise(Span<float> destination, Adsr envelope, float gate, float gain, float lowHz, float highHz,
        uint seed = 7)
    {
        int frames = Frames(destination, envelope, gate);
        float[] envBuffer = ArrayPool<float>.Shared.Rent(frames);
        Span<float> env = envBuffer.AsSpan(0, frames);
        FillEnvelope(env, envelope, gate);
        var noise = new NoiseSource(seed);
        var low = new OnePoleFilter(highHz, Rate);
        var high = new OnePoleFilter(lowHz, Rate);
        for (int i = 0; i < frames; i++)
            destination[i] += gain * env[i] * high.HighPass(low.LowPass(noise.Next()));
        ArrayPool<float>.Shared.Return(envBuffer);
    }

    /// <summary>
    /// Noise in a band that really ends: a 12 dB/octave cut under <paramref name="lowHz"/> and a
    /// 24 dB/octave one over <paramref name="highHz"/>. Scratching, rustling and pops sound like this;
    /// the gentle slopes of <see cref="Noise"/> leave a hiss up to the top of the range.
    /// </summary>
    public static void BandNoise(Span<float> destination, Adsr envelope, float gate, float gain, float lowHz, float highHz,
        uint seed = 7)
    {
        int frames = Frames(destination, envelope, gate);
        float[] envBuffer = ArrayPool<float>.Shared.Rent(frames);
        Span<float> env = envBuffer.AsSpan(0, frames);
        FillEnvelope(env, envelope, gate);
        var noise = new NoiseSource(seed);
        var lowCut = Biquad.HighPass(lowHz, Rate);
        var top1 = Biquad.LowPass(highHz, Rate, Biquad.FourthOrderQ1);
        var top2 = Biquad.LowPass(highHz, Rate, Biquad.FourthOrderQ2);
        for (int i = 0; i < frames; i++)
            destination[i] += gain * env[i] * top2.Process(top1.Process(lowCut.Process(noise.Next())));
        ArrayPool<float>.Shared.Return(envBuffer);
    }

    /// <summary>
    /// Noise shaped by resonators at the given formants (centre Hz); the voice of breath, sniffs and
    /// licks. The formants may glide by <paramref name="formantShift"/> semitones over the sound.
    /// </summary>
    public static void Breath(Span<float> destination, Adsr envelope, float gate, float gain, ReadOnlySpan<float> formants,
        float q, float formantShift = 0f, uint seed = 11)
    {
        int frames = Frames(destination, envelope, gate);
        float[] envBuffer = ArrayPool<float>.Shared.Rent(frames);
        Span<float> env = envBuffer.AsSpan(0, frames);
        FillEnvelope(env, envelope, gate);
        var noise = new NoiseSource(seed);
        Span<Resonator> bands = stackalloc Resonator[formants.Length];
        float length = MathF.Max(frames / (float)Rate, 1e-3f);
        for (int i = 0; i < frames; i++)
        {
            if ((i & (BlockRamp.Block - 1)) == 0)
            {
                float shift = MathF.Pow(2f, formantShift * (i / (float)Rate / length) / 12f);
                for (int b = 0; b < bands.Length; b++) bands[b].Tune(formants[b] * shift, q, Rate);
            }
            float x = noise.Next();
            float s = 0f;
            for (int b = 0; b < bands.Length; b++) s += bands[b].BandPass(x) / (b + 1);
            destination[i] += gain * env[i] * s;
        }
        ArrayPool<float>.Shared.Return(envBuffer);
    }

    /// <summary>The envelope's level for each frame of <paramref name="levels"/>.</summary>
    public static void FillEnvelope(Span<float> levels, Adsr envelope, float gate)
        => BlockRamp.Fill(levels, Rate, (envelope, gate), static (s, t) => s.envelope.Level(t, s.gate));

    private static int Frames(Span<float> destination, Adsr envelope, float gate)
        => Math.Min(destination.Length, (int)((gate + envelope.Tail) * Rate) + 1);

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float peak = 0f;
        foreach (float s in buffer) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static void Scale(Span<float> buffer, float factor)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= factor;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; a silent buffer stays silent.</summary>
    public static void Normalize(Span<float> buffer, float peak)
    {
        float current = Peak(buffer);
        if (current > 0f) Scale(buffer, peak / current);
    }

    public static void LowPass(Span<float> buffer, float cutoffHz)
    {
        var f = new OnePoleFilter(cutoffHz, Rate);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = f.LowPass(buffer[i]);
    }

    public static void HighPass(Span<float> buffer, float cutoffHz)
    {
        var f = new OnePoleFilter(cutoffHz, Rate);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = f.HighPass(buffer[i]);
    }

    /// <summary>A fourth-order (24 dB/octave) low-pass over the whole buffer: what is above <paramref name="cutoffHz"/> goes.</summary>
    public static void CutAbove(Span<float> buffer, float cutoffHz)
    {
        var a = Biquad.LowPass(cutoffHz, Rate, Biquad.FourthOrderQ1);
        var b = Biquad.LowPass(cutoffHz, Rate, Biquad.FourthOrderQ2);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = b.Process(a.Process(buffer[i]));
    }

    /// <summary>Short linear fades so a clip never starts or stops with a click.</summary>
    public static void FadeEdges(Span<float> buffer, float inSeconds, float outSeconds)
    {
        int fadeIn = Math.Min(buffer.Length, (int)(inSeconds * Rate));
        for (int i = 0; i < fadeIn; i++) buffer[i] *= i / (float)fadeIn;
        int fadeOut = Math.Min(buffer.Length, (int)(outSeconds * Rate));
        for (int i = 0; i < fadeOut; i++) buffer[buffer.Length - 1 - i] *= i / (float)fadeOut;
    }

    /// <summary>
    /// Scales to a max-momentary loudness of <paramref name="targetLufs"/> (see <see cref="Loudness"/>),
    /// limiting the peaks that would pass <paramref name="ceiling"/>; a sound that cannot be made that
    /// loud under the ceiling ends as loud as it can. A silent buffer stays silent. Returns the loudness reached.
    /// </summary>
    public static float NormalizeLoudness(Span<float> buffer, float targetLufs, float ceiling)
    {
        float loudness = Loudness.MaxMomentary(buffer, Rate);
        if (loudness <= Loudness.Silent) return loudness;
        // Limiting lowers the loudness a little, so scale, limit and scale again until both hold.
        for (int round = 0; round < 4; round++)
        {
            Scale(buffer, Loudness.Gain(targetLufs - loudness));
            if (Peak(buffer) <= ceiling) return targetLufs;
            PeakLimiter.Apply(buffer, ceiling, Rate);
            loudness = Loudness.MaxMomentary(buffer, Rate);
        }
        float peak = Peak(buffer);
        if (peak > ceiling) Scale(buffer, ceiling / peak);
        return Loudness.MaxMomentary(buffer, Rate);
    }
}
