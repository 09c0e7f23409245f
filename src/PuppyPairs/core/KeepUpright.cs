using System.Numerics;

namespace PuppyPairs.Core;

/// <summary>Turns its object back level every frame, whatever its parents turn: a number on a spinning wheel stays readable (6 is never 9).</summary>
public sealed class KeepUpright : Component
{
    protected internal override void LateUpdate() => Level();

    // Follows what others move; a change to that brings a frame of its own.
    protected internal override double UpdateDueAt() => double.PositiveInfinity;

    protected internal override void OnEnable() => Level();

    private void Level()
    {
        var euler = transform.eulerAngles;
        if (MathF.Abs(Remainder(euler.Z)) > 0.01f) transform.eulerAngles = new Vector3(euler.X, euler.Y, 0);
    }

    private static float Remainder(float degrees)
    {
        float r = degrees % 360f;
        return r > 180f ? r - 360f : r < -180f ? r + 360f : r;
    }
}
