namespace PuppyPairs.Engine.Timing;

/// <summary>The runtime's clock: advanced by the host once per frame, real or virtual.</summary>
public sealed class GameTime
{
    /// <summary>A stall never turns into one huge step: frames longer than this are clamped.</summary>
    public const float MaxDeltaTime = 1f / 10f;

    public float deltaTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since start.</summary>
    public double timeAsDouble { get; private set; }

    public float time => (float)timeAsDouble;

    /// <summary>Seconds since start, unaffected by <see cref="timeScale"/>.</summary>
    public double unscaledTimeAsDouble { get; private set; }

    public int frameCount { get; private set; }

    public float timeScale { get; set; } = 1f;

    /// <summary>Frames per second the host should aim for; -1 means the host's default.</summary>
    public int targetFrameRate { get; set; } = -1;

    /// <summary>Seconds of inactivity before the screen may sleep; -1 means never.</summary>
    public int sleepTimeout { get; set; } = -2;

    internal void Advance(float seconds)
    {
        unscaledDeltaTime = Math.Clamp(seconds, 0f, MaxDeltaTime);
        deltaTime = unscaledDeltaTime * timeScale;
        timeAsDouble += deltaTime;
        unscaledTimeAsDouble += unscaledDeltaTime;
        frameCount++;
    }

    /// <summary>Moves the clock on without a frame: the host slept through a stretch in which nothing was due.</summary>
    internal void Rest(double seconds)
    {
        if (!(seconds > 0) || !double.IsFinite(seconds)) return;
        timeAsDouble += seconds * timeScale;
        unscaledTimeAsDouble += seconds;
    }
}
