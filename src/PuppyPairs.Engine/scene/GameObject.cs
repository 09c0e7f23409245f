/*
 * Keeps one node's components and its own shown flag, and hands the consequences to the
 * GameRuntime it was built in. Construction registers the node there, AddComponent goes through
 * Attach to the runtime's registry, and SetActive has RefreshActivation recompute the hierarchy
 * flag down the tree and run the enable or disable callbacks. The component searches read the same
 * list in order and pass over destroyed entries.
 */
namespace PuppyPairs.Engine.Scene;

/// <summary>A node of the object tree: a transform, components, and a shown/hidden flag.</summary>
public sealed class GameObject : SceneObject
{
    internal readonly List<Component> components = new();
    internal bool activeSelfFlag = true;
    /// <summary>
    /// Cached result of this node's own flag and its ancestors' flags. The runtime's Propagate
    /// stops where the value is unchanged, so setting it by hand would suppress the callbacks.
    /// </summary>
    internal bool activeInHierarchyFlag;
    internal bool survivesLoads;
    private string _name;

    public GameObject(string name = "GameObject", bool rect = false, Transform? parent = null)
        : this(GameRuntime.Current, name, rect, parent) { }

    public GameObject(GameRuntime runtime, string name, bool rect = false, Transform? parent = null) : base(runtime)
    {
        _name = name;
        transform = rect ? new RectTransform(this) : new Transform(this);
        // Added directly rather than through Attach: a transform has no lifecycle to run, yet
        // GetComponent must find it.
        components.Add(transform);
        runtime.RegisterObject(this);
        if (parent != null) transform.SetParentRaw(parent);
        // Set without callbacks, as only the transform exists yet. Attach reads it to decide
        // whether a new component wakes now.
        activeInHierarchyFlag = parent == null || parent.gameObject.activeInHierarchy;
    }

    public override string name { get => _name; set => _name = value; }

    public Transform transform { get; }

    public RectTransform? rectTransform => transform as RectTransform;

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy => activeInHierarchyFlag && !IsDestroyed;

    public int layer { get; set; }

    public string tag { get; set; } = "Untagged";

    public GameObject gameObject => this;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        activeSelfFlag = value;
        runtime.Changes.Mark();
        // Under a hidden parent nothing more happens: the result stays false, Propagate returns at
        // once, and the new flag counts when the parent is shown.
        runtime.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    /// <summary>
    /// With runLifecycle, Awake and OnEnable run before AddComponent returns, so values the caller
    /// sets afterwards come too late for them. ObjectCloner passes false to fill the fields first.
    /// </summary>
    internal void Attach(Component c, bool runLifecycle = true)
    {
        c.AttachTo(this);
        components.Add(c);
        runtime.RegisterComponent(c);
        if (runLifecycle && activeInHierarchy) runtime.Activate(c);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Depth first, this node before its children; unless includeInactive is set, a hidden node
    /// ends the search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// One list is passed down the recursion, giving parents before children without an array per
    /// level.
    /// </summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !activeInHierarchy)) return;
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Starts at this node itself and ignores whether nodes are shown.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Looks up a descendant by a slash-separated path of names.</summary>
    public GameObject? Find(string path) => transform.Find(path)?.gameObject;
}
