namespace PuppyPairs.Platform;

/// <summary>Periodic waves as functions of a phase in cycles (0..1), all within -1..1.</summary>
public static class Oscillator
{
    private const float TwoPi = MathF.PI * 2f;

    public static float Sine(float phase) => MathF.Sin(TwoPi * phase);

    public static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>tanh of a driven sine: <paramref name="hardness"/> 1 is near a sine, 6 near a square.</summary>
    public static float SoftSquare(float phase, float hardness = 4f)
        => MathF.Tanh(hardness * Sine(phase)) / MathF.Tanh(hardness);

    /// <summary>The first four harmonics of a saw, scaled to stay within -1..1.</summary>
    public static float SoftSaw(float phase)
    {
        float x = TwoPi * phase;
        return 0.55f * (MathF.Sin(x) + MathF.Sin(2f * x) / 2f + MathF.Sin(3f * x) / 3f + MathF.Sin(4f * x) / 4f);
    }

    public static float Sample(Waveform wave, float phase, ref NoiseSource noise) => wave switch
    {
        Waveform.Sine => Sine(phase),
        Waveform.Triangle => Triangle(phase),
        Waveform.SoftSquare => SoftSquare(phase),
        Waveform.SoftSaw => SoftSaw(phase),
        _ => noise.Next(),
    };
}
