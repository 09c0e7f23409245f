using System.Numerics;
using SkiaSharp;

namespace PuppyPairs.Engine.Render;

/// <summary>
/// Finds the part of the frame that can differ from the last one drawn: everything drawable is
/// listed in draw order with where it lands, its colour and its change count, and compared with the
/// last frame's list. Only where something moved, changed or came and went needs drawing again.
/// Whatever it cannot judge (the draw order changed, the camera moved, a text changed, a graphic
/// that draws by its own rules) makes the whole frame damaged, and every so often the whole frame
/// is drawn anyway.
/// </summary>
internal sealed class FrameDamage
{
    /// <summary>A whole frame is drawn at least this often, whatever the damage says.</summary>
    private const int FullEvery = 120;

    /// <summary>Pixels added around each damaged place (antialiased edges, rounding).</summary>
    private const int Margin = 3;

    /// <summary>At most this many separate damaged rectangles; more are joined into one.</summary>
    private const int MaxParts = 6;

    private readonly List<SKRectI> _parts = new();
    private List<Entry> _last = new();
    private List<Entry> _now = new();
    private int _sinceFull;
    private int _width, _height;
    private Matrix3x2 _cameraRoot;
    private Color _background;

    private readonly record struct Entry(int Id, Matrix3x2 Matrix, Rect Local, Color Color, int Version, Judge Judge);

    /// <summary>How far a change to an entry can be judged.</summary>
    public enum Judge
    {
        /// <summary>It stays inside its rectangle: redraw where it was and where it is.</summary>
        InItsRectangle,
        /// <summary>A change may reach anywhere (a clip moved): redraw the whole frame.</summary>
        WholeFrameIfChanged,
        /// <summary>Moved or faded it stays inside its rectangle; laid out anew (a text) it may reach anywhere.</summary>
        WholeFrameIfRedone,
        /// <summary>It cannot say when it changes: redraw the whole frame while it is shown.</summary>
        Never,
    }

    /// <summary>Starts listing a frame of the given pixel size seen through the given world root on the given background.</summary>
    public void Begin(int width, int height, in Matrix3x2 worldRoot, Color background)
    {
        _now.Clear();
        bool same = width == _width && height == _height && worldRoot == _cameraRoot && background == _background
            && _sinceFull < FullEvery;
        _width = width;
        _height = height;
        _cameraRoot = worldRoot;
        _background = background;
        if (!same) _last.Clear();
    }

    /// <summary>The next frame is drawn whole (its target does not hold the last one).</summary>
    public void Forget() => _sinceFull = FullEvery;

    /// <summary>Adds something drawn: its local rectangle under the matrix to frame pixels (y up), its colour and change count.</summary>
    public void Add(int id, in Matrix3x2 toPixels, Rect local, Color color, int version, Judge judge)
        => _now.Add(new Entry(id, toPixels, local, color, version, judge));

    /// <summary>
    /// The last frame's damage as separate rectangles that together cover it (one when it is the
    /// whole frame): things far apart that changed each get theirs, so what lies between is not drawn.
    /// </summary>
    public IReadOnlyList<SKRectI> Parts => _parts;

    /// <summary>The area to draw again (empty when nothing changed), and the lists move on a frame.</summary>
    public SKRectI Finish()
    {
        var full = new SKRectI(0, 0, _width, _height);
        _parts.Clear();
        SKRectI damage;
        if (_last.Count == 0 || _last.Count != _now.Count)
        {
            damage = full;
        }
        else
        {
            damage = SKRectI.Empty;
            for (int i = 0; i < _now.Count && damage != full; i++)
            {
                var a = _last[i];
                var b = _now[i];
                if (a.Id != b.Id || b.Judge == Judge.Never)
                {
                    damage = full;
                    break;
                }
                if (a == b) continue;
                if (b.Judge == Judge.WholeFrameIfChanged
                    || (b.Judge == Judge.WholeFrameIfRedone && (a.Version != b.Version || a.Local != b.Local)))
                {
                    damage = full;
                    break;
                }
                var moved = SKRectI.Empty;
                Grow(ref moved, Bounds(a));
                Grow(ref moved, Bounds(b));
                Grow(ref damage, moved);
                AddPart(moved);
            }
        }
        if (damage == full) _sinceFull = 0;
        else _sinceFull++;
        (_last, _now) = (_now, _last);
        if (!damage.IsEmpty) damage.Intersect(full);
        if (damage == full || damage.IsEmpty || _parts.Count > MaxParts)
        {
            _parts.Clear();
            if (!damage.IsEmpty) _parts.Add(damage);
        }
        else
        {
            for (int i = _parts.Count - 1; i >= 0; i--)
            {
                var p = _parts[i];
                p.Intersect(full);
                if (p.IsEmpty) _parts.RemoveAt(i);
                else _parts[i] = p;
            }
        }
        return damage;
    }

    // Joins a rectangle to a part it overlaps when the two together are hardly bigger than apart.
    private void AddPart(SKRectI add)
    {
        if (add.IsEmpty) return;
        while (true)
        {
            int joined = -1;
            for (int i = 0; i < _parts.Count; i++)
            {
                var union = SKRectI.Union(_parts[i], add);
                if (Area(union) <= Area(_parts[i]) + Area(add))
                {
                    joined = i;
                    add = union;
                    break;
                }
            }
            if (joined < 0) break;
            _parts.RemoveAt(joined);
        }
        _parts.Add(add);
    }

    private static long Area(SKRectI r) => (long)r.Width * r.Height;

    private static void Grow(ref SKRectI damage, SKRectI add)
    {
        if (add.IsEmpty) return;
        damage = damage.IsEmpty ? add : SKRectI.Union(damage, add);
    }

    private static SKRectI Bounds(in Entry e)
    {
        var r = e.Local;
        var m = e.Matrix;
        var p0 = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var p1 = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var p2 = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var p3 = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        float left = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
        float right = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        float top = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
        float bottom = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        if (!float.IsFinite(left + right + top + bottom)) return new SKRectI(int.MinValue / 4, int.MinValue / 4, int.MaxValue / 4, int.MaxValue / 4);
        return new SKRectI((int)MathF.Floor(left) - Margin, (int)MathF.Floor(top) - Margin,
            (int)MathF.Ceiling(right) + Margin, (int)MathF.Ceiling(bottom) + Margin);
    }
}
