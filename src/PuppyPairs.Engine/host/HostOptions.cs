namespace PuppyPairs.Engine.Host;

/// <summary>What the command line asked for. Null means "not given": the host's default applies.</summary>
public sealed record HostOptions
{
    public bool Help { get; init; }

    /// <summary>Where saves and the log live instead of the per-user folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>A language code or locale that wins over the system language.</summary>
    public string? Lang { get; init; }

    /// <summary>The local time the game starts at.</summary>
    public DateTime? Now { get; init; }

    public int? Seed { get; init; }

    /// <summary>Every frame advances exactly 1/60 s, whatever the wall clock did.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Quit after this many frames, as if the window had been closed.</summary>
    public int? Frames { get; init; }

    public string? ScriptPath { get; init; }

    /// <summary>A PNG of the last frame is written here before closing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>No window and no audio device; the clock is virtual.</summary>
    public bool Headless { get; init; }

    /// <summary>The window opens borderless over the whole screen.</summary>
    public bool FullScreen { get; init; }

    /// <summary>The stress screen instead of the game: cards that never stop turning, balloons that never stop rising.</summary>
    public bool Stress { get; init; }

    /// <summary>The testers' panel can be opened; a normal start keeps it out of reach.</summary>
    public bool Debug { get; init; }

    /// <summary>The window logs the frames per second it showed, every few seconds and at exit.</summary>
    public bool ReportFps { get; init; }
}
