namespace PuppyPairs.Engine.Scene;

/// <summary>
/// One running game: the object tree, the frame loop and the per-run services. A host (window,
/// headless runner or test) creates it, writes input, and calls <see cref="Step"/> once per frame.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    public const int CanvasWidth = 1080;
    public const int CanvasHeight = 1920;
    public static readonly Rect CanvasRect = new(-CanvasWidth / 2f, -CanvasHeight / 2f, CanvasWidth, CanvasHeight);

    // The runtime code on this thread or async flow works in: the one being stepped on this thread,
    // else the one last created or stepped on this flow. Two games in one process (tests running
    // side by side) never see each other's.
    [ThreadStatic] private static GameRuntime? _stepping;
    private static readonly AsyncLocal<GameRuntime?> _ambient = new();

    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _updates = new();
    private readonly List<Component> _lateUpdates = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Action>[] _phases;
    private readonly Dictionary<Type, IRuntimeService> _services = new();
    private readonly List<Func<double>> _dueTimes = new();
    private bool _componentsDirty;
    private long _versionBeforeStep = -1;

    /// <summary>A new game, current on this thread and async flow from now on; other games in the process run on.</summary>
    public GameRuntime()
    {
        _ambient.Value = this;
        _phases = new List<Action>[Enum.GetValues<RuntimePhase>().Length];
        for (int i = 0; i < _phases.Length; i++) _phases[i] = new List<Action>();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneSets(this);
        // A failed save is tried again at the end of a frame.
        OnDue(() => _platform?.Preferences.SecondsToRetry is double retry ? Time.timeAsDouble + retry : double.PositiveInfinity);
    }

    /// <summary>The game this code runs in: the one being stepped, else the last one created or stepped on this flow.</summary>
    public static GameRuntime Current => _stepping ?? CurrentOfFlow();

    public static bool HasCurrent => (_stepping ?? _ambient.Value) is { IsDisposed: false };

    private static GameRuntime CurrentOfFlow()
        => _ambient.Value is { IsDisposed: false } runtime ? runtime : throw new InvalidOperationException("No game runtime is running");

    /// <summary>Makes this game the current one of the calling thread's flow (a host that built it on another thread).</summary>
    public void MakeCurrent() => _ambient.Value = this;

    // Makes this the current runtime for the code it runs now, on this thread, and of the caller's flow after.
    private Scope Enter()
    {
        var outer = _stepping;
        _stepping = this;
        _ambient.Value = this;
        return new Scope(outer);
    }

    private readonly struct Scope(GameRuntime? outer) : IDisposable
    {
        public void Dispose() => _stepping = outer;
    }

    private object?[] _locals = Array.Empty<object?>();
    private static int _localSlots;

    internal static int NewLocalSlot() => Interlocked.Increment(ref _localSlots) - 1;

    /// <summary>A value <see cref="RuntimeLocal{T}"/> keeps for this runtime.</summary>
    internal object? GetLocal(int slot) => slot < _locals.Length ? _locals[slot] : null;

    internal void SetLocal(int slot, object? value)
    {
        if (slot >= _locals.Length) Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
        _locals[slot] = value;
    }

    private ArtLibrary? _art;
    private TextCache? _textCache;
    private FontLibrary? _fonts;

    /// <summary>This game's art at its window's scale; by default over the shipped assets, made on first use.</summary>
    public ArtLibrary Art
    {
        get => _art ?? Interlocked.CompareExchange(ref _art, new ArtLibrary(ArtLibrary.ShippedFolder), null) ?? _art;
        init => _art = value;
    }

    /// <summary>This game's laid out and drawn texts.</summary>
    public TextCache TextCache
    {
        get => _textCache ?? Interlocked.CompareExchange(ref _textCache, new TextCache(), null) ?? _textCache;
        init => _textCache = value;
    }

    /// <summary>The fonts texts are set in; by default the shipped ones, which every game of the process reads.</summary>
    public FontLibrary Fonts
    {
        get => _fonts ?? FontLibrary.Shipped;
        init => _fonts = value;
    }

    /// <summary>Where made sounds are kept between runs; null keeps none.</summary>
    public SoundCache? SoundCache { get; set; }

    public GameTime Time { get; } = new();

    /// <summary>Bumped by every move of any transform of this game, so cached world matrices know to rebuild.</summary>
    internal int TransformVersion;

    public InputState Input { get; } = new();

    /// <summary>Whether the picture may have changed since the host last drew it.</summary>
    public FrameChanges Changes { get; } = new();

    public RoutineScheduler Routines { get; }

    /// <summary>Audio sources and the mixer; advances at the end of every frame.</summary>
    public AudioSystem Audio => Service<AudioSystem>();

    public SceneSets Scenes { get; }

    private PlatformServices? _platform;

    /// <summary>The outside world of this run; a test or headless run gets in-memory preferences and a fixed clock.</summary>
    public PlatformServices Services
    {
        get => _platform ??= PlatformServices.Headless();
        set => _platform = value;
    }

    public bool IsDisposed { get; private set; }

    public bool InEndOfFrame { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Set when the game asked to quit; the host then closes.</summary>
    public bool QuitRequested { get; private set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Every live component, active or not, in the order made.</summary>
    internal IReadOnlyList<Component> Components => _components;

    /// <summary>Information and errors of the runtime itself; the host points these at the log.</summary>
    public Action<string> InfoSink { get; set; } = PuppyPairs.Engine.Services.Log.Info;

    public Action<string> ErrorSink { get; set; } = PuppyPairs.Engine.Services.Log.Error;

    internal void Log(string message) => InfoSink(message);

    internal void LogError(string message) => ErrorSink(message);

    /// <summary>Gets the runtime's service of that type, creating and attaching it on first use.</summary>
    public T Service<T>() where T : class, IRuntimeService, new()
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        _services[typeof(T)] = created;
        created.Attach(this);
        return created;
    }

    public bool TryGetService<T>(out T service) where T : class, IRuntimeService
    {
        if (_services.TryGetValue(typeof(T), out var s)) { service = (T)s; return true; }
        service = null!;
        return false;
    }

    public void OnPhase(RuntimePhase phase, Action action) => _phases[(int)phase].Add(action);

    /// <summary>A service that does work on its own time tells <see cref="QuietUntil"/> when (game seconds; the present for every frame).</summary>
    public void OnDue(Func<double> dueAt) => _dueTimes.Add(dueAt);

    /// <summary>
    /// The game time until which frames without input would change nothing, so the host may sleep
    /// until then or until input comes (then <see cref="Rest"/> and step as usual). The present
    /// time, or earlier, means the next frame is due; infinity, that only input changes anything.
    /// </summary>
    public double QuietUntil() => QuietUntil(out _);

    /// <summary>As <see cref="QuietUntil()"/>, naming what keeps the next frame due (for tests and logs).</summary>
    internal double QuietUntil(out string? dueBy)
    {
        using var scope = Enter();
        double now = Time.timeAsDouble;
        dueBy = null;
        // What changed may set off more (a trigger entered, a layout), so one more frame runs after a change.
        if (Changes.Version != _versionBeforeStep) { dueBy = "a change in the last frame"; return now; }
        if (Changes.LiveGraphics > 0) { dueBy = "a graphic that cannot say when it changes"; return now; }
        if (_destroyQueue.Count > 0 || Scenes.HasPending) { dueBy = "a destroy or screen load"; return now; }
        if (Input.HasQueuedEvents || Input.PointerHeld) { dueBy = "input"; return now; }
        for (int i = 0; i < _pendingStart.Count; i++)
            if (!_pendingStart[i].started && _pendingStart[i].isActiveAndEnabled) { dueBy = "a component to start"; return now; }
        double due = double.PositiveInfinity;
        if (!Due(_updates, now, ref due, ref dueBy) || !Due(_lateUpdates, now, ref due, ref dueBy)) return now;
        due = Math.Min(due, Routines.NextDue(now));
        if (!(due > now)) { dueBy = "a routine"; return now; }
        for (int i = 0; i < _dueTimes.Count; i++)
        {
            due = Math.Min(due, _dueTimes[i]());
            if (!(due > now)) { dueBy = "a service"; return now; }
        }
        return due;
    }

    // False as soon as one shown component needs the next frame.
    private bool Due(List<Component> list, double now, ref double due, ref string? dueBy)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.started || !c.isActiveAndEnabled) continue;
            double at;
            try
            {
                at = c.UpdateDueAt();
            }
            catch (Exception e)
            {
                LogError($"{c.name} ({c.GetType().Name}) failed: {e}");
                at = now;
            }
            if (!(at > now))
            {
                dueBy = c.GetType().Name;
                return false;
            }
            due = Math.Min(due, at);
        }
        return true;
    }

    /// <summary>
    /// The host slept through a quiet stretch (see <see cref="QuietUntil"/>): the clocks move on by
    /// it without a frame, so waits end on time however long the sleep was.
    /// </summary>
    public void Rest(double seconds)
    {
        if (!(seconds > 0) || !double.IsFinite(seconds)) return;
        Time.Rest(seconds);
        _platform?.Clock.Advance(seconds * Time.timeScale);
    }

    /// <summary>One frame: input, starts, updates, routines, animation, late updates, layout, end of frame.</summary>
    public void Step(float deltaSeconds)
    {
        using var scope = Enter();
        _versionBeforeStep = Changes.Version;
        Routines.BeginFrame();
        Time.Advance(deltaSeconds);
        _platform?.Clock.Advance(Time.deltaTime);
        Input.BeginFrame();
        RunStarts();
        RunPhase(RuntimePhase.BeforeUpdate);
        RunList(_updates, late: false);
        Routines.RunFramePass();
        RunPhase(RuntimePhase.Animation);
        RunList(_lateUpdates, late: true);
        RunPhase(RuntimePhase.Layout);
        EndFrame();
    }

    /// <summary>Brings UI layout up to date outside the frame loop (after building a screen).</summary>
    public void ForceLayout()
    {
        using var scope = Enter();
        RunPhase(RuntimePhase.Layout);
    }

    private void EndFrame()
    {
        InEndOfFrame = true;
        Routines.RunEndOfFramePass();
        RunPhase(RuntimePhase.EndOfFrame);
        _platform?.EndFrame();
        ProcessDestroyQueue();
        Scenes.RunPending();
        if (_componentsDirty) CompactComponents();
        InEndOfFrame = false;
    }

    private void RunPhase(RuntimePhase phase)
    {
        var list = _phases[(int)phase];
        for (int i = 0; i < list.Count; i++) list[i]();
    }

    private void RunStarts()
    {
        // Starts may enable further components; those start in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.started || !c.isActiveAndEnabled) continue;
            c.started = true;
            Guard(c, static x => x.Start());
        }
        for (int i = _pendingStart.Count - 1; i >= 0; i--)
            if (_pendingStart[i].started || _pendingStart[i].IsDestroyed) _pendingStart.RemoveAt(i);
    }

    private void RunList(List<Component> list, bool late)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.started || !c.isActiveAndEnabled) continue;
            try
            {
                if (late) c.LateUpdate(); else c.Update();
            }
            catch (Exception e)
            {
                LogError($"{c.name} ({c.GetType().Name}) failed: {e}");
            }
        }
    }

    private void Guard(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            LogError($"{c.name} ({c.GetType().Name}) failed: {e}");
        }
    }

    // ---- registry -------------------------------------------------------------------------

    internal void RegisterObject(GameObject go)
    {
        _roots.Add(go);
        Changes.Mark();
    }

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    internal void RegisterComponent(Component c)
    {
        _components.Add(c);
        Changes.Mark();
        if ((c.hooks & ComponentHooks.Update) != 0) _updates.Add(c);
        if ((c.hooks & ComponentHooks.LateUpdate) != 0) _lateUpdates.Add(c);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.gameObject.activeInHierarchy)) return t;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.gameObject.activeInHierarchy)) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>Finds a top-level or nested object by name (first in tree order).</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (go.IsDestroyed) return null;
        if (go.name == name) return go;
        foreach (var child in go.transform.children)
        {
            var found = FindIn(child.gameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    // ---- activation -----------------------------------------------------------------------

    internal void RefreshActivation(GameObject go)
    {
        bool parentActive = go.transform.parent?.gameObject.activeInHierarchyFlag ?? true;
        Propagate(go, parentActive);
    }

    /// <summary>Makes a freshly built tree live: Awake and OnEnable for what is shown.</summary>
    internal void ActivateNewTree(GameObject root)
    {
        ClearFlags(root);
        RefreshActivation(root);
    }

    private static void ClearFlags(GameObject go)
    {
        go.activeInHierarchyFlag = false;
        foreach (var child in go.transform.children) ClearFlags(child.gameObject);
    }

    private void Propagate(GameObject go, bool parentActive)
    {
        bool now = parentActive && go.activeSelfFlag && !go.destroyed;
        if (now == go.activeInHierarchyFlag) return;
        go.activeInHierarchyFlag = now;
        // Callbacks may add or remove components and children, so each pass walks a copy; pooled, as
        // showing and hiding happens during play.
        int compCount = go.components.Count;
        var comps = System.Buffers.ArrayPool<Component>.Shared.Rent(compCount);
        go.components.CopyTo(comps);
        try
        {
            if (now)
            {
                for (int i = 0; i < compCount; i++) if (!comps[i].IsDestroyed) Activate(comps[i]);
            }
            else
            {
                for (int i = 0; i < compCount; i++) Deactivate(comps[i]);
                Routines.StopAllOf(go);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Component>.Shared.Return(comps, clearArray: true);
        }
        int childCount = go.transform.children.Count;
        var children = System.Buffers.ArrayPool<Transform>.Shared.Rent(childCount);
        go.transform.children.CopyTo(children);
        try
        {
            for (int i = 0; i < childCount; i++) Propagate(children[i].gameObject, go.activeInHierarchyFlag);
        }
        finally
        {
            System.Buffers.ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
    }

    internal void Activate(Component c)
    {
        if (c is Transform) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(c, static x => x.Awake());
        }
        if (c.enabled && !c.enabledCalled && c.gameObject.activeInHierarchy && !c.IsDestroyed)
        {
            c.enabledCalled = true;
            if (c is Graphic { TracksChanges: false }) Changes.LiveShown();
            Guard(c, static x => x.OnEnable());
            if (!c.started) _pendingStart.Add(c);
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        if (c is Graphic { TracksChanges: false }) Changes.LiveHidden();
        Guard(c, static x => x.OnDisable());
    }

    internal void RefreshEnabled(Component c)
    {
        if (!c.gameObject.activeInHierarchy) return;
        if (c.enabled) Activate(c); else Deactivate(c);
    }

    // ---- destruction ----------------------------------------------------------------------

    internal void QueueDestroy(SceneObject obj)
    {
        if (obj.destroyPending) return;
        obj.destroyPending = true;
        _destroyQueue.Add(obj);
    }

    private void ProcessDestroyQueue()
    {
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    /// <summary>Destroys at once: OnDisable, then OnDestroy, then the object reads as gone.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.destroyed) return;
        Changes.Mark();
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go, detach: true);
                break;
            case Transform t:
                DestroyTree(t.gameObject, detach: true);
                break;
            case Component c:
                Deactivate(c);
                if (c.awoken) Guard(c, static x => x.OnDestroy());
                c.destroyed = true;
                c.gameObject.components.Remove(c);
                Routines.StopAll(c);
                _componentsDirty = true;
                break;
        }
    }

    private void DestroyTree(GameObject go, bool detach)
    {
        if (go.destroyed) return;
        if (go.activeInHierarchyFlag)
        {
            go.activeSelfFlag = false;
            RefreshActivation(go);
        }
        foreach (var child in go.transform.children.ToArray()) DestroyTree(child.gameObject, detach: false);
        foreach (var c in go.components.ToArray())
        {
            if (c.awoken && c is not Transform) Guard(c, static x => x.OnDestroy());
            c.destroyed = true;
        }
        Routines.StopAllOf(go);
        go.destroyed = true;
        if (detach)
        {
            go.transform.parent?.children.Remove(go.transform);
            _roots.Remove(go);
        }
        _componentsDirty = true;
    }

    internal void DestroyAllButSurvivors()
    {
        foreach (var root in _roots.ToArray())
            if (!root.survivesLoads) DestroyTree(root, detach: true);
        CompactComponents();
    }

    private void CompactComponents()
    {
        _components.RemoveAll(static c => c.destroyed);
        _updates.RemoveAll(static c => c.destroyed);
        _lateUpdates.RemoveAll(static c => c.destroyed);
        _pendingStart.RemoveAll(static c => c.destroyed);
        _componentsDirty = false;
    }

    // ---- application ----------------------------------------------------------------------

    /// <summary>The host reports going to the background (true) or coming back (false).</summary>
    public void SetPaused(bool pause)
    {
        using var scope = Enter();
        IsPaused = pause;
        foreach (var c in _components.ToArray())
            if ((c.hooks & ComponentHooks.Pause) != 0 && !c.IsDestroyed && c.gameObject.activeInHierarchy)
                Guard(c, x => x.OnApplicationPause(pause));
        foreach (var c in _components.ToArray())
            if ((c.hooks & ComponentHooks.Focus) != 0 && !c.IsDestroyed && c.gameObject.activeInHierarchy)
                Guard(c, x => x.OnApplicationFocus(!pause));
        if (pause) _platform?.OnPause();
        Paused?.Invoke(pause);
    }

    /// <summary>Raised after components heard a pause or resume (storage flushes here).</summary>
    public event Action<bool>? Paused;

    /// <summary>Raised when the game is about to close.</summary>
    public event Action? Quitting;

    /// <summary>Raised once when the runtime is disposed, so static registries can let go of its objects.</summary>
    public event Action? Disposed;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>The host closes the game: components hear it, then services flush.</summary>
    public void Shutdown()
    {
        using var scope = Enter();
        foreach (var c in _components.ToArray())
            if ((c.hooks & ComponentHooks.Quit) != 0 && !c.IsDestroyed)
                Guard(c, static x => x.OnApplicationQuit());
        Quitting?.Invoke();
        _platform?.OnQuit();
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (_ambient.Value == this) _ambient.Value = null;
        var disposed = Disposed;
        Disposed = null;
        disposed?.Invoke();
    }
}
