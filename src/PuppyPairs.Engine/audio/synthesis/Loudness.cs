namespace PuppyPairs.Engine.Audio.Synthesis;

/// <summary>
/// Loudness as a meter of the broadcast standard measures it: K-weighted (a shelf that favours the
/// presence range, a cut under 40 Hz), mean square over 400 ms windows, in LUFS. The figure used is
/// the loudest such window of the sound (its max-momentary loudness): how loud a short effect
/// seems when it jumps out, and defined for sounds shorter than one window, which count as
/// followed by silence.
/// </summary>
public static class Loudness
{
    public const float WindowSeconds = 0.4f;

    /// <summary>Quieter than any sound: the figure of silence.</summary>
    public const float Silent = -120f;

    // Windows are tried every 10 ms; a coarser hop misses part of a short sound's window.
    private const float HopSeconds = 0.01f;

    /// <summary>Max-momentary loudness of a mono signal measured as one channel.</summary>
    public static float MaxMomentary(ReadOnlySpan<float> mono, int sampleRate)
    {
        if (mono.Length == 0) return Silent;
        int window = (int)(WindowSeconds * sampleRate);
        int hop = Math.Max(1, (int)(HopSeconds * sampleRate));
        int total = mono.Length + window;
        // Running sum of the weighted energy, with the filters run on into the silence after the end.
        var energy = new double[total / hop + 2];
        Biquad shelf = Shelf(sampleRate), lowCut = LowCut(sampleRate);
        double sum = 0;
        int mark = 0;
        for (int i = 0; i < total; i++)
        {
            if (i % hop == 0) energy[mark++] = sum;
            float x = i < mono.Length ? mono[i] : 0f;
            float y = lowCut.Process(shelf.Process(x));
            sum += (double)y * y;
        }
        energy[mark++] = sum;
        int span = window / hop;
        double loudest = 0;
        for (int end = 1; end < mark; end++)
            loudest = Math.Max(loudest, energy[end] - energy[Math.Max(0, end - span)]);
        double meanSquare = loudest / (span * hop);
        return meanSquare > 0 ? (float)(-0.691 + 10 * Math.Log10(meanSquare)) : Silent;
    }

    /// <summary>Energy above <paramref name="hz"/> (a fourth-order high-pass) against the whole, in dB.</summary>
    public static float EnergyAbove(ReadOnlySpan<float> mono, int sampleRate, float hz)
    {
        var a = Biquad.HighPass(hz, sampleRate, Biquad.FourthOrderQ1);
        var b = Biquad.HighPass(hz, sampleRate, Biquad.FourthOrderQ2);
        double all = 0, high = 0;
        foreach (float x in mono)
        {
            float y = b.Process(a.Process(x));
            all += (double)x * x;
            high += (double)y * y;
        }
        return all > 0 && high > 0 ? (float)(10 * Math.Log10(high / all)) : Silent;
    }

    /// <summary>Decibels of an amplitude ratio.</summary>
    public static float Db(float ratio) => ratio > 0f ? 20f * MathF.Log10(ratio) : Silent;

    /// <summary>The amplitude ratio of a change in decibels.</summary>
    public static float Gain(float db) => MathF.Pow(10f, db / 20f);

    // The weighting's two stages, designed for any sample rate from their analogue prototypes.
    private static Biquad Shelf(int sampleRate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / sampleRate);
        double vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    private static Biquad LowCut(int sampleRate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / sampleRate);
        double a0 = 1 + k / q + k * k;
        return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }
}
