namespace PuppyPairs.Engine.Host;

/// <summary>
/// One run of the game as a host drives it: the runtime, the script being played and the frame
/// clock. Window and headless hosts both call <see cref="Frame"/> once per frame and
/// <see cref="Close"/> once at the end.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const float FixedStep = 1f / 60f;

    private bool _closed;

    internal GameSession(GameRuntime runtime, HostOptions options, ScriptPlayer? script)
    {
        Runtime = runtime;
        Options = options;
        Script = script;
    }

    public GameRuntime Runtime { get; }

    public HostOptions Options { get; }

    public ScriptPlayer? Script { get; }

    /// <summary>Host seconds fed so far (the script's clock).</summary>
    public double Elapsed { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>The game asked to quit, or the frame budget of --frames is spent.</summary>
    public bool ShouldClose => Runtime.QuitRequested || (Options.Frames is int n && FrameCount >= n);

    /// <summary>Plays the script up to this frame's time, then steps the game.</summary>
    public void Frame(float deltaSeconds)
    {
        Elapsed += deltaSeconds;
        Script?.Feed(Runtime, Elapsed);
        Runtime.Step(deltaSeconds);
        FrameCount++;
    }

    /// <summary>The host slept through a quiet stretch, already given to the runtime (<see cref="GameRuntime.Rest"/>): the script's clock moves on too.</summary>
    public void Rested(double seconds)
    {
        if (seconds > 0 && double.IsFinite(seconds)) Elapsed += seconds;
    }

    /// <summary>Closes as a closed window does: the game hears the pause, then the quit.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        if (!Runtime.IsPaused) Runtime.SetPaused(true);
        Runtime.Shutdown();
    }

    public void Dispose()
    {
        Close();
        Runtime.Services.Dispose();
        Runtime.Dispose();
    }
}
