using System.Numerics;

namespace PuppyPairs.Engine.Inputs;

/// <summary>
/// The one way the player's pointer and keys reach the game, once per frame before any Update.
/// Each press is given to one layer when it goes down and keeps it until it comes up: the top
/// modal layer when one is open, otherwise the layer of the front-most picture under the pointer,
/// otherwise the page shown last. The UI event system hears the same press, with anything below an
/// open modal hidden from it; then the layer's press handlers; then the back key.
/// </summary>
public sealed class InputRouter : IRuntimeService
{
    private readonly List<InputLayer> _open = new();
    private readonly List<Listener> _handlers = new();
    private readonly List<IPressRule> _rules = new();
    private GameRuntime? _runtime;
    private EventSystem? _ui;
    private FocusSystem? _focus;
    private BackKeyStack? _back;
    private PointerPress _press;
    private bool _pressing;
    private bool _admitted;
    private int _pressFrame = -1;

    /// <summary>What the back key does when no modal layer and no panel took it (the page manager sets it).</summary>
    public Action? pageBack;

    public void Attach(GameRuntime runtime)
    {
        _runtime = runtime;
        _back = runtime.Service<BackKeyStack>();
        runtime.OnPhase(RuntimePhase.BeforeUpdate, Route);
        _ui = runtime.Service<EventSystem>();
        _focus = runtime.Service<FocusSystem>();
    }

    /// <summary>The modal layer shown last that is still open, or null.</summary>
    public InputLayer? TopModal
    {
        get
        {
            for (int i = _open.Count - 1; i >= 0; i--)
                if (_open[i].modal) return _open[i];
            return null;
        }
    }

    /// <summary>The page layer shown last that is still open, or null.</summary>
    public InputLayer? Page
    {
        get
        {
            for (int i = _open.Count - 1; i >= 0; i--)
                if (!_open[i].modal) return _open[i];
            return null;
        }
    }

    /// <summary>The open layers, in the order they were shown.</summary>
    public IReadOnlyList<InputLayer> OpenLayers => _open;

    /// <summary>The current press (or the last one, once released).</summary>
    public PointerPress Press => _press;

    /// <summary>Whether a press is held now and was let through.</summary>
    public bool IsPressing => _pressing && _admitted;

    public void AddRule(IPressRule rule)
    {
        ArgumentNullException.ThrowIfNull(rule);
        if (!_rules.Contains(rule)) _rules.Add(rule);
    }

    public void RemoveRule(IPressRule rule) => _rules.Remove(rule);

    /// <summary>Starts giving <paramref name="handler"/> the presses of its layer, or of the whole screen (call from OnEnable).</summary>
    public void Listen(Component handler, PressScope scope = PressScope.Layer)
    {
        if (handler is not IPressHandler) throw new ArgumentException($"{handler.GetType().Name} does not handle presses", nameof(handler));
        Unlisten(handler);
        _handlers.Add(new Listener(handler, scope));
    }

    public void Unlisten(Component handler)
    {
        for (int i = 0; i < _handlers.Count; i++)
        {
            if (_handlers[i].Handler != handler) continue;
            _handlers.RemoveAt(i);
            return;
        }
    }

    /// <summary>The innermost open layer holding the object, or null.</summary>
    public InputLayer? LayerOf(GameObject? go)
    {
        if (go == null) return null;
        for (var t = go.transform; t != null; t = t.parent)
        {
            for (int i = _open.Count - 1; i >= 0; i--)
                if (_open[i].gameObject == t.gameObject) return _open[i];
        }
        return null;
    }

    /// <summary>Whether a press the component would hear went down this frame (for routines waiting on a tap).</summary>
    public bool PressBeganFor(Component c, PressScope scope = PressScope.Layer) =>
        _pressFrame == _runtime!.Time.frameCount && _admitted && Reaches(c.gameObject, scope);

    /// <summary>Whether a press the component would hear is held now.</summary>
    public bool HeldFor(Component c, PressScope scope = PressScope.Layer) => IsPressing && Reaches(c.gameObject, scope);

    private bool Reaches(GameObject go, PressScope scope)
    {
        var owner = _press.layer;
        if (scope == PressScope.Screen && (owner == null || !owner.modal)) return true;
        return owner == LayerOf(go);
    }

    internal void Open(InputLayer layer)
    {
        _open.Remove(layer);
        layer.backMark = _back!.NextMark;
        _open.Add(layer);
        layer.isOpen = true;
        if (layer.modal && layer.onBack != null) _back.Push(layer.onBack);
    }

    internal void Close(InputLayer layer)
    {
        _open.Remove(layer);
        layer.isOpen = false;
        if (layer.onBack != null) _back!.Remove(layer.onBack);
    }

    private void Route()
    {
        var runtime = _runtime!;
        var input = runtime.Input;
        var position = input.PointerPosition;
        var modal = TopModal;
        var over = _ui!.RaycastAt(position);
        // Nothing below an open modal is there for the pointer.
        if (modal != null && over != null && !over.transform.IsChildOf(modal.transform)) over = null;

        if (input.PointerDown) Begin(position, over, modal);
        else _press = _press with { position = position };

        _ui.Process(over, pressAdmitted: !input.PointerDown || _admitted);

        if (_admitted && (input.PointerDown || _pressing))
        {
            if (input.PointerDown) Deliver(Stage.Press);
            if (input.PointerHeld) Deliver(Stage.Hold);
            if (input.PointerUp) Deliver(Stage.Release);
        }
        if (input.PointerUp) _pressing = false;

        try
        {
            _focus!.Route();
        }
        catch (Exception e)
        {
            runtime.LogError($"The focus failed on a key: {e}");
        }

        // Asked again: a tap or key this frame may have closed or opened a modal. The pad's B is the back key too.
        if (input.GetKeyUp(KeyCode.Escape) || input.GetKeyUp(KeyCode.PadB)) Back(TopModal);
    }

    private void Begin(Vector2 position, GameObject? over, InputLayer? modal)
    {
        var layer = modal ?? (over != null ? LayerOf(over) : Page);
        _press = new PointerPress(position, position, _runtime!.Time.time, layer);
        _pressFrame = _runtime.Time.frameCount;
        _pressing = true;
        _admitted = true;
        for (int i = 0; i < _rules.Count && _admitted; i++)
        {
            try
            {
                _admitted = _rules[i].Admits(_press);
            }
            catch (Exception e)
            {
                // A broken rule must not lock the player out.
                _runtime.LogError($"{_rules[i].GetType().Name} failed on a press: {e}");
            }
        }
    }

    private void Deliver(Stage stage)
    {
        // Handlers may open or close things as they hear the press; those join from the next press on.
        int count = _handlers.Count;
        for (int i = 0; i < count && i < _handlers.Count; i++)
        {
            var (c, scope) = _handlers[i];
            if (!c.started || !c.isActiveAndEnabled || !Reaches(c.gameObject, scope)) continue;
            var handler = (IPressHandler)c;
            try
            {
                switch (stage)
                {
                    case Stage.Press: handler.OnPress(_press); break;
                    case Stage.Hold: handler.OnHold(_press); break;
                    default: handler.OnRelease(_press); break;
                }
            }
            catch (Exception e)
            {
                _runtime!.LogError($"{c.name} ({c.GetType().Name}) failed on {stage}: {e}");
            }
        }
    }

    private void Back(InputLayer? modal)
    {
        var back = _back!;
        try
        {
            if (modal != null) back.TryHandleFrom(modal.backMark);
            else if (!back.TryHandle()) pageBack?.Invoke();
        }
        catch (Exception e)
        {
            _runtime!.LogError($"The back key failed: {e}");
        }
    }

    private enum Stage { Press, Hold, Release }

    private readonly record struct Listener(Component Handler, PressScope Scope);
}
