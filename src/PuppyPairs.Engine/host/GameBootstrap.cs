using System.Globalization;

namespace PuppyPairs.Engine.Host;

/// <summary>Creates the runtime for a run, sets up its services from the options and builds the first screen set.</summary>
public static class GameBootstrap
{
    public const int FirstScreenSet = 0;

    /// <summary>
    /// Starts a game. <paramref name="buildScreens"/> builds the first screen set: the game's own,
    /// handed in by its launcher, or a small one in tests. A host that readied a runtime's caches
    /// while its window opened hands in that <paramref name="runtime"/>; else a new one is made.
    /// </summary>
    public static GameSession Start(HostOptions options, InputScript? script, Action<GameRuntime> buildScreens, GameRuntime? runtime = null)
    {
        var services = CreateServices(options);
        if (!options.Headless && !options.FixedStep) services.Clock.FollowSystemClock();
        runtime ??= new GameRuntime();
        runtime.MakeCurrent();
        runtime.Services = services;
        runtime.Service<ArtKeeper>();
        runtime.Scenes.Register(FirstScreenSet, buildScreens);
        runtime.Scenes.LoadNow(FirstScreenSet);
        runtime.ForceLayout();
        return new GameSession(runtime, options, script == null ? null : new ScriptPlayer(script));
    }

    /// <summary>
    /// A window run keeps its saves and log in the data folder and reaches the outside world. A
    /// headless run reaches nothing outside; it keeps a data folder only when given one.
    /// </summary>
    public static PlatformServices CreateServices(HostOptions options)
    {
        var services = options.Headless && options.DataDir == null
            ? PlatformServices.Headless(now: options.Now ?? DateTime.Now, seed: options.Seed, lang: options.Lang)
            : PlatformServices.Start(LaunchOptions.Parse(LaunchArguments(options)), headless: options.Headless);
        services.TestersPanel = options.Debug;
        return services;
    }

    /// <summary>The services' own switches, written back from the options the command line gave.</summary>
    internal static List<string> LaunchArguments(HostOptions options)
    {
        var args = new List<string>();
        if (options.DataDir != null) args.AddRange(new[] { "--data-dir", options.DataDir });
        if (options.Lang != null) args.AddRange(new[] { "--lang", options.Lang });
        if (options.Now is DateTime now) args.AddRange(new[] { "--now", now.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture) });
        if (options.Seed is int seed) args.AddRange(new[] { "--seed", seed.ToString(CultureInfo.InvariantCulture) });
        return args;
    }
}
