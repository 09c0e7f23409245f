/*
 * Works out the minimum, preferred and flexible size of a UI object along one axis, and decides
 * which children a layout group places. The three size getters share Find, which picks one
 * element, one group and one graphic from the object's components; each getter then tries those
 * sources in its own order. No state is kept here, so the answers follow the components as they
 * are at the call.
 */
namespace PuppyPairs.Engine.Ui;

/// <summary>
/// The sizes a layout reads from an object: a LayoutElement's values first, else the object's
/// layout group (from its children), else its graphic's content size. Axis 0 is horizontal, 1 vertical.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis)
    {
        Find(rect, out var element, out var group, out _);
        // A negative value means the element leaves this size unset; an explicit 0 counts and
        // hides the group's total.
        if (element != null && element.Min(axis) >= 0) return element.Min(axis);
        return group?.GetTotalMin(axis) ?? 0;
    }

    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        Find(rect, out var element, out var group, out var graphic);
        float min = element != null && element.Min(axis) >= 0 ? element.Min(axis) : group?.GetTotalMin(axis) ?? 0;
        float preferred;
        if (element != null && element.Preferred(axis) >= 0)
            preferred = element.Preferred(axis);
        else
            preferred = Math.Max(group?.GetTotalPreferred(axis) ?? 0, graphic == null ? 0 : axis == 0 ? graphic.preferredWidth : graphic.preferredHeight);
        // Preferred never falls below the minimum: a minimum of 50 with a preferred size of 30
        // gives 50.
        return Math.Max(min, preferred);
    }

    public static float GetFlexibleSize(RectTransform rect, int axis)
    {
        Find(rect, out var element, out var group, out _);
        if (element != null && element.Flexible(axis) >= 0) return element.Flexible(axis);
        return group?.GetTotalFlexible(axis) ?? 0;
    }

    /// <summary>Whether a layout group places this child (shown, not being destroyed, not ignoring layout).</summary>
    internal static bool TakesPart(Transform child)
    {
        var go = child.gameObject;
        // Reads activeSelf, not activeInHierarchy, so a hidden ancestor does not drop the child.
        if (child is not RectTransform || !go.activeSelf || go.destroyPending || go.IsDestroyed) return false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutElement { ignoreLayout: true } e && e.enabled) return false;
        return true;
    }

    private static void Find(RectTransform rect, out LayoutElement? element, out LayoutGroup? group, out Graphic? graphic)
    {
        element = null;
        group = null;
        graphic = null;
        var comps = rect.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Disabled components are passed over; among the rest, the first of each kind in
            // component order wins.
            if (!c.enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case LayoutElement e: element ??= e; break;
                case LayoutGroup g: group ??= g; break;
                case Graphic gr: graphic ??= gr; break;
            }
        }
    }
}
