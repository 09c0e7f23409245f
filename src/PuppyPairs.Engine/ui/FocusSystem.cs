using System.Numerics;

namespace PuppyPairs.Engine.Ui;

/// <summary>
/// The keyboard's and gamepad's focus: one control at a time, moved by the arrows (to the nearest
/// control that way) and Tab (in reading order), pressed by Return or Space as a tap on it would be.
/// Only controls a tap could reach count: shown, interactable, inside the open modal layer if there
/// is one, on the page shown last otherwise, and not covered by anything in front. The input router
/// runs it once a frame after the pointer; a pointer press hides the ring, a key shows it again.
/// </summary>
public sealed class FocusSystem : IRuntimeService
{
    /// <summary>How long a held direction waits before it repeats, and then between repeats.</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.15f;
    /// <summary>How far the stick must lean to count as a direction.</summary>
    public const float StickThreshold = 0.5f;
    /// <summary>Room kept between a focused control and the edge of the list it scrolls in.</summary>
    public const float ScrollMargin = 40f;
    private const float ScrollStep = 60f;
    private const int HistoryLength = 8;

    private readonly List<Component> _targets = new();
    private readonly List<FocusStart> _starts = new();
    private readonly List<Component> _keyListeners = new();
    private readonly List<FocusTrap> _traps = new();
    private readonly List<Component> _scratch = new();
    private readonly List<GameObject> _history = new();
    private readonly Dictionary<InputLayer, GameObject> _remembered = new();
    private GameRuntime? _runtime;
    private InputRouter? _router;
    private GameObject? _focus;
    private GameObject? _pressed;
    private PointerEventData? _tap;
    private InputLayer? _lastScope;
    private int _lastScopeFrame = -1;
    private FocusMove? _held;
    // Picked only because nothing had been named to start on yet (a page still coming in).
    private bool _provisional;
    private double _provisionalSince;
    private const double ProvisionalSeconds = 0.6;
    private GameObject? _ringOf;
    private Rect _ringBounds;
    private double _nextRepeat;

    /// <summary>Right-to-left reading: Tab and the first control go from the right, sliders run from the right.</summary>
    public bool rightToLeft;

    /// <summary>Whether the ring is shown (from a key or pad press until the next pointer press).</summary>
    public bool visible { get; private set; }

    /// <summary>Game time the focus last moved, for the ring's little grow.</summary>
    public double movedAt { get; private set; }

    /// <summary>Whether this frame's direction is a held key or stick repeating, not a fresh press.</summary>
    public bool repeating { get; private set; }

    /// <summary>The focused object, or null when none (or it is no longer there).</summary>
    public GameObject? current => SceneObject.IsAlive(_focus) ? _focus : null;

    public void Attach(GameRuntime runtime) => _runtime = runtime;

    private InputRouter Router => _router ??= _runtime!.Service<InputRouter>();

    internal void Add(Component target)
    {
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    internal void Remove(Component target) => _targets.Remove(target);

    internal void AddStart(FocusStart start)
    {
        _starts.Remove(start);
        _starts.Add(start);
    }

    internal void RemoveStart(FocusStart start) => _starts.Remove(start);

    internal void AddTrap(FocusTrap trap)
    {
        _traps.Remove(trap);
        _traps.Add(trap);
    }

    internal void RemoveTrap(FocusTrap trap) => _traps.Remove(trap);

    /// <summary>A screen's own keys: it hears Space and the digits before the focused control (call from OnEnable).</summary>
    public void Listen(Component listener)
    {
        if (listener is not IFocusKeyHandler) throw new ArgumentException($"{listener.GetType().Name} does not handle keys", nameof(listener));
        if (!_keyListeners.Contains(listener)) _keyListeners.Add(listener);
    }

    public void Unlisten(Component listener) => _keyListeners.Remove(listener);

    /// <summary>Puts the focus on a control (shown or not), if a tap could reach it now.</summary>
    public bool Focus(GameObject? go)
    {
        var target = TargetOf(go);
        if (target == null || !IsCandidate(target, Router.TopModal)) return false;
        SetFocus(target.gameObject);
        return true;
    }

    /// <summary>Every control the focus could go to now, in reading order.</summary>
    public IReadOnlyList<GameObject> Reachable()
    {
        Collect(Router.TopModal);
        SortReadingOrder(_scratch);
        var list = new List<GameObject>(_scratch.Count);
        foreach (var c in _scratch) list.Add(c.gameObject);
        return list;
    }

    /// <summary>Where the focus would go from <paramref name="from"/> with one press of an arrow; null when nowhere.</summary>
    public GameObject? Neighbour(GameObject from, FocusMove move)
    {
        Collect(Router.TopModal);
        return Nearest(from, move);
    }

    /// <summary>The focused object's box on the canvas, when it has one and the ring is shown.</summary>
    public bool TryRingBounds(out Rect bounds)
    {
        bounds = default;
        var focus = current;
        if (!visible || focus == null) return false;
        if (FocusGeometry.TryBounds(focus, out bounds))
        {
            (_ringOf, _ringBounds) = (focus, bounds);
            return true;
        }
        // Edge-on while it turns: the ring stays where the card was.
        bounds = _ringBounds;
        return _ringOf == focus;
    }

    internal void Route()
    {
        var runtime = _runtime!;
        var input = runtime.Input;
        var modal = Router.TopModal;
        if (input.PointerDown)
        {
            visible = false;
            CancelTap();
        }

        // A field being typed in (however it was opened) has the focus and keeps its own keys:
        // Space is a space, Return ends the edit, Backspace deletes.
        bool editing = false;
        if (runtime.Service<EventSystem>().currentSelectedGameObject is { } selected && selected.GetComponent<InputField>() is { isFocused: true })
        {
            editing = true;
            if (selected != _focus) _focus = selected;
        }
        bool submitDown = !editing && (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Space) || input.GetKeyDown(KeyCode.PadA));
        bool submitUp = input.GetKeyUp(KeyCode.Return) || input.GetKeyUp(KeyCode.Space) || input.GetKeyUp(KeyCode.PadA);
        var move = Direction(input, runtime.Time.timeAsDouble, out bool byStick);
        bool tab = input.GetKeyDown(KeyCode.Tab);
        bool pageUp = input.GetKeyDown(KeyCode.PageUp), pageDown = input.GetKeyDown(KeyCode.PageDown);
        bool start = input.GetKeyDown(KeyCode.PadStart);
        int digit = editing ? -1 : Digit(input);
        bool erase = !editing && input.GetKeyDown(KeyCode.Backspace);
        bool back = input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.PadB);
        bool any = submitDown || move != null || tab || pageUp || pageDown || start || digit >= 0 || erase || back;

        if (!any)
        {
            if (submitUp) ReleaseTap();
            // While shown, the ring follows the focus off a card that left or under a pop-up that came.
            if (visible && (!IsValid(modal) || _provisional)) Choose(modal);
            return;
        }

        bool hadFocus = IsValid(modal);
        if (!hadFocus) Choose(modal);
        visible = true;
        if (back) return;

        if (digit >= 0) OfferDigit(digit);
        if (erase) OfferListeners(static (h, _) => h.OnFocusErase(), 0);
        if (start) PressStartButton(modal);
        if (pageUp || pageDown) PageScroll(pageUp ? 1 : -1, modal);
        if (tab && hadFocus)
        {
            bool backwards = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
            Step(backwards ? -1 : 1, modal);
        }
        if (move != null && hadFocus) MoveTo(move.Value, modal, byStick);
        if (submitDown) Submit(input.GetKeyDown(KeyCode.Space));
        if (submitUp) ReleaseTap();
    }

    private FocusMove? Direction(InputState input, double now, out bool byStick)
    {
        byStick = false;
        repeating = false;
        FocusMove? pressed = null;
        if (input.GetKeyDown(KeyCode.LeftArrow) || input.GetKeyDown(KeyCode.PadLeft)) pressed = FocusMove.Left;
        else if (input.GetKeyDown(KeyCode.RightArrow) || input.GetKeyDown(KeyCode.PadRight)) pressed = FocusMove.Right;
        else if (input.GetKeyDown(KeyCode.UpArrow) || input.GetKeyDown(KeyCode.PadUp)) pressed = FocusMove.Up;
        else if (input.GetKeyDown(KeyCode.DownArrow) || input.GetKeyDown(KeyCode.PadDown)) pressed = FocusMove.Down;

        var held = Held(input, out bool stick);
        byStick = stick && pressed == null;
        if (pressed != null)
        {
            _held = held == pressed ? pressed : null;
            _nextRepeat = now + RepeatDelay;
            return pressed;
        }
        if (held == null)
        {
            _held = null;
            return null;
        }
        if (held != _held)
        {
            // The stick leaned over: that is a press of its own.
            _held = held;
            _nextRepeat = now + RepeatDelay;
            return held;
        }
        if (now + 1e-6 < _nextRepeat) return null;
        _nextRepeat = Math.Max(_nextRepeat + RepeatInterval, now);
        repeating = true;
        return held;
    }

    private static FocusMove? Held(InputState input, out bool stick)
    {
        stick = false;
        if (input.GetKey(KeyCode.LeftArrow) || input.GetKey(KeyCode.PadLeft)) return FocusMove.Left;
        if (input.GetKey(KeyCode.RightArrow) || input.GetKey(KeyCode.PadRight)) return FocusMove.Right;
        if (input.GetKey(KeyCode.UpArrow) || input.GetKey(KeyCode.PadUp)) return FocusMove.Up;
        if (input.GetKey(KeyCode.DownArrow) || input.GetKey(KeyCode.PadDown)) return FocusMove.Down;
        var s = input.PadStick;
        if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < StickThreshold) return null;
        stick = true;
        if (MathF.Abs(s.X) >= MathF.Abs(s.Y)) return s.X < 0 ? FocusMove.Left : FocusMove.Right;
        return s.Y < 0 ? FocusMove.Down : FocusMove.Up;
    }

    private static int Digit(InputState input)
    {
        for (int d = 0; d <= 9; d++)
            if (input.GetKeyDown(KeyCode.Alpha0 + d)) return d;
        return -1;
    }

    // The stick always moves the focus, so a pad can leave the dog, whose cross is its swipes.
    private void MoveTo(FocusMove move, InputLayer? modal, bool byStick)
    {
        var focus = current;
        if (focus == null) return;
        if (!byStick && Handler(focus)?.OnFocusMove(move) == true) return;
        Collect(modal);
        var next = Nearest(focus, move);
        if (next != null) SetFocus(next);
    }

    private void Step(int by, InputLayer? modal)
    {
        var focus = current;
        Collect(modal);
        if (_scratch.Count == 0) return;
        SortReadingOrder(_scratch);
        int at = -1;
        for (int i = 0; i < _scratch.Count; i++)
            if (_scratch[i].gameObject == focus) at = i;
        int next = at < 0 ? 0 : ((at + by) % _scratch.Count + _scratch.Count) % _scratch.Count;
        SetFocus(_scratch[next].gameObject);
    }

    private void Submit(bool space)
    {
        if (space && OfferListeners(static (h, _) => h.OnFocusSubmit(), 0)) return;
        var focus = current;
        if (focus == null) return;
        // A field being typed in keeps its own keys: Space is a space and Return ends the edit.
        if (focus.GetComponent<InputField>() is { isFocused: true }) return;
        if (Handler(focus)?.OnFocusSubmit() == true) return;
        PressTap(focus);
    }

    private void OfferDigit(int digit)
    {
        var focus = current;
        if (focus != null && Handler(focus)?.OnFocusDigit(digit) == true) return;
        OfferListeners(static (h, d) => h.OnFocusDigit(d), digit);
    }

    private bool OfferListeners(Func<IFocusKeyHandler, int, bool> offer, int value)
    {
        var modal = Router.TopModal;
        for (int i = _keyListeners.Count - 1; i >= 0; i--)
        {
            if (i >= _keyListeners.Count) continue;
            var c = _keyListeners[i];
            if (!c.isActiveAndEnabled || !InScope(c.gameObject, modal)) continue;
            try
            {
                if (offer((IFocusKeyHandler)c, value)) return true;
            }
            catch (Exception e)
            {
                _runtime!.LogError($"{c.name} ({c.GetType().Name}) failed on a key: {e}");
            }
        }
        return false;
    }

    private static IFocusKeyHandler? Handler(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IFocusKeyHandler h && comps[i].isActiveAndEnabled) return h;
        return null;
    }

    private void PressStartButton(InputLayer? modal)
    {
        for (int i = _starts.Count - 1; i >= 0; i--)
        {
            var s = _starts[i];
            if (!s.pressedByStart || !s.isActiveAndEnabled) continue;
            var target = TargetOf(s.Target);
            if (target == null || !IsCandidate(target, modal)) continue;
            SetFocus(target.gameObject);
            PressTap(target.gameObject);
            ReleaseTap();
            return;
        }
    }

    // A press and release on the control's middle, told to it and its parents as the pointer's would be.
    private void PressTap(GameObject target)
    {
        CancelTap();
        var es = _runtime!.Service<EventSystem>();
        var data = _tap ??= new PointerEventData(es);
        FocusGeometry.TryBounds(target, out var b);
        data.Reset();
        data.position = b.center + RectTransformUtility.CanvasOrigin;
        data.pressPosition = data.position;
        data.delta = Vector2.Zero;
        data.button = 0;
        data.clickCount = 1;
        data.clickTime = _runtime.Time.time;
        data.eligibleForClick = true;
        data.pointerPressRaycast = target;
        data.pointerCurrentRaycast = target;
        ExecuteEvents.Execute(target, data, ExecuteEvents.pointerEnterHandler);
        data.Reset();
        var pressed = ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        data.pointerPress = pressed;
        data.rawPointerPress = target;
        _pressed = target;
    }

    private void ReleaseTap()
    {
        var target = _pressed;
        var data = _tap;
        _pressed = null;
        if (data == null || !SceneObject.IsAlive(target)) return;
        var pressed = data.pointerPress;
        data.Reset();
        if (pressed != null) ExecuteEvents.Execute(pressed, data, ExecuteEvents.pointerUpHandler);
        if (pressed != null && ExecuteEvents.GetEventHandler<IPointerClickHandler>(target) == pressed)
        {
            data.Reset();
            ExecuteEvents.Execute(pressed, data, ExecuteEvents.pointerClickHandler);
        }
        data.Reset();
        ExecuteEvents.Execute(target, data, ExecuteEvents.pointerExitHandler);
        data.pointerPress = null;
    }

    // The pointer took over: the key's press lets go without a click.
    private void CancelTap()
    {
        var target = _pressed;
        var data = _tap;
        _pressed = null;
        if (data == null || !SceneObject.IsAlive(target)) return;
        data.Reset();
        if (data.pointerPress != null) ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        ExecuteEvents.Execute(target, data, ExecuteEvents.pointerExitHandler);
        data.pointerPress = null;
    }

    private void PageScroll(int direction, InputLayer? modal)
    {
        var scroll = ScrollOf(current) ?? FirstScroll(modal);
        if (scroll?.content == null || !scroll.vertical) return;
        var viewRect = View(scroll);
        float range = scroll.content.rect.height - viewRect.rect.height;
        if (range <= 0) return;
        scroll.StopMovement();
        scroll.verticalNormalizedPosition = Math.Clamp(scroll.verticalNormalizedPosition + direction * viewRect.rect.height / range, 0f, 1f);
        // The focus comes along to what is now in view.
        if (!FocusGeometry.TryBounds(viewRect.gameObject, out var view)) return;
        Collect(modal);
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var c in _scratch)
        {
            if (ScrollOf(c.gameObject) != scroll || !FocusGeometry.TryBounds(c.gameObject, out var b) || !view.Contains(b.center)) continue;
            float d = Vector2.DistanceSquared(b.center, view.center);
            if (d < bestDistance) (best, bestDistance) = (c.gameObject, d);
        }
        if (best != null) SetFocus(best, scrollIntoView: false);
    }

    private ScrollRect? FirstScroll(InputLayer? modal)
    {
        Collect(modal);
        foreach (var c in _scratch)
            if (ScrollOf(c.gameObject) is { } s) return s;
        return null;
    }

    private static RectTransform View(ScrollRect scroll) => scroll.viewport ?? (RectTransform)scroll.transform;

    private static ScrollRect? ScrollOf(GameObject? go)
    {
        if (go == null) return null;
        for (var t = go.transform.parent; t != null; t = t.parent)
        {
            var s = t.gameObject.GetComponent<ScrollRect>();
            if (s != null && s.isActiveAndEnabled && s.content != null && go.transform.IsChildOf(s.content)) return s;
        }
        return null;
    }

    private void SetFocus(GameObject go, bool scrollIntoView = true)
    {
        _provisional = false;
        if (go != _focus)
        {
            if (SceneObject.IsAlive(_pressed)) CancelTap();
            movedAt = _runtime!.Time.timeAsDouble;
            _focus = go;
            _history.Remove(go);
            _history.Add(go);
            if (_history.Count > HistoryLength) _history.RemoveAt(0);
            var layer = Router.TopModal ?? Router.Page;
            if (layer != null) _remembered[layer] = go;
        }
        var es = _runtime!.Service<EventSystem>();
        // A field takes typing while it has the focus; leaving it ends the edit.
        if (go.GetComponent<InputField>() != null) es.SetSelectedGameObject(go);
        else if (es.currentSelectedGameObject?.GetComponent<InputField>() != null) es.SetSelectedGameObject(null);
        if (scrollIntoView) ScrollIntoView(go);
    }

    private void ScrollIntoView(GameObject go)
    {
        var scroll = ScrollOf(go);
        if (scroll?.content == null) return;
        var viewRect = View(scroll);
        if (!FocusGeometry.TryBounds(go, out var b) || !FocusGeometry.TryBounds(viewRect.gameObject, out var view)) return;
        scroll.StopMovement();
        if (scroll.vertical) Bring(scroll, 1, b.yMin, b.yMax, view.yMin, view.yMax, scroll.content.rect.height - viewRect.rect.height);
        if (scroll.horizontal) Bring(scroll, 0, b.xMin, b.xMax, view.xMin, view.xMax, scroll.content.rect.width - viewRect.rect.width);
        // Part of the view may lie under something else (the banner along the bottom): go on until the item is clear of it.
        for (int i = 0; i < 12 && FocusGeometry.TryBounds(go, out b) && !ClearAt(b.center, go); i++)
        {
            var towards = view.center - b.center;
            if (scroll.vertical && MathF.Abs(towards.Y) > 1)
                Bring(scroll, 1, b.yMin, b.yMax, b.yMin + MathF.Sign(towards.Y) * ScrollStep, b.yMax + MathF.Sign(towards.Y) * ScrollStep, scroll.content.rect.height - viewRect.rect.height);
            else if (scroll.horizontal && MathF.Abs(towards.X) > 1)
                Bring(scroll, 0, b.xMin, b.xMax, b.xMin + MathF.Sign(towards.X) * ScrollStep, b.xMax + MathF.Sign(towards.X) * ScrollStep, scroll.content.rect.width - viewRect.rect.width);
            else break;
        }
    }

    private static void Bring(ScrollRect scroll, int axis, float min, float max, float viewMin, float viewMax, float range)
    {
        if (range <= 0) return;
        float margin = MathF.Min(ScrollMargin, MathF.Max(0, (viewMax - viewMin - (max - min)) / 2f));
        float delta = max > viewMax - margin ? max - (viewMax - margin) : min < viewMin + margin ? min - (viewMin + margin) : 0;
        if (delta == 0) return;
        if (axis == 1) scroll.verticalNormalizedPosition = Math.Clamp(scroll.verticalNormalizedPosition + delta / range, 0f, 1f);
        else scroll.horizontalNormalizedPosition = Math.Clamp(scroll.horizontalNormalizedPosition + delta / range, 0f, 1f);
    }

    // A card edge-on in the middle of its turn keeps the focus it has.
    private bool IsValid(InputLayer? modal)
    {
        var target = TargetOf(current);
        return target != null && IsCandidate(target, modal, edgeOn: true);
    }

    // Where the focus goes when it has none: a pop-up's main button, else what it had here, else the start.
    private void Choose(InputLayer? modal)
    {
        var scope = modal ?? Router.Page;
        bool fresh = scope != _lastScope || (scope != null && scope.shownFrame != _lastScopeFrame);
        _lastScope = scope;
        _lastScopeFrame = scope?.shownFrame ?? -1;
        if (_provisional && !fresh && IsValid(modal))
        {
            // Only a named start may take over from a stand-in while the page comes in.
            var start = StartTarget(modal, always: true) ?? StartTarget(modal, always: false);
            if (start != null)
            {
                if (start != _focus) SetFocus(start);
                return;
            }
            // A panel growing in: for a moment the first control in reading order may still change.
            if (_runtime!.Time.timeAsDouble - _provisionalSince > ProvisionalSeconds) return;
            Collect(modal);
            SortReadingOrder(_scratch);
            if (_scratch.Count > 0 && _scratch[0].gameObject != _focus)
            {
                SetFocus(_scratch[0].gameObject);
                _provisional = true;
            }
            return;
        }
        bool wasProvisional = _provisional;
        var pick = StartTarget(modal, always: true);
        if (pick == null && fresh && scope != null && _remembered.TryGetValue(scope, out var kept)) pick = Candidate(kept, modal);
        if (pick == null && !fresh && !wasProvisional)
        {
            // A card that left the board hands the focus to its neighbour; a closed pop-up to what had it before.
            var lost = _focus;
            if (SceneObject.IsAlive(lost) && lost!.activeInHierarchy && InScope(lost, modal)) pick = NearestTo(lost, modal);
            for (int i = _history.Count - 1; i >= 0 && pick == null; i--) pick = Candidate(_history[i], modal);
        }
        pick ??= StartTarget(modal, always: false);
        bool provisional = false;
        if (pick == null)
        {
            Collect(modal);
            SortReadingOrder(_scratch);
            if (_scratch.Count > 0) pick = _scratch[0].gameObject;
            provisional = true;
        }
        if (pick != null) SetFocus(pick);
        else _focus = null;
        _provisional = provisional;
        if (provisional) _provisionalSince = _runtime!.Time.timeAsDouble;
    }

    /// <summary>Forgets where the focus was on this page (a new deal of cards starts from its first card again).</summary>
    public void Forget()
    {
        _focus = null;
        _history.Clear();
    }

    private GameObject? NearestTo(GameObject lost, InputLayer? modal)
    {
        if (!FocusGeometry.TryBounds(lost, out var a)) return null;
        Collect(modal);
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var c in _scratch)
        {
            if (c.gameObject == lost || !FocusGeometry.TryBounds(c.gameObject, out var b)) continue;
            float d = Vector2.DistanceSquared(a.center, b.center);
            if (d < bestDistance) (best, bestDistance) = (c.gameObject, d);
        }
        return best;
    }

    private GameObject? StartTarget(InputLayer? modal, bool always)
    {
        for (int i = _starts.Count - 1; i >= 0; i--)
        {
            var s = _starts[i];
            if (s.always != always || !s.isActiveAndEnabled) continue;
            var found = Candidate(s.Target, modal);
            if (found != null) return found;
        }
        return null;
    }

    private GameObject? Candidate(GameObject? go, InputLayer? modal)
    {
        if (!SceneObject.IsAlive(go)) return null;
        var target = TargetOf(go);
        return target != null && IsCandidate(target, modal) ? target.gameObject : null;
    }

    private Component? TargetOf(GameObject? go)
    {
        if (go == null || go.IsDestroyed) return null;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable or Focusable) return comps[i];
        return null;
    }

    private void Collect(InputLayer? modal)
    {
        _scratch.Clear();
        for (int i = 0; i < _targets.Count; i++)
            if (IsCandidate(_targets[i], modal)) _scratch.Add(_targets[i]);
    }

    private bool IsCandidate(Component c, InputLayer? modal, bool edgeOn = false)
    {
        if (c.IsDestroyed || !c.isActiveAndEnabled) return false;
        bool usable = c switch
        {
            Selectable s => s.focusable && s.IsInteractable(),
            Focusable f => f.IsAvailable(),
            _ => false,
        };
        if (!usable || !InScope(c.gameObject, modal)) return false;
        if (!FocusGeometry.TryBounds(c.gameObject, out var b)) return edgeOn;
        return Uncovered(c.gameObject, b);
    }

    private bool InScope(GameObject go, InputLayer? modal)
    {
        if (modal != null) return go.transform.IsChildOf(modal.transform) && InTrap(go, modal);
        var layer = Router.LayerOf(go);
        return (layer == null || (!layer.modal && layer == Router.Page)) && InTrap(go, null);
    }

    // The trap shown last that lies in the same scope holds the focus.
    private bool InTrap(GameObject go, InputLayer? modal)
    {
        for (int i = _traps.Count - 1; i >= 0; i--)
        {
            var trap = _traps[i];
            if (!trap.isActiveAndEnabled) continue;
            var t = trap.gameObject;
            if (modal != null ? !t.transform.IsChildOf(modal.transform) : Router.LayerOf(t) is { } l && l != Router.Page) continue;
            return go.transform.IsChildOf(t.transform);
        }
        return true;
    }

    // A tap on the control's middle would reach it: nothing else lies in front of it there.
    private bool Uncovered(GameObject go, Rect bounds)
    {
        var scroll = ScrollOf(go);
        if (scroll != null && FocusGeometry.TryBounds(View(scroll).gameObject, out var view))
        {
            // An item of a list counts while the list itself can be reached: it is scrolled clear when it gets the focus.
            var area = FocusGeometry.Intersect(FocusGeometry.Canvas, view);
            if (area.width <= 0 || area.height <= 0) return false;
            return ClearAt(area.center, scroll.gameObject);
        }
        if (!FocusGeometry.Canvas.Contains(bounds.center)) return false;
        return ClearAt(bounds.center, go);
    }

    // Nothing drawn in front of the object at that point.
    private bool ClearAt(Vector2 point, GameObject go)
    {
        var hit = GraphicRaycaster.Raycast(_runtime!, point);
        if (hit == null) return true;
        var h = hit.transform;
        if (h.IsChildOf(go.transform) || go.transform.IsChildOf(h)) return true;
        return !InFront(h, go.transform);
    }

    private static bool InFront(Transform a, Transform b)
    {
        if (a.root == b.root) return DrawOrder.Compare(a, b) > 0;
        return FrameRenderer.SortKey(a.root.gameObject) >= FrameRenderer.SortKey(b.root.gameObject);
    }

    private GameObject? Nearest(GameObject from, FocusMove move)
    {
        if (!FocusGeometry.TryBounds(from, out var a)) return null;
        var dir = move switch
        {
            FocusMove.Left => new Vector2(-1, 0),
            FocusMove.Right => new Vector2(1, 0),
            FocusMove.Up => new Vector2(0, 1),
            _ => new Vector2(0, -1),
        };
        // Along a list, the next item in it comes before anything beside the list, even when it is scrolled out of view.
        var list = ScrollOf(from);
        bool alongList = list != null && (dir.Y == 0 ? list.horizontal : list.vertical);
        var best = alongList ? NearestIn(from, a, dir, list) : null;
        return best ?? NearestIn(from, a, dir, null);
    }

    private GameObject? NearestIn(GameObject from, Rect a, Vector2 dir, ScrollRect? list)
    {
        GameObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _scratch)
        {
            if (c.gameObject == from || !FocusGeometry.TryBounds(c.gameObject, out var b)) continue;
            if (list != null && ScrollOf(c.gameObject) != list) continue;
            var d = b.center - a.center;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            // Beside each other across the move: no sideways cost, so a row or a column is followed.
            bool horizontal = dir.Y == 0;
            float across = horizontal ? SideGap(a.yMin, a.yMax, b.yMin, b.yMax) : SideGap(a.xMin, a.xMax, b.xMin, b.xMax);
            float score = along + 2f * across;
            if (score < bestScore) (best, bestScore) = (c.gameObject, score);
        }
        return best;
    }

    private static float SideGap(float aMin, float aMax, float bMin, float bMax)
    {
        if (bMax < aMin) return aMin - bMax + (aMax - aMin) / 2f;
        if (bMin > aMax) return bMin - aMax + (aMax - aMin) / 2f;
        float centreA = (aMin + aMax) / 2f, centreB = (bMin + bMax) / 2f;
        return MathF.Abs(centreA - centreB) * 0.25f;
    }

    // Rows from the top, each read from the left (from the right in right-to-left languages).
    private void SortReadingOrder(List<Component> list)
    {
        var boxes = new Dictionary<Component, Rect>(list.Count);
        foreach (var c in list)
            boxes[c] = FocusGeometry.TryBounds(c.gameObject, out var b) ? b : default;
        list.Sort((p, q) => boxes[q].center.Y.CompareTo(boxes[p].center.Y));
        int start = 0;
        while (start < list.Count)
        {
            var first = boxes[list[start]];
            float tolerance = first.height / 2f;
            int end = start + 1;
            while (end < list.Count && first.center.Y - boxes[list[end]].center.Y <= tolerance) end++;
            list.Sort(start, end - start, Comparer<Component>.Create((p, q) =>
                rightToLeft ? boxes[q].center.X.CompareTo(boxes[p].center.X) : boxes[p].center.X.CompareTo(boxes[q].center.X)));
            start = end;
        }
    }
}
