/*
 * Tests points and circles against a box by bringing them into the box's local space, where its
 * sides are parallel to the axes. World corners and bounds go the other way, through the
 * transform's matrix.
 */
using System.Numerics;

namespace PuppyPairs.Engine.Physics;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = new(100, 100);

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var p = ToLocal(worldPoint);
        return MathF.Abs(p.X) <= size.X / 2f && MathF.Abs(p.Y) <= size.Y / 2f;
    }

    public override bool OverlapCircle(Vector2 worldCentre, float radius)
    {
        var scale = transform.lossyScale;
        // One radius cannot follow two scales, so the larger is used: at scale (2, 1) a radius of
        // 10 becomes 5 on both axes. A zero scale skips the division.
        float k = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var p = ToLocal(worldCentre);
        float r = k > 0 ? radius / k : radius;
        // Distance beyond the side, or 0 within it. With half sides of 50, a centre at (53, 54)
        // gives 3 and 4, so a radius of 5 just touches.
        float dx = MathF.Max(MathF.Abs(p.X) - size.X / 2f, 0);
        float dy = MathF.Max(MathF.Abs(p.Y) - size.Y / 2f, 0);
        return dx * dx + dy * dy <= r * r;
    }

    /// <summary>The box's four corners in world space, in order round the box.</summary>
    public void GetWorldCorners(Span<Vector2> c)
    {
        // The span needs room for four corners.
        var m = transform.WorldMatrix;
        float hx = size.X / 2f, hy = size.Y / 2f;
        c[0] = Vector2.Transform(offset + new Vector2(-hx, -hy), m);
        c[1] = Vector2.Transform(offset + new Vector2(-hx, hy), m);
        c[2] = Vector2.Transform(offset + new Vector2(hx, hy), m);
        c[3] = Vector2.Transform(offset + new Vector2(hx, -hy), m);
    }

    public override Rect WorldBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            // Rotation can make any corner the outermost, so all four are compared.
            float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
            for (int i = 1; i < 4; i++)
            {
                x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
                y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
            }
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }
}
