using System.Numerics;

namespace PuppyPairs.Engine.Ui;

/// <summary>
/// Conversions between screen points (canvas pixels from the lower-left corner) and UI rectangles.
/// Objects under a root Canvas live in canvas space; other roots are seen through the main camera.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The screen point of the canvas centre, the origin of canvas space.</summary>
    public static readonly Vector2 CanvasOrigin = new(GameRuntime.CanvasWidth / 2f, GameRuntime.CanvasHeight / 2f);

    /// <summary>The world point under a screen point, in the space the object is drawn in.</summary>
    public static Vector2 ScreenPointToWorldPoint(Transform target, Vector2 screenPoint)
    {
        var canvasPoint = screenPoint - CanvasOrigin;
        if (target.root.gameObject.GetComponent<Canvas>() != null) return canvasPoint;
        var camera = target.runtime.FindObjectOfType<Camera>();
        if (camera != null && Matrix3x2.Invert(FrameRenderer.WorldToCanvas(camera), out var canvasToWorld))
            return Vector2.Transform(canvasPoint, canvasToWorld);
        return canvasPoint;
    }

    /// <summary>The screen point in the rectangle's local space (pivot at the origin); false when it has no inverse.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        var world = ScreenPointToWorldPoint(rect, screenPoint);
        if (!Matrix3x2.Invert(rect.WorldMatrix, out var inverse))
        {
            localPoint = Vector2.Zero;
            return false;
        }
        localPoint = Vector2.Transform(world, inverse);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
        => rect.Contains(ScreenPointToWorldPoint(rect, screenPoint));
}
