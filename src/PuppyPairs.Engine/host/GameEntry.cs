namespace PuppyPairs.Engine.Host;

/// <summary>
/// What a game hands its host: how to build its screens, what the window shows while they are
/// built, and what the host's caches depend on. The engine knows no game of its own.
/// </summary>
public sealed class GameEntry
{
    /// <summary>Builds the first screen set.</summary>
    public required Action<GameRuntime> Screens { get; init; }

    /// <summary>Builds the screen a --stress run shows instead; without one, --stress runs the game.</summary>
    public Action<GameRuntime>? StressScreen { get; init; }

    /// <summary>Drawn by the window while the screens are built.</summary>
    public StartBackdrop? StartPicture { get; init; }

    /// <summary>The art the window's icon is drawn from.</summary>
    public string? IconArt { get; init; }

    /// <summary>The version of the code that makes the cached sounds; sounds of other versions are pruned.</summary>
    public Func<string> SoundCodeVersion { get; init; } = () => "";

    public Action<GameRuntime> ScreensFor(HostOptions options) => options.Stress && StressScreen != null ? StressScreen : Screens;
}
