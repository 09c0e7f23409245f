/*
 * Sizes and places a group's children in a row or a column, the direction coming from IsVertical.
 * CalculateAlongAxis totals the children's sizes for one axis, then SetAlongAxis shares out the
 * real rectangle from those stored totals and the same rectChildren list. Axis 0 is width and axis
 * 1 is height; axis 0 has to be calculated first, since that call refreshes the list. ChildSizes
 * feeds both steps and Fingerprint, so the hash covers the same child sizes the layout works from.
 */
namespace PuppyPairs.Engine.Ui;

/// <summary>
/// Lines the children up along one axis with spacing between them. Without child size control the
/// children keep their own sizes; with it they get their preferred sizes, stretched towards their
/// flexible share of what is left (and, with force expand, every child has a share).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Gap between neighbours only, none at the ends; a negative value makes them overlap.
    /// </summary>
    private float _spacing;
    private bool _childControlWidth;
    private bool _childControlHeight;
    /// <summary>
    /// Works without child control too: the child's slot grows while the child keeps its own size
    /// and is aligned inside it.
    /// </summary>
    private bool _childForceExpandWidth;
    private bool _childForceExpandHeight;

    private protected abstract bool IsVertical { get; }

    public float spacing
    {
        get => _spacing;
        set { _spacing = value; SetDirty(); }
    }

    public bool childControlWidth
    {
        get => _childControlWidth;
        set { _childControlWidth = value; SetDirty(); }
    }

    public bool childControlHeight
    {
        get => _childControlHeight;
        set { _childControlHeight = value; SetDirty(); }
    }

    public bool childForceExpandWidth
    {
        get => _childForceExpandWidth;
        set { _childForceExpandWidth = value; SetDirty(); }
    }

    public bool childForceExpandHeight
    {
        get => _childForceExpandHeight;
        set { _childForceExpandHeight = value; SetDirty(); }
    }

    private bool Controls(int axis) => axis == 0 ? _childControlWidth : _childControlHeight;

    private bool Expands(int axis) => axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;

    private float Padding(int axis) => axis == 0 ? padding.horizontal : padding.vertical;

    /// <summary>
    /// Without control, min and preferred both equal the child's current size, so a tight group
    /// never squeezes its slot.
    /// </summary>
    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (!Controls(axis))
        {
            min = axis == 0 ? child.size.X : child.size.Y;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Raises the share to at least 1 but keeps a larger one: 0 becomes 1, 3 stays 3.
        if (Expands(axis)) flexible = Math.Max(flexible, 1);
    }

    internal override void CalculateAlongAxis(int axis)
    {
        if (axis == 0) CollectChildren();
        float pad = Padding(axis);
        float totalMin = pad, totalPreferred = pad, totalFlexible = 0;
        // True when this axis is not the one the children are lined up on: height for a row, width
        // for a column.
        bool across = IsVertical != (axis == 1);
        for (int i = 0; i < rectChildren.Count; i++)
        {
            ChildSizes(rectChildren[i], axis, out float min, out float preferred, out float flexible);
            if (across)
            {
                // Children lie side by side here, so the largest one decides the total instead of
                // the sum.
                totalMin = Math.Max(min + pad, totalMin);
                totalPreferred = Math.Max(preferred + pad, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a gap after each child, so the last one comes off. Padding 10, three
        // children of 50 and spacing 5 give 10 + 165 - 5 = 170. An empty group stays at its
        // padding.
        if (!across && rectChildren.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        SetTotals(axis, totalMin, totalPreferred, totalFlexible);
    }

    internal override void SetAlongAxis(int axis)
    {
        var r = rectTransformOwn.rect;
        float size = axis == 0 ? r.width : r.height;
        bool control = Controls(axis);
        float alignment = AlignmentOnAxis(axis);
        bool across = IsVertical != (axis == 1);
        if (across)
        {
            float inner = size - Padding(axis);
            for (int i = 0; i < rectChildren.Count; i++)
            {
                var child = rectChildren[i];
                ChildSizes(child, axis, out float min, out float preferred, out float flexible);
                // A child with a flexible share fills the inner space, others stop at their
                // preferred size. With size 200 and padding 20, a child preferring 120 gets 120,
                // or 180 if flexible.
                float required = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                float start = StartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    float own = axis == 0 ? child.size.X : child.size.Y;
                    // The child keeps its size and is aligned within its slot: slot 180, own size
                    // 100 and alignment 0.5 shift it by 40.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        float flexibleMultiplier = 0;
        float totalPreferred = GetTotalPreferred(axis), totalMin = GetTotalMin(axis), totalFlexible = GetTotalFlexible(axis);
        float surplus = size - totalPreferred;
        if (surplus > 0)
        {
            // With nobody to take the surplus, the whole line moves by the alignment. StartOffset
            // adds the padding itself, so it is taken out here to avoid counting it twice.
            if (totalFlexible == 0) pos = StartOffset(axis, totalPreferred - Padding(axis));
            else flexibleMultiplier = surplus / totalFlexible;
        }
        // How far the children get from min to preferred: size 150 between totals of 100 and 200
        // gives 0.5. Equal totals would divide by zero, hence the 0.
        float minMaxLerp = totalMin != totalPreferred ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;
        for (int i = 0; i < rectChildren.Count; i++)
        {
            var child = rectChildren[i];
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            // Shrinking and stretching do not mix, as the multiplier stays 0 unless the size
            // exceeds the preferred total. A surplus of 100 over a total share of 2 adds 50 per
            // unit of share.
            float childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                float own = axis == 0 ? child.size.X : child.size.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }
            // Advances by the slot, not the child's own size, so uncontrolled children keep their
            // expanded spacing.
            pos += childSize + _spacing;
        }
    }

    internal override int Fingerprint()
    {
        var h = BeginFingerprint();
        h.Add(_spacing);
        h.Add(_childControlWidth);
        h.Add(_childControlHeight);
        h.Add(_childForceExpandWidth);
        h.Add(_childForceExpandHeight);
        // Reads the live children, because rectChildren is only as fresh as the last calculation
        // and would miss added or hidden ones.
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            AddChild(ref h, children[i], out bool takesPart);
            // A skipped child has already added its id and flag; leaving here also keeps the cast
            // below to children that take part.
            if (!takesPart) continue;
            var child = (RectTransform)children[i];
            for (int axis = 0; axis < 2; axis++)
            {
                ChildSizes(child, axis, out float min, out float preferred, out float flexible);
                h.Add(min);
                h.Add(preferred);
                h.Add(flexible);
            }
        }
        return h.ToHashCode();
    }
}
