namespace PuppyPairs.Engine.Audio.Synthesis;

/// <summary>
/// Keeps a finished sound under a ceiling by turning it down just before each peak that would pass
/// it and back up smoothly after, so a loud transient is softened instead of clipped.
/// </summary>
public static class PeakLimiter
{
    public static void Apply(Span<float> buffer, float ceiling, int sampleRate, float lookAheadSeconds = 0.002f,
        float releaseSeconds = 0.05f)
    {
        if (buffer.Length == 0 || ceiling <= 0f) return;
        float[] gain = new float[buffer.Length];
        int lookAhead = Math.Max(1, (int)(lookAheadSeconds * sampleRate));
        float attackStep = 1f / lookAhead;
        // Backwards: the gain reaches what each peak needs by the peak, falling towards it over the look-ahead.
        float next = 1f;
        for (int i = buffer.Length - 1; i >= 0; i--)
        {
            float a = MathF.Abs(buffer[i]);
            float need = a > ceiling ? ceiling / a : 1f;
            next = MathF.Min(need, next + attackStep);
            gain[i] = next;
        }
        // Forwards: after a peak the gain recovers exponentially, never above what is needed.
        float release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
        float g = gain[0];
        for (int i = 0; i < buffer.Length; i++)
        {
            g = MathF.Min(gain[i], g + (1f - g) * release);
            buffer[i] *= g;
        }
    }
}
