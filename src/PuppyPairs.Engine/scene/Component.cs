using System.Collections;

namespace PuppyPairs.Engine.Scene;

/// <summary>
/// Behaviour attached to a game object. Life: Awake when first active, OnEnable whenever shown,
/// Start once before the first Update, Update/LateUpdate every frame, OnDisable whenever hidden,
/// OnDestroy when destroyed.
/// </summary>
public abstract class Component : SceneObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal ComponentHooks hooks;

    protected Component() : base(GameRuntime.Current) { }

    private protected Component(GameRuntime runtime) : base(runtime) { }

    internal void AttachTo(GameObject go)
    {
        _gameObject = go;
        hooks = ComponentHookScanner.For(GetType());
    }

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached");

    public Transform transform => gameObject.transform;

    public RectTransform? rectTransform => gameObject.transform as RectTransform;

    public override string name { get => gameObject.name; set => gameObject.name = value; }

    public string tag => gameObject.tag;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            runtime.Changes.Mark();
            runtime.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object shown in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && _gameObject != null && _gameObject.activeInHierarchy && !IsDestroyed;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Tells the host the picture changed in a way the base classes cannot see (own drawing state).</summary>
    public void MarkChanged()
    {
        visualVersion++;
        runtime.Changes.Mark();
    }

    /// <summary>Bumped by every change this component reports, so a partial redraw can tell which parts moved on.</summary>
    internal int visualVersion;

    /// <summary>Sets a field that affects the picture, marking a change only when the value differs.</summary>
    protected void SetVisual<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        visualVersion++;
        runtime.Changes.Mark();
    }

    /// <summary>Starts a routine that runs until its first yield at once, then resumes each frame.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => runtime.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    public void StopAllCoroutines() => runtime.Routines.StopAll(this);

    /// <summary>
    /// The game time at which <see cref="Update"/> or <see cref="LateUpdate"/> next has work to do if
    /// no input comes first, so a host may sleep until then. The default, the present, means every
    /// frame; a component that only reacts to input or waits for a moment says so here.
    /// </summary>
    protected internal virtual double UpdateDueAt() => runtime.Time.timeAsDouble;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool pause) { }
    protected internal virtual void OnApplicationFocus(bool focus) { }
    protected internal virtual void OnApplicationQuit() { }
}
