/*
 * Forwards to whichever runtime is current at the time of the call; LoadScene only queues the load
 * for the end of the frame.
 */
namespace PuppyPairs.Engine.Services;

/// <summary>Shorthand for the running game's application-level switches.</summary>
public static class Application
{
    public static int targetFrameRate
    {
        get => GameRuntime.Current.Time.targetFrameRate;
        set => GameRuntime.Current.Time.targetFrameRate = value;
    }

    public static void Quit() => GameRuntime.Current.RequestQuit();

    public static void LoadScene(int index) => GameRuntime.Current.Scenes.Load(index);
}
