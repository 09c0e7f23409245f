/*
 * Turns pointer drags, arrow presses and direct assignments into one stored number and mirrors it
 * in the anchors of two optional rectangles. Changes of the value meet in Set(float, bool), which
 * limits and rounds the input, stores it, redraws and then raises the event. A press records in
 * _offset where the handle was gripped and later drags subtract it, so the grip holds only if
 * OnPointerDown ran first. Pointer and drawing code work in 0..1 through normalizedValue and leave
 * the range's ends to it.
 */
using System.Numerics;

namespace PuppyPairs.Engine.Ui;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill and a handle.
/// The slider drives their anchors: the fill stretches from the start of its parent to the value,
/// the handle sits at the value. Pressing jumps to the pointer; dragging follows it.
/// </summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler, IFocusKeyHandler
{
    /// <summary>The part of the range one arrow press moves (a whole number at least, for whole-number sliders).</summary>
    public const float KeyStep = 0.1f;

    public enum Direction
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    public RectTransform? fillRect;

    public RectTransform? handleRect;

    private Direction _direction = Direction.LeftToRight;
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;

    /// <summary>
    /// Grip point in the handle's local space, kept from an accepted press through its drag; zero
    /// when the press missed the handle.
    /// </summary>
    [NotCopied] private Vector2 _offset;

    /// <summary>
    /// Raised after the value is stored and drawn, so a listener already reads the new value.
    /// </summary>
    public UiEvent<float> onValueChanged = new();

    public Direction direction
    {
        get => _direction;
        set { _direction = value; UpdateVisuals(); }
    }

    public float minValue
    {
        get => _minValue;
        // Moving an end can move the value, and each step notifies: from 0 in 0..1, setting
        // minValue to 5 gives 1 (limits 1..5), then maxValue to 10 gives 5. The extra
        // UpdateVisuals is needed because the 0..1 position shifts even when Set finds the value
        // unchanged.
        set { _minValue = value; Set(_value, sendCallback: true); UpdateVisuals(); }
    }

    public float maxValue
    {
        get => _maxValue;
        set { _maxValue = value; Set(_value, sendCallback: true); UpdateVisuals(); }
    }

    /// <summary>Rounds every value to a whole number.</summary>
    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, sendCallback: true); UpdateVisuals(); }
    }

    public float value
    {
        get => _value;
        set => Set(value, sendCallback: true);
    }

    /// <summary>The value as 0..1 between the ends.</summary>
    public float normalizedValue
    {
        // Equal ends would divide by zero, so they read as 0. Ends in falling order still work:
        // 7.5 between 10 and 0 is -2.5 / -10 = 0.25.
        get => _maxValue == _minValue ? 0f : Math.Clamp((value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => this.value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float input) => Set(input, sendCallback: false);

    /// <summary>The arrows along the slider move it the way they point on screen; the others move the focus.</summary>
    public bool OnFocusMove(FocusMove move)
    {
        if (!IsInteractable()) return false;
        int sign = (_direction, move) switch
        {
            (Direction.LeftToRight, FocusMove.Right) or (Direction.RightToLeft, FocusMove.Left) => 1,
            (Direction.LeftToRight, FocusMove.Left) or (Direction.RightToLeft, FocusMove.Right) => -1,
            (Direction.BottomToTop, FocusMove.Up) or (Direction.TopToBottom, FocusMove.Down) => 1,
            (Direction.BottomToTop, FocusMove.Down) or (Direction.TopToBottom, FocusMove.Up) => -1,
            _ => 0,
        };
        if (sign == 0) return false;
        float step = (_maxValue - _minValue) * KeyStep;
        // A range of 0..5 gives a step of 0.5, which rounds to 0 and would leave the arrows dead
        // without the minimum of 1.
        if (_wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        Set(_value + sign * step, sendCallback: true);
        // Handled even at the end of the range, where Set changes nothing.
        return true;
    }

    // A tap's press would jump the value to the slider's middle.
    public bool OnFocusSubmit() => true;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Brings a value set up outside the limits into them without notifying; the redraw follows
        // separately because Set skips it for an unchanged value.
        Set(_value, sendCallback: false);
        UpdateVisuals();
    }

    private int Axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    private float Clamp(float input)
    {
        // Math.Clamp throws when its lower limit exceeds the upper one, which happens while the
        // ends are being changed one after the other.
        float lo = Math.Min(_minValue, _maxValue), hi = Math.Max(_minValue, _maxValue);
        float v = Math.Clamp(input, lo, hi);
        // Halves round to the even neighbour: 0.5 becomes 0 and 1.5 becomes 2.
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool sendCallback)
    {
        float next = Clamp(input);
        if (next == _value) return;
        _value = next;
        UpdateVisuals();
        if (sendCallback) onValueChanged.Invoke(next);
    }

    private void UpdateVisuals()
    {
        int axis = Axis;
        float n = normalizedValue;
        if (fillRect != null && !fillRect.IsDestroyed)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // A filled image keeps the full parent area and shows the value by its fill amount.
            // Other fills are stretched: at 0.25 they span 0..0.25 of the axis, or 0.75..1 when
            // reversed.
            if (fillRect.gameObject.GetComponent<Image>() is { type: ImageType.Filled } filled)
                filled.fillAmount = n;
            else if (Reversed)
                Set(ref min, axis, 1f - n);
            else
                Set(ref max, axis, n);
            if (fillRect.anchorMin != min) fillRect.anchorMin = min;
            if (fillRect.anchorMax != max) fillRect.anchorMax = max;
        }
        if (handleRect != null && !handleRect.IsDestroyed)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Both anchors get the same position along the axis, while across it they stay at 0
            // and 1.
            float at = Reversed ? 1f - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            if (handleRect.anchorMin != min) handleRect.anchorMin = min;
            if (handleRect.anchorMax != max) handleRect.anchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    private bool MayDrag(PointerEventData eventData) => isActiveAndEnabled && IsInteractable() && eventData.button == 0;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Checked before the base call, so a refused press neither selects the slider nor marks it
        // as pressed.
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        _offset = Vector2.Zero;
        var handle = handleRect;
        if (handle != null && handle.parent is RectTransform && RectTransformUtility.RectangleContainsScreenPoint(handle, eventData.position)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handle, eventData.position, out var local))
        {
            // Grabbing the handle off-centre keeps that grip instead of jumping.
            _offset = local;
            return;
        }
        UpdateDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        UpdateDrag(eventData);
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        // The handle's parent is the track; the fill's parent serves when there is no handle. With
        // neither, the pointer changes nothing.
        var area = handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform;
        if (area == null) return;
        int axis = Axis;
        var r = area.rect;
        float length = axis == 0 ? r.width : r.height;
        if (length <= 0) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, out var local)) return;
        // Subtracting r.min measures from the lower left corner wherever the pivot is. With a
        // track 200 wide, r.min.X at -100, the pointer at 50 and a grip of 10, this gives 140, so
        // t is 0.7, or 0.3 when reversed.
        var fromStart = local - r.min - _offset;
        float t = Math.Clamp((axis == 0 ? fromStart.X : fromStart.Y) / length, 0f, 1f);
        normalizedValue = Reversed ? 1f - t : t;
    }
}
