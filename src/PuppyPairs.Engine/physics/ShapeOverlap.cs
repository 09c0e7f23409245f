/*
 * Decides whether two colliders overlap, for OverlapCollider and the trigger pass in Physics2D.
 * Overlaps rejects on bounding boxes first, then picks a test by the pair of shapes. Two boxes go
 * through Separated both ways, which compares the intervals Project gives along edge normals.
 */
using System.Numerics;

namespace PuppyPairs.Engine.Physics;

/// <summary>
/// Exact overlap between two colliders in world space: boxes as (possibly turned) quadrilaterals,
/// circles by centre and radius.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Overlaps(Collider2D a, Collider2D b)
    {
        if (!a.WorldBounds.Overlaps(b.WorldBounds)) return false;
        switch (a, b)
        {
            case (CircleCollider2D ca, CircleCollider2D cb):
                return Vector2.Distance(ca.WorldCentre, cb.WorldCentre) <= ca.WorldRadius + cb.WorldRadius;
            case (CircleCollider2D ca, _):
                return b.OverlapCircle(ca.WorldCentre, ca.WorldRadius);
            case (_, CircleCollider2D cb):
                return a.OverlapCircle(cb.WorldCentre, cb.WorldRadius);
            case (BoxCollider2D ba, BoxCollider2D bb):
            {
                Span<Vector2> pa = stackalloc Vector2[4];
                Span<Vector2> pb = stackalloc Vector2[4];
                ba.GetWorldCorners(pa);
                bb.GetWorldCorners(pb);
                // Both calls are needed: each tries only its first argument's normals, and a gap
                // may show only along the other box's.
                return !Separated(pa, pb) && !Separated(pb, pa);
            }
            default:
                return false;
        }
    }

    /// <summary>Whether an edge normal of <paramref name="p"/> separates the two convex shapes.</summary>
    private static bool Separated(ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> q)
    {
        for (int i = 0; i < p.Length; i++)
        {
            var edge = p[(i + 1) % p.Length] - p[i];
            var axis = new Vector2(-edge.Y, edge.X);
            // A zero-length edge projects every point to 0, which the test below would take for a
            // gap.
            if (axis == Vector2.Zero) continue;
            Project(p, axis, out float minP, out float maxP);
            Project(q, axis, out float minQ, out float maxQ);
            // Boxes that only touch count as apart: intervals 0 to 2 and 2 to 5 give 2 <= 2. Two
            // touching circles count as overlapping.
            if (maxP <= minQ || maxQ <= minP) return true;
        }
        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> points, Vector2 axis, out float min, out float max)
    {
        min = max = Vector2.Dot(points[0], axis);
        for (int i = 1; i < points.Length; i++)
        {
            float d = Vector2.Dot(points[i], axis);
            if (d < min) min = d;
            if (d > max) max = d;
        }
    }
}
