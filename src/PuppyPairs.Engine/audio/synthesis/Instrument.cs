using System.Buffers;

namespace PuppyPairs.Engine.Audio.Synthesis;

/// <summary>
/// A small additive voice: a few overtones of one waveform under an envelope, with optional pitch
/// drop at the onset (plucks, drums), vibrato, a breath of noise and gentle filters. Enough for bells,
/// marimbas, soft leads, basses and toy drums.
/// </summary>
public sealed class Instrument
{
    private const float Silence = 1e-4f;

    public Waveform wave { get; init; } = Waveform.Sine;

    public Partial[] partials { get; init; } = [new(1f, 1f)];

    public Adsr envelope { get; init; } = new(0.005f, 0.3f, 0.5f, 0.2f);

    /// <summary>Higher overtones fade faster, by this much per second per step of ratio above 1 (bells ring down to their root).</summary>
    public float partialDamping { get; init; }

    /// <summary>The note starts this many semitones above its pitch and falls to it over <see cref="pitchDropTime"/>.</summary>
    public float pitchDropSemitones { get; init; }

    public float pitchDropTime { get; init; } = 0.03f;

    public float vibratoHz { get; init; }

    public float vibratoSemitones { get; init; }

    /// <summary>Noise mixed with the tone, as a share of it (0 none, 1 noise only).</summary>
    public float noise { get; init; }

    /// <summary>When above 0 the noise dies away this fast (seconds) on its own: a chiff at the onset.</summary>
    public float noiseDecay { get; init; }

    /// <summary>0 leaves the sound unfiltered.</summary>
    public float lowPassHz { get; init; }

    /// <summary>0 leaves the lows in; shakers and hats cut them.</summary>
    public float highPassHz { get; init; }

    /// <summary>Pitch used by pattern hits written as "x" (drums).</summary>
    public float defaultHz { get; init; } = 440f;

    public float Tail => envelope.Tail;

    /// <summary>Adds one note to <paramref name="destination"/> from its start; returns the frames written.</summary>
    public int Render(Span<float> destination, float hz, float gate, float gain, int sampleRate, uint seed = 1)
    {
        int frames = Math.Min(destination.Length, (int)((gate + Tail) * sampleRate) + 1);
        if (frames <= 0) return 0;
        float[] envelopeBuffer = ArrayPool<float>.Shared.Rent(frames);
        float[] pitchBuffer = ArrayPool<float>.Shared.Rent(frames);
        try
        {
            Span<float> env = envelopeBuffer.AsSpan(0, frames);
            BlockRamp.Fill(env, sampleRate, (envelope, gate), static (s, t) => s.envelope.Level(t, s.gate));
            frames = AudibleLength(env, (int)(gate * sampleRate));
            env = env[..frames];
            Span<float> pitch = pitchBuffer.AsSpan(0, frames);
            BlockRamp.Fill(pitch, sampleRate, (this, hz), static (s, t) => s.Item1.PitchAt(s.hz, t));
            return RenderTone(destination, env, pitch, gain, sampleRate, seed);
        }
        finally
        {
            ArrayPool<float>.Shared.Return(envelopeBuffer);
            ArrayPool<float>.Shared.Return(pitchBuffer);
        }
    }

    private int RenderTone(Span<float> destination, ReadOnlySpan<float> env, ReadOnlySpan<float> pitch, float gain, int sampleRate,
        uint seed)
    {
        int frames = env.Length;
        float[] toneBuffer = ArrayPool<float>.Shared.Rent(frames);
        Span<float> tone = toneBuffer.AsSpan(0, frames);
        tone.Clear();
        var noiseSource = new NoiseSource(seed);
        float dt = 1f / sampleRate;
        float toneShare = 1f - noise;
        if (toneShare > 0f)
        {
            float highest = 0f;
            foreach (float hz in pitch) highest = MathF.Max(highest, hz);
            foreach (Partial partial in partials)
            {
                // Overtones above the Nyquist limit would fold back as harsh noise; a real bell's would be inaudible anyway.
                if (highest * partial.ratio >= 0.45f * sampleRate) continue;
                AddPartial(tone, pitch, partial, toneShare, dt, ref noiseSource);
            }
        }

        var filter = new OnePoleFilter(lowPassHz > 0f ? lowPassHz : 1f, sampleRate);
        var lowCut = new OnePoleFilter(highPassHz > 0f ? highPassHz : 1f, sampleRate);
        float noiseLevel = noise;
        float noiseFall = noiseDecay > 0f ? MathF.Exp(-1f / (noiseDecay * sampleRate)) : 1f;
        for (int i = 0; i < frames; i++)
        {
            float s = tone[i];
            if (noiseLevel > 0f)
            {
                s += noiseSource.Next() * noiseLevel;
                noiseLevel *= noiseFall;
            }
            if (lowPassHz > 0f) s = filter.LowPass(s);
            if (highPassHz > 0f) s = lowCut.HighPass(s);
            destination[i] += s * env[i] * gain;
        }
        ArrayPool<float>.Shared.Return(toneBuffer);
        return frames;
    }

    private void AddPartial(Span<float> tone, ReadOnlySpan<float> pitch, Partial partial, float share, float dt, ref NoiseSource noiseSource)
    {
        float amp = partial.gain * share;
        float over = partial.ratio - 1f;
        // Per-sample factor of exp(-t * damping * (ratio - 1)): exact, with no exp in the loop.
        float decay = partialDamping > 0f && over > 0f ? MathF.Exp(-partialDamping * over * dt) : 1f;
        int frames = tone.Length;
        if (decay < 1f) frames = Math.Min(frames, (int)(MathF.Log(Silence / MathF.Max(amp, Silence)) / MathF.Log(decay)) + 1);
        float ratioDt = partial.ratio * dt;
        float phase = 0f;
        if (wave == Waveform.Sine)
        {
            for (int i = 0; i < frames; i++)
            {
                phase += pitch[i] * ratioDt;
                if (phase >= 1f) phase -= 1f;
                tone[i] += amp * Oscillator.SineOfUnitPhase(phase);
                amp *= decay;
            }
            return;
        }
        if (wave == Waveform.Triangle)
        {
            for (int i = 0; i < frames; i++)
            {
                phase += pitch[i] * ratioDt;
                if (phase >= 1f) phase -= 1f;
                tone[i] += amp * (phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase);
                amp *= decay;
            }
            return;
        }
        for (int i = 0; i < frames; i++)
        {
            phase += pitch[i] * ratioDt;
            if (phase >= 1f) phase -= 1f;
            tone[i] += amp * Oscillator.Sample(wave, phase, ref noiseSource);
            amp *= decay;
        }
    }

    private float PitchAt(float hz, float t)
    {
        float f = hz;
        if (pitchDropSemitones != 0f) f *= MathF.Pow(2f, pitchDropSemitones * MathF.Exp(-t / pitchDropTime) / 12f);
        if (vibratoSemitones != 0f) f *= 1f + 0.0578f * vibratoSemitones * Oscillator.Sine(vibratoHz * t);
        return f;
    }

    /// <summary>Frames up to the point after the gate where the envelope has died away.</summary>
    private static int AudibleLength(ReadOnlySpan<float> env, int gateFrames)
    {
        int end = env.Length;
        while (end > gateFrames + 1 && env[end - 1] < Silence) end--;
        return end;
    }
}
