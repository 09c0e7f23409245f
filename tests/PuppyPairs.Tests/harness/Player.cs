using System.Numerics;

namespace PuppyPairs.Tests.Harness;

/// <summary>
/// A child's finger and a keyboard on a <see cref="TestGame"/>. Points are canvas points (origin at
/// the centre, y up) or objects, tapped at their position. Every gesture waits first for the page
/// shown last to take presses, as a player's eye does.
/// </summary>
public sealed class Player(GameRuntime runtime)
{
    public const float Frame = Headless.Frame;

    /// <summary>Presses and releases on the next frame.</summary>
    public void Tap(Vector2 canvas)
    {
        runtime.LetPageSettle();
        var at = ScreenPoint.Of(canvas);
        runtime.Input.PressPointer(at);
        runtime.Frames();
        runtime.Input.ReleasePointer(at);
        runtime.Frames();
    }

    public void Tap(Vector3 world) => Tap(new Vector2(world.X, world.Y));

    public void Tap(GameObject target) => Tap(target.transform.position);

    public void Tap(Component target) => Tap(target.gameObject);

    /// <summary>Presses at one point, moves there in even steps, one a frame, over <paramref name="seconds"/> and releases.</summary>
    public void Swipe(Vector2 from, Vector2 to, float seconds = 0.4f)
    {
        runtime.LetPageSettle();
        runtime.Input.PressPointer(ScreenPoint.Of(from));
        runtime.Frames();
        int steps = Math.Max(1, (int)MathF.Round(seconds / Frame));
        for (int i = 1; i <= steps; i++)
        {
            runtime.Input.SetPointer(ScreenPoint.Of(Vector2.Lerp(from, to, i / (float)steps)));
            runtime.Frames();
        }
        runtime.Input.ReleasePointer(ScreenPoint.Of(to));
        runtime.Frames();
    }

    public void Swipe(Vector3 from, Vector3 to, float seconds = 0.4f) =>
        Swipe(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), seconds);

    /// <summary>Puts the finger down and keeps it there (see <see cref="Release"/>).</summary>
    public void Press(Vector2 canvas)
    {
        runtime.LetPageSettle();
        runtime.Input.PressPointer(ScreenPoint.Of(canvas));
        runtime.Frames();
    }

    public void Press(GameObject target) => Press(new Vector2(target.transform.position.X, target.transform.position.Y));

    /// <summary>Moves the pointer without pressing (a mouse hovering), or the held finger.</summary>
    public void MoveTo(Vector2 canvas)
    {
        runtime.Input.SetPointer(ScreenPoint.Of(canvas));
        runtime.Frames();
    }

    public void MoveTo(GameObject target) => MoveTo(new Vector2(target.transform.position.X, target.transform.position.Y));

    public void Release(Vector2 canvas)
    {
        runtime.Input.ReleasePointer(ScreenPoint.Of(canvas));
        runtime.Frames();
    }

    /// <summary>Presses and releases a key within one frame.</summary>
    public void Key(KeyCode key)
    {
        runtime.Input.TapKey(key);
        runtime.Frames();
    }

    /// <summary>The back key (Escape on the desktop).</summary>
    public void Back() => Key(KeyCode.Escape);

    public void Type(string text)
    {
        runtime.Input.Type(text);
        runtime.Frames();
    }

    /// <summary>Lets at least this much game time pass, in whole frames.</summary>
    public void Wait(double seconds) => runtime.Advance(seconds);

    /// <summary>Steps frames until the condition holds; fails when it still does not after that much game time.</summary>
    public void WaitUntil(Func<bool> condition, double seconds, string? what = null)
    {
        for (int i = 0; i < seconds / Frame; i++)
        {
            if (condition()) return;
            runtime.Frames();
        }
        Assert.True(condition(), what ?? $"still waiting after {seconds} s");
    }
}
