/*
 * Stores a corner and a size, and derives the other edges on each read.
 */
using System.Numerics;

namespace PuppyPairs.Engine.Maths;

/// <summary>An axis-aligned rectangle, y up: (x, y) is the lower-left corner.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public Vector2 size => new(width, height);
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);

    /// <summary>
    /// All four edges count as inside, unlike in Overlaps, where rectangles that only share an edge
    /// do not overlap.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public bool Overlaps(Rect o) => o.xMin < xMax && o.xMax > xMin && o.yMin < yMax && o.yMax > yMin;

    /// <summary>
    /// Expects ordered corners: swapped ones give a negative size, and Contains then fails for
    /// every point.
    /// </summary>
    public static Rect MinMax(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);
}
