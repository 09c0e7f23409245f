using System.Numerics;

namespace PuppyPairs.Pet;

/// <summary>Keeps the dog's ground shadow under its pelvis and shrinks it as the pelvis rises.</summary>
public sealed class DogShadowScale : Component
{
    public const float MIN_SCALE = 0.2f;
    public const float MAX_SCALE = 0.4f;

    public Transform? shadow;
    public Transform? _pelvis;
    public float xOffset;
    public float zOffset;
    public float distanceOffset = 1f;

    protected internal override void LateUpdate()
    {
        if (shadow == null || _pelvis == null) return;
        var pelvis = _pelvis.position;
        var at = new Vector3(pelvis.X + xOffset, shadow.position.Y, pelvis.Z + zOffset);
        shadow.position = at;
        // Measured from the shadow's new place, so the offsets count too. With distanceOffset 2, a
        // distance of 1.4 gives 0.3, while 0.5 gives 0.75 and is cut to 0.4.
        float d = Vector3.Distance(at, pelvis);
        float scale = distanceOffset != 0 ? Math.Clamp(1f - MathF.Abs(d / distanceOffset), MIN_SCALE, MAX_SCALE) : MIN_SCALE;
        shadow.localScale = new Vector3(scale, scale, scale);
    }

    // Follows the pelvis; a move of it brings a frame of its own.
    protected internal override double UpdateDueAt() => double.PositiveInfinity;
}
