namespace PuppyPairs.Engine.Ui;

/// <summary>
/// Runs UI layout once a frame, after LateUpdate. Each enabled layout component is checked by its
/// fingerprint and only changed ones are rebuilt, together with the chain of layout components above
/// and below them, widths first and then heights (a text's height depends on its width).
/// </summary>
public sealed class LayoutSystem : IRuntimeService
{
    private const int MaxSweeps = 4;

    private readonly List<LayoutController> _controllers = new();
    private int _pass;

    /// <summary>Layout roots rebuilt so far in this run; for tests that check nothing is redone.</summary>
    public int rebuildCount { get; private set; }

    public void Attach(GameRuntime runtime)
    {
        runtime.OnPhase(RuntimePhase.Layout, Run);
    }

    internal void Register(LayoutController c)
    {
        if (!_controllers.Contains(c)) _controllers.Add(c);
    }

    internal void Unregister(LayoutController c) => _controllers.Remove(c);

    /// <summary>Brings every changed layout up to date now.</summary>
    public void Run()
    {
        // A rebuild can resize a plain object that holds another layout; sweep again for those.
        for (int sweep = 0; sweep < MaxSweeps; sweep++)
        {
            _pass++;
            bool rebuilt = false;
            for (int i = 0; i < _controllers.Count; i++)
            {
                var c = _controllers[i];
                if (c.builtInPass == _pass || !c.isActiveAndEnabled || c.transform is not RectTransform) continue;
                if (!c.dirty && c.Fingerprint() != c.fingerprint) c.dirty = true;
                if (!c.dirty) continue;
                BuildChain(RootOf(c));
                rebuilt = true;
            }
            if (!rebuilt) break;
        }
    }

    /// <summary>Rebuilds the layout chain that holds this rectangle, changed or not.</summary>
    public void Rebuild(RectTransform rect)
    {
        MarkDirty(rect.gameObject);
        _pass++;
        BuildChain(RootOf(rect));
        Run();
    }

    private static void MarkDirty(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is LayoutController lc) lc.dirty = true;
    }

    private static bool HasController(GameObject go)
    {
        if (!go.activeInHierarchy) return false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutController lc && lc.isActiveAndEnabled) return true;
        return false;
    }

    private static RectTransform RootOf(Component c)
    {
        var t = (RectTransform)c.transform;
        if (!HasController(t.gameObject)) return t;
        while (t.parent is RectTransform p && HasController(p.gameObject)) t = p;
        return t;
    }

    private void BuildChain(RectTransform root)
    {
        rebuildCount++;
        for (int axis = 0; axis < 2; axis++)
        {
            Calculate(root, axis);
            Place(root, axis);
        }
        Finish(root);
    }

    private static void Calculate(Transform node, int axis)
    {
        var children = node.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform && HasController(children[i].gameObject)) Calculate(children[i], axis);
        // Groups before fitters: a fitter sizes the object to its group's result.
        var comps = node.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.isActiveAndEnabled) g.CalculateAlongAxis(axis);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutController c && c is not LayoutGroup && c.isActiveAndEnabled) c.CalculateAlongAxis(axis);
    }

    private static void Place(Transform node, int axis)
    {
        var comps = node.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutController c && c.isActiveAndEnabled) c.SetAlongAxis(axis);
        var children = node.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform && HasController(children[i].gameObject)) Place(children[i], axis);
    }

    private void Finish(Transform node)
    {
        var children = node.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform && HasController(children[i].gameObject)) Finish(children[i]);
        var comps = node.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not LayoutController c || !c.isActiveAndEnabled) continue;
            c.dirty = false;
            c.fingerprint = c.Fingerprint();
            c.builtInPass = _pass;
        }
    }
}
