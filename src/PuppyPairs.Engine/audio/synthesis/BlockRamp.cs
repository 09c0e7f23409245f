namespace PuppyPairs.Engine.Audio.Synthesis;

/// <summary>
/// Slow-moving values (envelopes, glides) evaluated every <see cref="Block"/> samples and joined by
/// straight lines: inaudible at 0.7 ms, and it keeps exp and pow out of the per-sample loops.
/// </summary>
internal static class BlockRamp
{
    public const int Block = 32;

    /// <summary>Fills <paramref name="values"/> with f(t) for t = i / sampleRate.</summary>
    public static void Fill<TState>(Span<float> values, int sampleRate, in TState state, Func<TState, float, float> f)
    {
        float dt = 1f / sampleRate;
        float start = f(state, 0f);
        for (int b = 0; b < values.Length; b += Block)
        {
            int n = Math.Min(Block, values.Length - b);
            float end = f(state, (b + n) * dt);
            float step = (end - start) / n;
            for (int i = 0; i < n; i++) values[b + i] = start + step * i;
            start = end;
        }
    }
}
