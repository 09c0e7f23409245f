namespace PuppyPairs.Engine.Audio.Synthesis;

/// <summary>
/// Periodic waves as functions of a phase in cycles, all within -1..1. The curved ones are read
/// from tables with linear interpolation: synthesis runs at start-up and must be quick.
/// </summary>
public static class Oscillator
{
    private const int TableSize = 4096;
    private const float TwoPi = MathF.PI * 2f;

    private static readonly float[] SineTable = BuildTable(p => MathF.Sin(TwoPi * p));
    private static readonly float[] SoftSquareTable = BuildTable(p => MathF.Tanh(4f * MathF.Sin(TwoPi * p)) / MathF.Tanh(4f));
    private static readonly float[] SoftSawTable = BuildTable(p =>
    {
        float x = TwoPi * p;
        return 0.55f * (MathF.Sin(x) + MathF.Sin(2f * x) / 2f + MathF.Sin(3f * x) / 3f + MathF.Sin(4f * x) / 4f);
    });

    public static float Sine(float phase) => Lookup(SineTable, phase);

    /// <summary>Sine for a phase already within 0..1, the hot path of additive voices.</summary>
    internal static float SineOfUnitPhase(float phase)
    {
        float x = phase * TableSize;
        int i = (int)x;
        if ((uint)i >= TableSize) i = i < 0 ? 0 : TableSize - 1;
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * (x - i);
    }

    public static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>A driven sine, tanh(4 sin): hollow like a square, with rounded edges.</summary>
    public static float SoftSquare(float phase) => Lookup(SoftSquareTable, phase);

    /// <summary>The first four harmonics of a saw, scaled to stay within -1..1.</summary>
    public static float SoftSaw(float phase) => Lookup(SoftSawTable, phase);

    public static float Sample(Waveform wave, float phase, ref NoiseSource noise) => wave switch
    {
        Waveform.Sine => Sine(phase),
        Waveform.Triangle => Triangle(phase),
        Waveform.SoftSquare => SoftSquare(phase),
        Waveform.SoftSaw => SoftSaw(phase),
        _ => noise.Next(),
    };

    private static float Lookup(float[] table, float phase)
    {
        float x = (phase - MathF.Floor(phase)) * TableSize;
        int i = (int)x;
        if (i >= TableSize) i = TableSize - 1;
        float a = table[i];
        return a + (table[i + 1] - a) * (x - i);
    }

    private static float[] BuildTable(Func<float, float> wave)
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) table[i] = wave(i / (float)TableSize);
        return table;
    }
}
