namespace PuppyPairs.Engine.Audio.Synthesis;

/// <summary>A glide from one frequency to another over a time, even in musical steps (exponential).</summary>
public readonly record struct PitchSweep(float fromHz, float toHz, float seconds)
{
    public static PitchSweep Steady(float hz) => new(hz, hz, 1f);

    public float Hz(float t)
    {
        if (seconds <= 0f || t >= seconds) return toHz;
        if (t <= 0f) return fromHz;
        return fromHz * MathF.Pow(toHz / fromHz, t / seconds);
    }
}
