using System.Numerics;
using SkiaSharp;

namespace PuppyPairs.Engine.Render;

/// <summary>A pie slice of a rectangle as a polygon, for drawing it with triangles.</summary>
public static class PieShape
{
    /// <summary>Most points an outline can have: the centre, both ends and four corners.</summary>
    public const int MaxPoints = 7;

    /// <summary>
    /// Writes the slice's outline (y down, angles in degrees, 0 right, positive clockwise on screen):
    /// the rectangle's centre first, then where the first ray leaves the rectangle, every corner the
    /// sweep passes, and where the last ray leaves it. The outline is a fan around its first point.
    /// </summary>
    public static int Outline(SKRect area, float startAngle, float sweepAngle, Span<Vector2> points)
    {
        if (points.Length < MaxPoints) throw new ArgumentException("Room for seven points is needed.", nameof(points));
        float sweep = Math.Clamp(sweepAngle, -360f, 360f), step = sweep >= 0 ? 1 : -1;
        Span<float> along = stackalloc float[6];
        int n = 0;
        along[n++] = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float a = ((CornerAngle(area, corner) - startAngle) * step % 360f + 360f) % 360f;
            if (a > 0 && a < MathF.Abs(sweep)) along[n++] = a;
        }
        along[n++] = MathF.Abs(sweep);
        along[..n].Sort();
        points[0] = new Vector2(area.MidX, area.MidY);
        for (int i = 0; i < n; i++) points[i + 1] = Leave(area, startAngle + along[i] * step);
        return n + 1;
    }

    private static float CornerAngle(SKRect r, int corner)
    {
        var (x, y) = corner switch { 0 => (r.Right, r.Top), 1 => (r.Right, r.Bottom), 2 => (r.Left, r.Bottom), _ => (r.Left, r.Top) };
        return MathF.Atan2(y - r.MidY, x - r.MidX) * 180f / MathF.PI;
    }

    // Where a ray from the rectangle's centre at an angle leaves it.
    private static Vector2 Leave(SKRect r, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        float tx = MathF.Abs(dx) > 1e-6f ? r.Width / 2f / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? r.Height / 2f / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(r.MidX + dx * t, r.MidY + dy * t);
    }
}
