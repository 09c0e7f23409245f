using System.Numerics;

namespace PuppyPairs.Engine.Ui;

/// <summary>
/// Delivers the primary pointer to UI objects once per frame, as the input router hands it on before
/// any Update: hover enter and exit, press, release, click, drag and wheel, each bubbling up to the
/// first object that handles it, and keeps the selected object (the pressed control or the focused
/// input field). The target is the front-most raycast target under the pointer, in drawing order,
/// unless an open modal layer hides it.
/// </summary>
public sealed class EventSystem : IRuntimeService
{
    private GameRuntime? _runtime;
    private PointerEventData _pointer = null!;
    private BaseEventData _baseData = null!;
    private GameObject? _selected;
    private GameObject? _over;
    private GameObject? _lastPress;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;
    private bool _selecting;

    /// <summary>Movement (canvas units) a press must make before it turns into a drag.</summary>
    public float pixelDragThreshold = 16f;

    /// <summary>Presses closer together than this count towards <see cref="PointerEventData.clickCount"/>.</summary>
    public float multiClickTime = 0.3f;

    /// <summary>
    /// A mouse hovers between presses; a touch screen has no pointer once the finger lifts, so the host
    /// clears this and objects then hear the pointer leave on every release.
    /// </summary>
    public bool hoverWhileReleased = true;

    /// <summary>While cleared no UI events are sent (a press in progress is dropped).</summary>
    public bool sendPointerEvents = true;

    /// <summary>The running game's event system, created on first use.</summary>
    public static EventSystem current => GameRuntime.Current.Service<EventSystem>();

    public void Attach(GameRuntime runtime)
    {
        _runtime = runtime;
        _pointer = new PointerEventData(this);
        _baseData = new BaseEventData(this);
        runtime.Service<InputRouter>();
    }

    public GameObject? currentSelectedGameObject => SceneObject.IsAlive(_selected) ? _selected : null;

    /// <summary>The pointer as handlers last saw it.</summary>
    public PointerEventData pointer => _pointer;

    /// <summary>
    /// Whether the pointer is over a UI raycast target this frame; world input reads this to ignore
    /// presses meant for buttons.
    /// </summary>
    public bool IsPointerOverGameObject() => _over != null;

    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, _baseData);

    public void SetSelectedGameObject(GameObject? selected, BaseEventData eventData)
    {
        // A deselect handler that selects something else would recurse without end.
        if (_selecting) return;
        if (selected == _selected) return;
        _selecting = true;
        try
        {
            var old = _selected;
            _selected = selected;
            eventData.Reset();
            if (SceneObject.IsAlive(old)) ExecuteEvents.Execute(old, eventData, ExecuteEvents.deselectHandler);
            eventData.Reset();
            if (selected != null) ExecuteEvents.Execute(selected, eventData, ExecuteEvents.selectHandler);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>The front-most raycast target at a screen point, or null.</summary>
    public GameObject? RaycastAt(Vector2 screenPoint)
    {
        if (_runtime == null) return null;
        var canvasPoint = screenPoint - RectTransformUtility.CanvasOrigin;
        return GraphicRaycaster.Raycast(_runtime, canvasPoint)?.gameObject;
    }

    /// <summary>One frame of the pointer: <paramref name="over"/> is what the router found under it.</summary>
    internal void Process(GameObject? over, bool pressAdmitted)
    {
        var runtime = _runtime!;
        var input = runtime.Input;
        var data = _pointer;
        if (!sendPointerEvents)
        {
            CancelPress();
            Hover(null);
            _over = null;
            _hasLastPosition = false;
            return;
        }

        var position = input.PointerPosition;
        data.position = position;
        data.delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        data.scrollDelta = input.Wheel;
        data.button = 0;
        _lastPosition = position;
        _hasLastPosition = true;

        _over = over;
        data.pointerCurrentRaycast = _over;

        bool touching = input.PointerHeld || input.PointerDown || input.PointerUp;
        Hover(hoverWhileReleased || touching ? _over : null);
        if (input.PointerDown && pressAdmitted) Press(_over);
        if (data.pointerDrag != null && (input.PointerHeld || input.PointerUp)) Drag();
        if (input.PointerUp)
        {
            Release(_over);
            if (!hoverWhileReleased) Hover(null);
        }
        if (data.IsScrolling())
        {
            data.Reset();
            ExecuteEvents.ExecuteHierarchy(_over, data, ExecuteEvents.scrollHandler);
        }
        ForgetDeadSelection();
    }

    private void Hover(GameObject? target)
    {
        var data = _pointer;
        var old = data.pointerEnter;
        if (old == target) return;
        var common = CommonRoot(old, target);
        if (old != null)
        {
            for (var t = old.transform; t != null && t != common; t = t.parent)
            {
                data.Reset();
                ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
            }
        }
        data.pointerEnter = target;
        if (target != null)
        {
            for (var t = target.transform; t != null && t != common; t = t.parent)
            {
                data.Reset();
                ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
            }
        }
    }

    private static Transform? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var t = b.transform; t != null; t = t.parent)
            if (a.transform.IsChildOf(t)) return t;
        return null;
    }

    private void Press(GameObject? target)
    {
        var data = _pointer;
        data.eligibleForClick = true;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = target;

        // Pressing anything that would not take the selection clears it (an input field loses focus).
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(target);
        if (selectable != _selected) SetSelectedGameObject(null, data);

        data.Reset();
        var pressed = ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);

        float now = _runtime!.Time.time;
        if (pressed != null && pressed == _lastPress && now - data.clickTime < multiClickTime) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;
        _lastPress = pressed;

        data.pointerPress = pressed;
        data.rawPointerPress = target;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        if (data.pointerDrag != null)
        {
            data.Reset();
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
        }
    }

    private void Drag()
    {
        var data = _pointer;
        var drag = data.pointerDrag;
        if (!SceneObject.IsAlive(drag) || !drag!.activeInHierarchy)
        {
            data.pointerDrag = null;
            data.dragging = false;
            return;
        }
        if (!data.dragging)
        {
            float threshold = data.useDragThreshold ? pixelDragThreshold : 0f;
            if ((data.position - data.pressPosition).LengthSquared() < threshold * threshold) return;
            data.Reset();
            ExecuteEvents.Execute(drag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
            data.eligibleForClick = false;
            // The drag takes the press over: the pressed control lets go and will not click.
            if (data.pointerPress != drag && data.pointerPress != null)
            {
                data.Reset();
                ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
                data.pointerPress = null;
                data.rawPointerPress = null;
            }
        }
        if (data.IsPointerMoving())
        {
            data.Reset();
            ExecuteEvents.Execute(drag, data, ExecuteEvents.dragHandler);
        }
    }

    private void Release(GameObject? target)
    {
        var data = _pointer;
        var pressed = data.pointerPress;
        if (pressed != null)
        {
            data.Reset();
            ExecuteEvents.Execute(pressed, data, ExecuteEvents.pointerUpHandler);
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
            if (data.eligibleForClick && clickHandler == pressed)
            {
                data.Reset();
                ExecuteEvents.Execute(pressed, data, ExecuteEvents.pointerClickHandler);
            }
        }
        if (data.pointerDrag != null && data.dragging)
        {
            data.Reset();
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        }
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        data.eligibleForClick = false;
    }

    private void CancelPress()
    {
        var data = _pointer;
        if (data.pointerPress == null && data.pointerDrag == null) return;
        data.eligibleForClick = false;
        Release(null);
    }

    private void ForgetDeadSelection()
    {
        if (_selected != null && (_selected.IsDestroyed || !_selected.activeInHierarchy)) _selected = null;
    }
}
