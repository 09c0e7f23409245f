namespace PuppyPairs.Engine.Audio.Synthesis;

/// <summary>
/// A second-order filter section (transposed direct form II). Two in a row give the steeper
/// 24 dB/octave slopes that one-pole filters cannot: noise that really stops above its band.
/// </summary>
public struct Biquad
{
    // Doubles: a section tuned far below the sample rate has poles so near 1 that floats hum.
    private readonly double _b0, _b1, _b2, _a1, _a2;
    private double _z1, _z2;

    public Biquad(double b0, double b1, double b2, double a1, double a2) : this()
    {
        _b0 = b0;
        _b1 = b1;
        _b2 = b2;
        _a1 = a1;
        _a2 = a2;
    }

    /// <summary>Butterworth-shaped low-pass at <paramref name="q"/> 0.7071; other q values give the sections of steeper Butterworths.</summary>
    public static Biquad LowPass(float cutoffHz, int sampleRate, float q = 0.70710678f)
    {
        double w = 2 * Math.PI * Math.Clamp(cutoffHz, 10f, sampleRate * 0.45f) / sampleRate;
        double alpha = Math.Sin(w) / (2 * q), cos = Math.Cos(w), a0 = 1 + alpha;
        return new Biquad((1 - cos) / 2 / a0, (1 - cos) / a0, (1 - cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    public static Biquad HighPass(float cutoffHz, int sampleRate, float q = 0.70710678f)
    {
        double w = 2 * Math.PI * Math.Clamp(cutoffHz, 10f, sampleRate * 0.45f) / sampleRate;
        double alpha = Math.Sin(w) / (2 * q), cos = Math.Cos(w), a0 = 1 + alpha;
        return new Biquad((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    /// <summary>The q of the two sections of a fourth-order Butterworth.</summary>
    public const float FourthOrderQ1 = 0.5411961f;

    public const float FourthOrderQ2 = 1.3065630f;

    public float Process(float x)
    {
        double y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return (float)y;
    }
}
