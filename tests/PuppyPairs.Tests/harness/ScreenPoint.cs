using System.Numerics;

namespace PuppyPairs.Tests.Harness;

/// <summary>
/// Where a canvas point (origin at the centre, y up) lands in the headless runtime's screen pixels
/// (origin at the bottom left), which is what the pointer is given.
/// </summary>
public static class ScreenPoint
{
    public static Vector2 Of(Vector2 canvas) => new(canvas.X + GameRuntime.CanvasWidth / 2f, canvas.Y + GameRuntime.CanvasHeight / 2f);

    public static Vector2 Of(Vector3 world) => Of(new Vector2(world.X, world.Y));

    public static Vector2 Of(GameObject go) => Of(go.transform.position);

    public static Vector2 Of(Component component) => Of(component.gameObject);
}
