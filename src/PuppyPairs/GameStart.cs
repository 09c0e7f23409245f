using PuppyPairs.Content;

namespace PuppyPairs;

/// <summary>Puppy Pairs as its hosts start it: the screens, the start picture and what the caches depend on.</summary>
public static class GameStart
{
    public static readonly GameEntry Entry = new()
    {
        Screens = MainScene.Build,
        StressScreen = StressScreen.Build,
        StartPicture = HomeStartPicture.Backdrop,
        IconArt = "start/icon",
        SoundCodeVersion = () => SoundBank.CodeVersion,
    };

    /// <summary>Starts the game (or <paramref name="buildScreens"/>, when given) headless or for a window.</summary>
    public static GameSession Start(HostOptions options, InputScript? script = null, Action<GameRuntime>? buildScreens = null)
        => GameBootstrap.Start(options, script, buildScreens ?? Entry.ScreensFor(options));
}
