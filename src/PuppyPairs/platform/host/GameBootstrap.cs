using PuppyPairs.Content;

namespace PuppyPairs.Platform;

/// <summary>Creates the runtime for a run, sets up its services from the options and builds the first screen set.</summary>
public static class GameBootstrap
{
    public const int FirstScreenSet = 0;

    /// <summary>
    /// Starts a game. <paramref name="buildScreens"/> builds the first screen set (the game's own
    /// by default); tests pass a small one.
    /// </summary>
    public static GameSession Start(HostOptions options, InputScript? script = null, Action<GameRuntime>? buildScreens = null)
    {
        var runtime = new GameRuntime();
        runtime.Scenes.Register(FirstScreenSet, buildScreens ?? StartScreen.Build);
        runtime.Scenes.LoadNow(FirstScreenSet);
        runtime.ForceLayout();
        return new GameSession(runtime, options, script == null ? null : new ScriptPlayer(script));
    }
}
