namespace PuppyPairs.Engine.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain, release envelope. The gate is how long the note is held; the release
/// starts from wherever the envelope was when the gate closed.
/// </summary>
public readonly record struct Adsr(float attack, float decay, float sustain, float release)
{
    /// <summary>A struck sound: quick rise, then an exponential fall with no sustain.</summary>
    public static Adsr Percussive(float attack, float decay) => new(attack, decay, 0f, decay);

    /// <summary>Level at <paramref name="t"/> seconds for a note held <paramref name="gate"/> seconds; the attack always completes.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        float held = MathF.Max(gate, attack);
        if (t < held) return Held(t);
        float fromLevel = Held(held);
        float r = t - held;
        return release <= 0f ? 0f : fromLevel * MathF.Exp(-5f * r / release);
    }

    /// <summary>Seconds after the gate closes until the note is inaudible.</summary>
    public float Tail => attack + 1.5f * release;

    private float Held(float t)
    {
        if (t < attack) return t / attack;
        float d = t - attack;
        if (decay <= 0f) return sustain > 0f ? sustain : 1f;
        // Exponential fall towards the sustain level; reaches it within about one decay time.
        return sustain + (1f - sustain) * MathF.Exp(-5f * d / decay);
    }
}
