/*
 * Derives a UI rectangle's size and position from its parent's rectangle each time they are read,
 * so a change in the parent reaches its children without any copying. Anchors, pivot, anchored
 * position and size delta are the stored state; size, rect, the offsets and localPosition are
 * computed from them, and their setters solve back to the stored fields. ParentRect climbs the
 * chain of rectangles up to the canvas. Every change ends in Touch, which makes the world matrices
 * cached by the base class stale.
 */
using System.Numerics;

namespace PuppyPairs.Engine.Scene;

/// <summary>
/// A UI rectangle placed by anchors in its parent's rectangle (or the canvas when the parent has none).
/// The local position is derived: anchor reference point plus anchored position.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    internal RectTransform(GameObject owner) : base(owner) { }

    /// <summary>
    /// Assigning an equal value returns before Touch, so repeating the same layout leaves cached
    /// matrices valid.
    /// </summary>
    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin == value) return; _anchorMin = value; Touch(); } }

    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax == value) return; _anchorMax = value; Touch(); } }

    public Vector2 pivot { get => _pivot; set { if (_pivot == value) return; _pivot = value; Touch(); } }

    public Vector2 anchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition == value) return; _anchoredPosition = value; Touch(); } }

    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; _sizeDelta = value; Touch(); } }

    /// <summary>The parent's rectangle in the parent's local space; the canvas for a top-level rectangle.</summary>
    public Rect ParentRect => parent is RectTransform pr ? pr.rect : (parent == null ? GameRuntime.CanvasRect : ParentRectOfPlainParent());

    /// <summary>
    /// A parent without a rectangle of its own lends a canvas-sized one centred on its origin.
    /// </summary>
    private static Rect ParentRectOfPlainParent() => new(-GameRuntime.CanvasWidth / 2f, -GameRuntime.CanvasHeight / 2f, GameRuntime.CanvasWidth, GameRuntime.CanvasHeight);

    public Vector2 size
    {
        get
        {
            var pr = ParentRect;
            // The anchors' share of the parent plus the delta: with a parent 800 wide, anchors 0
            // to 1 and a delta of -20, the width is 780. When both anchors coincide the share is 0
            // and the delta is the whole size.
            return new Vector2((_anchorMax.X - _anchorMin.X) * pr.width, (_anchorMax.Y - _anchorMin.Y) * pr.height) + _sizeDelta;
        }
    }

    /// <summary>This rectangle in its own local space (the pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    private Vector2 AnchorReference
    {
        get
        {
            var pr = ParentRect;
            var min = new Vector2(pr.x + _anchorMin.X * pr.width, pr.y + _anchorMin.Y * pr.height);
            var max = new Vector2(pr.x + _anchorMax.X * pr.width, pr.y + _anchorMax.Y * pr.height);
            // Picks the point between the two anchors at the pivot's fraction. For a parent
            // spanning -100 to 100 and anchors 0 to 1, a pivot of 0.5 gives 0 and a pivot of 0
            // gives -100.
            return min + (max - min) * _pivot;
        }
    }

    public override Vector3 localPosition
    {
        get
        {
            var p = AnchorReference + _anchoredPosition;
            // Only Z comes from the base field; X and Y are never read from it here.
            return new Vector3(p.X, p.Y, _localPosition.Z);
        }
        set
        {
            // Inverse of the getter: subtracting the anchor reference leaves the part that is
            // stored, so a later change of the parent still moves the rectangle.
            var anchored = new Vector2(value.X, value.Y) - AnchorReference;
            if (anchored == _anchoredPosition && _localPosition.Z == value.Z) return;
            _anchoredPosition = anchored;
            _localPosition = new Vector3(0, 0, value.Z);
            Touch();
        }
    }

    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            // The opposite corner is read before anything is written, so it stays put while this
            // one moves. With anchored 10, size 100 and pivot 0.5 the edges are -40 and 60;
            // setting the minimum to 0 gives size 60 and anchored 30, and the maximum is still 60.
            var max = offsetMax;
            var size = max - value;
            var anchored = value + size * _pivot;
            if (size == _sizeDelta && anchored == _anchoredPosition) return;
            _sizeDelta = size;
            _anchoredPosition = anchored;
            Touch();
        }
    }

    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            // Mirror of offsetMin: the lower corner is held, and size and anchored position are
            // both recomputed around the pivot.
            var min = offsetMin;
            var size = value - min;
            var anchored = min + size * _pivot;
            if (size == _sizeDelta && anchored == _anchoredPosition) return;
            _sizeDelta = size;
            _anchoredPosition = anchored;
            Touch();
        }
    }

    /// <summary>Sets the size along one axis, keeping anchors (0 = horizontal, 1 = vertical).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float value)
    {
        var pr = ParentRect;
        var s = _sizeDelta;
        // Removes what the anchors already contribute: for a width of 300 in a parent 400 wide
        // with anchors 0 to 1, the delta becomes -100. Any axis other than 0 is treated as
        // vertical.
        if (axis == 0) s.X = value - (_anchorMax.X - _anchorMin.X) * pr.width;
        else s.Y = value - (_anchorMax.Y - _anchorMin.Y) * pr.height;
        sizeDelta = s;
    }

    /// <summary>Anchors to fill the parent completely.</summary>
    public void Stretch()
    {
        // Written to the fields directly so that one Touch covers all four; the pivot is kept, and
        // with zero deltas the result matches the parent for any pivot.
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Touch();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        // The span needs room for at least four entries, otherwise indexing throws.
        var r = rect;
        var m = WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>Whether a world point lies inside this rectangle.</summary>
    public bool Contains(Vector2 worldPoint)
    {
        // A matrix without an inverse, such as one with a zero scale, covers no area, so nothing
        // is inside it.
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return false;
        var local = Vector2.Transform(worldPoint, inv);
        return rect.Contains(local);
    }
}
