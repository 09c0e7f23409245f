namespace PuppyPairs.Engine.Services;

/// <summary>Screen switches the game sets; the host honours them.</summary>
public static class ScreenSettings
{
    public const int NeverSleep = -1;

    public static int sleepTimeout
    {
        get => GameRuntime.Current.Time.sleepTimeout;
        set => GameRuntime.Current.Time.sleepTimeout = value;
    }
}
