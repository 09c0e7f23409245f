using System.Numerics;

namespace PuppyPairs.Engine.Host;

/// <summary>
/// Where the canvas sits in a window: scaled to fit and centred, with bars on the spare sides.
/// Window coordinates are pixels from the top-left, y down; screen coordinates are canvas pixels
/// from the lower-left, y up.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        float scale = Math.Min(windowWidth / (float)GameRuntime.CanvasWidth, windowHeight / (float)GameRuntime.CanvasHeight);
        int w = Math.Clamp((int)MathF.Round(GameRuntime.CanvasWidth * scale), 1, windowWidth);
        int h = Math.Clamp((int)MathF.Round(GameRuntime.CanvasHeight * scale), 1, windowHeight);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;

    /// <summary>The screen position of a window point; false (and clamped) in the bars.</summary>
    public bool TryToScreen(Vector2 window, out Vector2 screen)
    {
        screen = ToScreenClamped(window);
        return Contains(window);
    }

    /// <summary>The screen position, held to the canvas edge (a drag that leaves the canvas).</summary>
    public Vector2 ToScreenClamped(Vector2 window)
    {
        float u = Math.Clamp((window.X - X) / Width, 0f, 1f);
        float v = Math.Clamp((window.Y - Y) / Height, 0f, 1f);
        return new Vector2(u * GameRuntime.CanvasWidth, (1f - v) * GameRuntime.CanvasHeight);
    }
}
