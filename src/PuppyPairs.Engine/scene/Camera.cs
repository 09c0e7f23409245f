using System.Numerics;

namespace PuppyPairs.Engine.Scene;

/// <summary>
/// Maps between screen coordinates (canvas pixels from the lower-left corner, y up) and the world.
/// The orthographic camera shows orthographicSize world units above and below its position.
/// </summary>
public sealed class Camera : Component
{
    public bool orthographic = true;
    public float orthographicSize { get => _orthographicSize; set => SetVisual(ref _orthographicSize, value); }
    private float _orthographicSize = GameRuntime.CanvasHeight / 2f;
    public Color backgroundColor { get => _backgroundColor; set => SetVisual(ref _backgroundColor, value); }
    private Color _backgroundColor = Color.FromBytes(0x8E, 0xD8, 0xF8);

    public static Camera? main => GameRuntime.Current.FindObjectOfType<Camera>();

    private float UnitsPerPixel => orthographicSize * 2f / GameRuntime.CanvasHeight;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = transform.position;
        float k = UnitsPerPixel;
        return new Vector3(p.X + (screen.X - GameRuntime.CanvasWidth / 2f) * k, p.Y + (screen.Y - GameRuntime.CanvasHeight / 2f) * k, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = transform.position;
        float k = UnitsPerPixel;
        return new Vector3((world.X - p.X) / k + GameRuntime.CanvasWidth / 2f, (world.Y - p.Y) / k + GameRuntime.CanvasHeight / 2f, world.Z);
    }

    /// <summary>World to canvas space (origin at the centre), where UI rectangles live.</summary>
    public Vector2 WorldToCanvas(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector2(s.X - GameRuntime.CanvasWidth / 2f, s.Y - GameRuntime.CanvasHeight / 2f);
    }
}
