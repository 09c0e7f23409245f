/*
 * Forwards each read to the clock of GameRuntime.Current and caches nothing, so values follow
 * whichever runtime is current.
 */
namespace PuppyPairs.Engine.Timing;

/// <summary>Shorthand for the running game's clock.</summary>
public static class Time
{
    public static float deltaTime => GameRuntime.Current.Time.deltaTime;
    public static float unscaledDeltaTime => GameRuntime.Current.Time.unscaledDeltaTime;
    public static float time => GameRuntime.Current.Time.time;
    public static int frameCount => GameRuntime.Current.Time.frameCount;
}
