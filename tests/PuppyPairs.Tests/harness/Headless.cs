
namespace PuppyPairs.Tests.Harness;

/// <summary>Steps a runtime on a virtual clock, 60 frames a second, like the headless host.</summary>
public static class Headless
{
    public const float Frame = 1f / 60f;

    public static void Frames(this GameRuntime runtime, int count = 1)
    {
        for (int i = 0; i < count; i++) runtime.Step(Frame);
    }

    /// <summary>Advances at least the given game time in whole frames.</summary>
    public static void Advance(this GameRuntime runtime, double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Frame - 1e-6);
        runtime.Frames(Math.Max(frames, 1));
    }
}
