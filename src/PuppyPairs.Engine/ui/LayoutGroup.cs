using System.Numerics;

namespace PuppyPairs.Engine.Ui;

/// <summary>
/// Places the shown children of its rectangle. Placed children are anchored to the group's upper-left
/// corner; positions are measured from there, right and down.
/// </summary>
public abstract class LayoutGroup : LayoutController
{
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    [NotCopied] private protected readonly List<RectTransform> rectChildren = new();
    [NotCopied] private readonly float[] _min = new float[2];
    [NotCopied] private readonly float[] _preferred = new float[2];
    [NotCopied] private readonly float[] _flexible = new float[2];

    public RectOffset padding
    {
        get => _padding;
        set { _padding = value; SetDirty(); }
    }

    /// <summary>Where the children sit when they do not fill the rectangle.</summary>
    public TextAnchor childAlignment
    {
        get => _childAlignment;
        set { _childAlignment = value; SetDirty(); }
    }

    public float minWidth => _min[0];
    public float preferredWidth => _preferred[0];
    public float flexibleWidth => _flexible[0];
    public float minHeight => _min[1];
    public float preferredHeight => _preferred[1];
    public float flexibleHeight => _flexible[1];

    internal float GetTotalMin(int axis) => _min[axis];
    internal float GetTotalPreferred(int axis) => _preferred[axis];
    internal float GetTotalFlexible(int axis) => _flexible[axis];

    private protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        _min[axis] = min;
        _preferred[axis] = Math.Max(min, preferred);
        _flexible[axis] = flexible;
    }

    private protected RectTransform rectTransformOwn => RectOf(this);

    private protected void CollectChildren()
    {
        rectChildren.Clear();
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
            if (LayoutUtility.TakesPart(children[i])) rectChildren.Add((RectTransform)children[i]);
    }

    private protected float AlignmentOnAxis(int axis)
        => axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;

    /// <summary>Offset from the leading edge (left, or top) where content of that size starts.</summary>
    private protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        float required = requiredWithoutPadding + (axis == 0 ? _padding.horizontal : _padding.vertical);
        float available = axis == 0 ? rectTransformOwn.rect.width : rectTransformOwn.rect.height;
        float surplus = available - required;
        return (axis == 0 ? _padding.left : _padding.top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Puts a child at a distance from the group's left (axis 0) or top (axis 1) edge, with an optional size.</summary>
    private protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float? size = null)
    {
        var corner = new Vector2(0, 1);
        if (child.anchorMin != corner || child.anchorMax != corner)
        {
            // Keep the size it had while its anchors were elsewhere.
            var current = child.size;
            child.anchorMin = corner;
            child.anchorMax = corner;
            child.sizeDelta = current;
        }
        var sd = child.sizeDelta;
        float s = size ?? (axis == 0 ? sd.X : sd.Y);
        if (size is float given)
        {
            if (axis == 0 && sd.X != given) child.sizeDelta = sd with { X = given };
            else if (axis == 1 && sd.Y != given) child.sizeDelta = sd with { Y = given };
        }
        var ap = child.anchoredPosition;
        var pivot = child.pivot;
        if (axis == 0)
        {
            float x = position + s * pivot.X;
            if (ap.X != x) child.anchoredPosition = ap with { X = x };
        }
        else
        {
            float y = -position - s * (1 - pivot.Y);
            if (ap.Y != y) child.anchoredPosition = ap with { Y = y };
        }
    }

    /// <summary>Starts a fingerprint with the group's own rectangle and settings.</summary>
    private protected HashCode BeginFingerprint()
    {
        var h = new HashCode();
        var r = rectTransformOwn.rect;
        h.Add(r.width);
        h.Add(r.height);
        h.Add(_padding);
        h.Add(_childAlignment);
        return h;
    }

    /// <summary>Adds which children take part, and their pivots.</summary>
    private protected static void AddChild(ref HashCode h, Transform child, out bool takesPart)
    {
        takesPart = LayoutUtility.TakesPart(child);
        h.Add(child.InstanceId);
        h.Add(takesPart);
        if (takesPart) h.Add(((RectTransform)child).pivot);
    }
}
