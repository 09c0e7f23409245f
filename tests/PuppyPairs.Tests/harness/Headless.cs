
namespace PuppyPairs.Tests.Harness;

/// <summary>Steps a runtime on a virtual clock, 60 frames a second, like the headless host.</summary>
public static class Headless
{
    public const float Frame = 1f / 60f;

    public static void Frames(this GameRuntime runtime, int count = 1)
    {
        for (int i = 0; i < count; i++) runtime.Step(Frame);
    }

    /// <summary>
    /// Waits, as a player's eye does, until the page shown last has been up long enough to take a
    /// press (a page ignores presses for a moment after it appears).
    /// </summary>
    public static void LetPageSettle(this GameRuntime runtime)
    {
        for (int i = 0; i < 60; i++)
        {
            var page = runtime.Service<InputRouter>().Page;
            if (page == null || runtime.Time.time - page.shownAt >= SettlingPageRule.SETTLE_SECONDS) return;
            runtime.Frames();
        }
    }

    /// <summary>Advances at least the given game time in whole frames.</summary>
    public static void Advance(this GameRuntime runtime, double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Frame - 1e-6);
        runtime.Frames(Math.Max(frames, 1));
    }
}
