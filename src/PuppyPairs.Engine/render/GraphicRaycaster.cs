using System.Numerics;

namespace PuppyPairs.Engine.Render;

/// <summary>
/// Finds the graphics under a point in the same order the frame renderer draws them, topmost first.
/// Hidden objects, disabled graphics, graphics with raycastTarget off, groups that do not block
/// raycasts, and parts clipped away by RectMask2D or Mask are skipped.
/// </summary>
public static class GraphicRaycaster
{
    // Scratch lists per thread: games side by side may look under their pointers at once.
    [ThreadStatic] private static List<GameObject>? _roots;
    [ThreadStatic] private static List<int>? _keys;
    [ThreadStatic] private static List<Graphic>? _scratch;

    private static List<GameObject> Roots => _roots ??= new();

    private static List<int> Keys => _keys ??= new();

    private static List<Graphic> Scratch => _scratch ??= new();

    /// <summary>Fills <paramref name="results"/> with the hit graphics, topmost first.</summary>
    /// <param name="canvasPoint">The point in canvas units (origin at the centre, y up).</param>
    public static void RaycastAll(GameRuntime runtime, Vector2 canvasPoint, List<Graphic> results)
    {
        results.Clear();
        var camera = runtime.FindObjectOfType<Camera>();
        var worldPoint = canvasPoint;
        if (camera != null && Matrix3x2.Invert(FrameRenderer.WorldToCanvas(camera), out var canvasToWorld))
            worldPoint = Vector2.Transform(canvasPoint, canvasToWorld);

        Roots.Clear();
        Keys.Clear();
        var roots = runtime.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            int key = FrameRenderer.SortKey(roots[i]);
            int j = Roots.Count;
            while (j > 0 && Keys[j - 1] > key) j--;
            Roots.Insert(j, roots[i]);
            Keys.Insert(j, key);
        }
        for (int i = 0; i < Roots.Count; i++)
        {
            var root = Roots[i];
            Visit(root, root.GetComponent<Canvas>() != null ? canvasPoint : worldPoint, results);
        }
        Roots.Clear();
        results.Reverse();
    }

    /// <summary>The topmost graphic under the point, or null.</summary>
    public static Graphic? Raycast(GameRuntime runtime, Vector2 canvasPoint)
    {
        RaycastAll(runtime, canvasPoint, Scratch);
        var top = Scratch.Count > 0 ? Scratch[0] : null;
        Scratch.Clear();
        return top;
    }

    private static void Visit(GameObject go, Vector2 point, List<Graphic> results)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var comps = go.components;
        bool clips = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.enabled && !g.blocksRaycasts:
                    return;
                case RectMask2D m when m.enabled:
                case Mask k when k.enabled:
                    clips = true;
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.enabled && g.raycastTarget && g.Raycast(point)) results.Add(g);
        if (clips && go.transform is RectTransform rt && !rt.Contains(point)) return;
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject, point, results);
    }
}
