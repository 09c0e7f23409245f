using System.Numerics;

namespace PuppyPairs.Engine.Ui;

/// <summary>Where a UI object lies on the canvas (origin at the centre, y up), whichever root it is drawn under.</summary>
public static class FocusGeometry
{
    public static readonly Rect Canvas = Rect.MinMax(-GameRuntime.CanvasWidth / 2f, -GameRuntime.CanvasHeight / 2f,
        GameRuntime.CanvasWidth / 2f, GameRuntime.CanvasHeight / 2f);

    /// <summary>The axis-aligned box around the object's rectangle in canvas units; false without a rectangle.</summary>
    public static bool TryBounds(GameObject go, out Rect bounds)
    {
        bounds = default;
        if (go.transform is not RectTransform rt) return false;
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        if (go.transform.root.gameObject.GetComponent<Canvas>() == null)
        {
            var camera = go.runtime.FindObjectOfType<Camera>();
            if (camera != null)
            {
                var m = FrameRenderer.WorldToCanvas(camera);
                for (int i = 0; i < 4; i++) corners[i] = Vector2.Transform(corners[i], m);
            }
        }
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        if (!(max.X - min.X > 0.5f) || !(max.Y - min.Y > 0.5f)) return false;
        bounds = Rect.MinMax(min.X, min.Y, max.X, max.Y);
        return true;
    }

    public static Rect Intersect(Rect a, Rect b) =>
        Rect.MinMax(MathF.Max(a.xMin, b.xMin), MathF.Max(a.yMin, b.yMin), MathF.Min(a.xMax, b.xMax), MathF.Min(a.yMax, b.yMax));
}
