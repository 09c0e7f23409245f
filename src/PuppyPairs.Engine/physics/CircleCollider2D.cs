/*
 * Tests overlap in world space, from a centre and radius worked out afresh from the transform on
 * each call.
 */
using System.Numerics;

namespace PuppyPairs.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 50;

    internal Vector2 WorldCentre
    {
        get
        {
            // The offset is local, so it turns and scales with the transform.
            var p = transform.TransformPoint(new Vector3(offset, 0));
            return new Vector2(p.X, p.Y);
        }
    }

    internal float WorldRadius
    {
        get
        {
            var s = transform.lossyScale;
            // The shape stays a circle under uneven scale: radius 50 at scale (2, 1) gives 100.
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint) => Vector2.Distance(worldPoint, WorldCentre) <= WorldRadius;

    /// <summary>
    /// Circles that just touch count as overlapping.
    /// </summary>
    public override bool OverlapCircle(Vector2 worldCentre, float r) => Vector2.Distance(worldCentre, WorldCentre) <= WorldRadius + r;

    public override Rect WorldBounds
    {
        get
        {
            var c = WorldCentre;
            float r = WorldRadius;
            return new Rect(c.X - r, c.Y - r, 2 * r, 2 * r);
        }
    }
}
