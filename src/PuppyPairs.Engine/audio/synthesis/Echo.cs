namespace PuppyPairs.Engine.Audio.Synthesis;

/// <summary>A damped feedback delay: a cheap sense of room for tunes and chimes.</summary>
public static class Echo
{
    /// <summary>
    /// Adds echoes in place. With <paramref name="wrap"/> the buffer is treated as one period of a
    /// loop: echoes that would ring past the end come back in at the start, so the loop stays seamless.
    /// </summary>
    public static void Apply(Span<float> buffer, int sampleRate, float delaySeconds, float feedback, float mix,
        float dampingHz = 4000f, bool wrap = false)
    {
        int delay = Math.Max(1, (int)(delaySeconds * sampleRate));
        if (buffer.Length == 0) return;
        float[] line = new float[delay];
        float[] dry = buffer.ToArray();
        var damping = new OnePoleFilter(dampingHz, sampleRate);
        int at = 0;
        // A looping buffer runs a few silent-free periods first so the delay line is in its steady state.
        int warmPasses = wrap ? WarmPasses(delay, buffer.Length, feedback) : 0;
        for (int pass = 0; pass <= warmPasses; pass++)
        {
            bool last = pass == warmPasses;
            for (int i = 0; i < dry.Length; i++)
            {
                float delayed = line[at];
                line[at] = dry[i] + feedback * damping.LowPass(delayed);
                if (++at == delay) at = 0;
                if (last) buffer[i] = dry[i] + mix * delayed;
            }
        }
    }

    // Enough passes that whatever was left from before the first pass has died below about -60 dB.
    private static int WarmPasses(int delay, int length, float feedback)
    {
        if (feedback <= 0f) return 1;
        double echoesToDie = Math.Log(0.001) / Math.Log(Math.Min(feedback, 0.95f));
        double samplesToDie = echoesToDie * delay;
        return Math.Clamp((int)Math.Ceiling(samplesToDie / length), 1, 8);
    }
}
