namespace PuppyPairs.Platform;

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
        Span<float> phases = stackalloc float[partials.Length];
        var noiseSource = new NoiseSource(seed);
        var filter = new OnePoleFilter(lowPassHz > 0f ? lowPassHz : 1f, sampleRate);
        var lowCut = new OnePoleFilter(highPassHz > 0f ? highPassHz : 1f, sampleRate);
        float dt = 1f / sampleRate;
        float toneShare = 1f - noise;
        int written = 0;

        for (int i = 0; i < frames; i++)
        {
            float t = i * dt;
            float env = envelope.Level(t, gate);
            if (t > gate && env < Silence) break;

            float f = hz;
            if (pitchDropSemitones != 0f) f *= MathF.Pow(2f, pitchDropSemitones * MathF.Exp(-t / pitchDropTime) / 12f);
            if (vibratoSemitones != 0f) f *= 1f + 0.0578f * vibratoSemitones * Oscillator.Sine(vibratoHz * t);

            float s = 0f;
            if (toneShare > 0f)
            {
                for (int p = 0; p < partials.Length; p++)
                {
                    Partial partial = partials[p];
                    float ph = phases[p] + f * partial.ratio * dt;
                    ph -= MathF.Floor(ph);
                    phases[p] = ph;
                    float amp = partial.gain;
                    if (partialDamping > 0f && partial.ratio > 1f) amp *= MathF.Exp(-t * partialDamping * (partial.ratio - 1f));
                    s += amp * Oscillator.Sample(wave, ph, ref noiseSource);
                }
                s *= toneShare;
            }
            if (noise > 0f)
            {
                float n = noiseSource.Next() * noise;
                if (noiseDecay > 0f) n *= MathF.Exp(-t / noiseDecay);
                s += n;
            }
            if (lowPassHz > 0f) s = filter.LowPass(s);
            if (highPassHz > 0f) s = lowCut.HighPass(s);
            destination[i] += s * env * gain;
            written = i + 1;
        }
        return written;
    }
}
