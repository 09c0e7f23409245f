namespace PuppyPairs.Engine.Scene;

/// <summary>Tree order: later siblings and deeper children draw in front.</summary>
public static class DrawOrder
{
    /// <summary>Compares two transforms by drawing order; positive when a draws after b.</summary>
    public static int Compare(Transform a, Transform b)
    {
        if (a == b) return 0;
        Span<int> pa = stackalloc int[32];
        Span<int> pb = stackalloc int[32];
        int na = Path(a, pa), nb = Path(b, pb);
        int n = Math.Min(na, nb);
        for (int i = 0; i < n; i++)
            if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
        return na.CompareTo(nb);
    }

    private static int Path(Transform t, Span<int> path)
    {
        int depth = 0;
        for (var x = t; x != null; x = x.parent) depth++;
        depth = Math.Min(depth, path.Length);
        int i = depth - 1;
        for (var x = t; x != null && i >= 0; x = x.parent, i--) path[i] = x.GetSiblingIndex();
        return depth;
    }
}
