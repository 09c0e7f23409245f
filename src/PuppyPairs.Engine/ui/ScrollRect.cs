/*
 * Moves a content rectangle under a view in answer to drags, wheel steps and normalized positions
 * set by code, and by its own motion in LateUpdate. The pointer handlers place the content at
 * once; LateUpdate then applies spring or inertia, measures the speed of a drag and raises
 * onValueChanged. These paths share _viewBounds and _contentBounds, both in the view's local
 * space, which UpdateBounds must refresh before CalculateOffset reads them. Once at rest, the
 * component records its position and sizes and stops asking for updates, so code that starts
 * movement must clear _settled.
 */
using System.Numerics;

namespace PuppyPairs.Engine.Ui;

/// <summary>
/// A view that scrolls its <see cref="content"/> inside a <see cref="viewport"/> (a child of it).
/// Dragging moves the content with the pointer; on release it keeps its speed and slows down by
/// <see cref="decelerationRate"/> per second. Elastic views may be pulled past the ends and spring
/// back; clamped ones stop at them. A drag that starts on a button inside the content scrolls once
/// past the drag threshold, and that button then does not click.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType
    {
        /// <summary>
        /// Has no ends: CalculateOffset returns zero for it, so nothing limits or springs back the
        /// content.
        /// </summary>
        Unrestricted,
        Elastic,
        Clamped,
    }

    public RectTransform? content;

    /// <summary>The visible area; the scroll view's own rectangle when left empty.</summary>
    public RectTransform? viewport;

    /// <summary>
    /// A locked axis ignores drags, wheel and inertia and has no end checks, but setting its
    /// normalized position still moves it.
    /// </summary>
    public bool horizontal = true;

    public bool vertical = true;

    public MovementType movementType = MovementType.Elastic;

    /// <summary>Seconds an elastic view takes (roughly) to spring back.</summary>
    public float elasticity = 0.1f;

    /// <summary>
    /// When off, released content stops at once, though an elastic view past an end still springs
    /// back.
    /// </summary>
    public bool inertia = true;

    /// <summary>Share of the speed kept after one second of free movement (0 stops at once).</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float scrollSensitivity = 40f;

    /// <summary>
    /// Raised from LateUpdate, at most once per call, with the normalized position; a change of the
    /// view's or content's bounds raises it as well as a move.
    /// </summary>
    public UiEvent<Vector2> onValueChanged = new();

    [NotCopied] private Vector2 _velocity;
    [NotCopied] private bool _dragging;
    [NotCopied] private bool _scrolling;
    /// <summary>
    /// In the view's local space, while _contentStart is an anchored position; together they fix
    /// where a drag began.
    /// </summary>
    [NotCopied] private Vector2 _pointerStart;
    [NotCopied] private Vector2 _contentStart;
    [NotCopied] private Rect _viewBounds;
    [NotCopied] private Rect _contentBounds;
    /// <summary>
    /// Position at the last recorded change, used both to detect movement and to measure drag
    /// speed.
    /// </summary>
    [NotCopied] private Vector2 _prevPosition;
    [NotCopied] private Rect _prevViewBounds;
    [NotCopied] private Rect _prevContentBounds;
    [NotCopied] private bool _hasPrev;
    [NotCopied] private bool _settled;
    [NotCopied] private Vector2 _settledPosition;
    [NotCopied] private Vector2 _settledContentSize;
    [NotCopied] private Vector2 _settledViewSize;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        // Without clearing _settled, a new speed would have no effect: LateUpdate's early return
        // compares position and sizes only.
        set { _velocity = value; _settled = false; }
    }

    public bool isDragging => _dragging;

    private RectTransform ViewRect => viewport ?? (RectTransform)transform;

    protected internal override void OnEnable()
    {
        runtime.Service<EventSystem>();
        _settled = false;
        // Makes the next LateUpdate record a fresh baseline without raising onValueChanged.
        _hasPrev = false;
    }

    protected internal override void OnDisable()
    {
        // Ends a drag in progress, so later OnDrag calls are ignored until another OnBeginDrag.
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>Stops the content where it is.</summary>
    public void StopMovement()
    {
        _velocity = Vector2.Zero;
        _settled = false;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button != 0) return;
        // A press catches gliding content before it is known whether a drag will follow.
        _velocity = Vector2.Zero;
        _settled = false;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != 0 || !isActiveAndEnabled || content == null) return;
        UpdateBounds();
        // A view whose matrix has no inverse cannot map the pointer, so no drag starts.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.position, out _pointerStart)) return;
        _contentStart = content.anchoredPosition;
        _dragging = true;
        _settled = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != 0 || !isActiveAndEnabled || content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.position, out var cursor)) return;
        UpdateBounds();
        // Measured from the start of the drag rather than the last event, so small errors do not
        // add up and the content stays under the same point of the pointer.
        var position = _contentStart + (cursor - _pointerStart);
        var offset = CalculateOffset(position - content.anchoredPosition);
        // Puts the content exactly at the end it would pass; the elastic branch then gives part of
        // the overshoot back.
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // Past an end the content follows less and less, like a rubber band.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != 0) return;
        // The speed is kept, and LateUpdate carries the content on from here.
        _dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content == null) return;
        UpdateBounds();
        var delta = eventData.scrollDelta;
        // Wheel up shows what lies above: the content moves down.
        delta.Y = -delta.Y;
        if (vertical && !horizontal)
        {
            // A view with one free axis takes the stronger wheel direction, so a sideways step of
            // 3 scrolls a vertical view by 3 steps.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        // Lasts until the end of the next LateUpdate, where it makes the spring three times
        // slower.
        _scrolling = true;
        _settled = false;
        var position = content.anchoredPosition + delta * scrollSensitivity;
        // Only clamped views are held here; an elastic one may pass its end and is pulled back by
        // LateUpdate.
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
    }

    // Settled, it moves only when something else moves it, which brings a frame of its own.
    protected internal override double UpdateDueAt() => _settled ? double.PositiveInfinity : runtime.Time.timeAsDouble;

    protected internal override void LateUpdate()
    {
        var c = content;
        if (c == null || c.IsDestroyed) return;
        // Wakes when other code has moved the content or resized it or the view since it came to
        // rest.
        if (_settled && c.anchoredPosition == _settledPosition && c.rect.size == _settledContentSize && ViewRect.rect.size == _settledViewSize) return;

        UpdateBounds();
        float dt = runtime.Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // Also guards the division by dt when the drag speed is measured.
        if (dt > 0)
        {
            if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
            {
                var position = c.anchoredPosition;
                // Axes are handled apart, so one can spring back while the other still glides.
                for (int axis = 0; axis < 2; axis++)
                {
                    float off = Get(offset, axis);
                    float speed = Get(_velocity, axis);
                    float p = Get(position, axis);
                    if (movementType == MovementType.Elastic && off != 0)
                    {
                        float smoothTime = _scrolling ? elasticity * 3f : elasticity;
                        // The anchored position at which the content's edge meets the view's edge.
                        float end = p + off;
                        p = SmoothDamp(p, end, ref speed, smoothTime, dt);
                        if (MathF.Abs(speed) < 1) speed = 0;
                        // The spring's tail is slow once its speed is dropped; finish it when out of sight.
                        if (MathF.Abs(end - p) < 0.5f)
                        {
                            p = end;
                            speed = 0;
                        }
                    }
                    else if (inertia)
                    {
                        // Raising the rate to dt makes the slowdown independent of frame rate: at
                        // 0.135, a speed of 1000 is 135 after one second, however many frames that
                        // took.
                        speed *= MathF.Pow(decelerationRate, dt);
                        // Decay alone would only approach zero, and the view cannot settle until
                        // the speed is exactly zero.
                        if (MathF.Abs(speed) < 1) speed = 0;
                        p += speed * dt;
                    }
                    else
                    {
                        speed = 0;
                    }
                    Set(ref _velocity, axis, speed);
                    Set(ref position, axis, p);
                }
                // Holds the content at the end while the remaining speed dies away; the view
                // settles after that.
                if (movementType == MovementType.Clamped) position += CalculateOffset(position - c.anchoredPosition);
                SetContentAnchoredPosition(position);
            }
            if (_dragging && inertia)
            {
                var followed = (c.anchoredPosition - _prevPosition) / dt;
                // Blends towards the measured speed to even out jumpy pointer input: a frame of
                // 0.02 s takes 20 percent of the new value, and one of 0.1 s or more takes it
                // whole.
                _velocity = Vector2.Lerp(_velocity, followed, Math.Min(1f, dt * 10));
            }
        }

        if (!_hasPrev || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || c.anchoredPosition != _prevPosition)
        {
            bool notify = _hasPrev;
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
            _prevPosition = c.anchoredPosition;
            _hasPrev = true;
            if (notify) onValueChanged.Invoke(normalizedPosition);
        }
        _scrolling = false;

        // The offset is worked out again because the content may have moved since it was first
        // taken.
        if (!_dragging && _velocity == Vector2.Zero && CalculateOffset(Vector2.Zero) == Vector2.Zero)
        {
            _settled = true;
            _settledPosition = c.anchoredPosition;
            _settledContentSize = c.rect.size;
            _settledViewSize = ViewRect.rect.size;
        }
    }

    /// <summary>Scroll position per axis: 0 at the left or bottom end, 1 at the right or top end.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => NormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => NormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    private float NormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = axis == 0 ? _contentBounds.width : _contentBounds.height;
        float viewSize = axis == 0 ? _viewBounds.width : _viewBounds.height;
        float viewMin = axis == 0 ? _viewBounds.xMin : _viewBounds.yMin;
        float contentMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        // UpdateBounds widens small content to the view's size, so this catches content that fits
        // and avoids dividing by zero.
        if (contentSize <= viewSize) return viewMin > contentMin ? 1 : 0;
        // With content 1000 and view 400, a content edge 300 below the view's gives 300 / 600 =
        // 0.5. The result leaves 0 to 1 while the content is pulled past an end.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        var c = content;
        if (c == null) return;
        UpdateBounds();
        float contentSize = axis == 0 ? _contentBounds.width : _contentBounds.height;
        float viewSize = axis == 0 ? _viewBounds.width : _viewBounds.height;
        float viewMin = axis == 0 ? _viewBounds.xMin : _viewBounds.yMin;
        float contentMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        float hidden = contentSize - viewSize;
        // The inverse of NormalizedPosition. With content 1000 from -800, view 400 from -200 and
        // value 0.5, the move is -200 - 300 + 800 = 300. The value is not limited to 0 to 1.
        float move = viewMin - value * hidden - contentMin;
        if (MathF.Abs(move) > 0.01f)
        {
            var delta = ViewToContentParent(axis == 0 ? new Vector2(move, 0) : new Vector2(0, move));
            c.anchoredPosition += delta;
            // Stops only the axis that was set; the other keeps gliding.
            Set(ref _velocity, axis, 0);
            UpdateBounds();
        }
        _settled = false;
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var c = content!;
        var current = c.anchoredPosition;
        // Callers compute both axes, so a locked one is put back to its current value here.
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position == current) return;
        c.anchoredPosition = position;
        // Later offset checks and the change test in LateUpdate read the bounds, so they must
        // match the new position.
        UpdateBounds();
    }

    // The view's axes may be scaled against the content's parent; move by the same distance on screen.
    private Vector2 ViewToContentParent(Vector2 viewDelta)
    {
        var parent = content!.parent;
        if (parent == null || parent == ViewRect) return viewDelta;
        // Transforms a distance, not a point, so the matrices' translation must be left out.
        var world = Vector2.TransformNormal(viewDelta, ViewRect.WorldMatrix);
        return Matrix3x2.Invert(parent.WorldMatrix, out var inv) ? Vector2.TransformNormal(world, inv) : viewDelta;
    }

    private void UpdateBounds()
    {
        var view = ViewRect;
        var vr = view.rect;
        _viewBounds = vr;
        var c = content;
        if (c == null)
        {
            _contentBounds = default;
            return;
        }
        var b = ContentBoundsInView(view, c);
        // Content smaller than the view fills it, placed by its pivot.
        float excessX = vr.width - b.width, excessY = vr.height - b.height;
        float x = b.x, y = b.y, w = b.width, h = b.height;
        if (excessX > 0)
        {
            // A view 400 wide with content 300 wide and pivot 0.5 moves the left bound 50
            // outwards. Keeping the bounds inside the ends then holds small content at its pivot's
            // side.
            x -= excessX * c.pivot.X;
            w = vr.width;
        }
        if (excessY > 0)
        {
            y -= excessY * c.pivot.Y;
            h = vr.height;
        }
        _contentBounds = new Rect(x, y, w, h);
    }

    private static Rect ContentBoundsInView(RectTransform view, RectTransform c)
    {
        if (!Matrix3x2.Invert(view.WorldMatrix, out var toView)) return default;
        // Row-vector order: content space to world first, then world to the view's space.
        var m = c.WorldMatrix * toView;
        var r = c.rect;
        var p0 = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var p1 = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var p2 = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var p3 = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        // Takes all four corners, since under rotation any of them may be the outermost.
        var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>How far the content (moved by delta) must go back to stay within the view's ends.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        if (horizontal)
        {
            float min = _contentBounds.xMin + delta.X, max = _contentBounds.xMax + delta.X;
            // Content starting 30 right of the view's left edge gives -30. The small tolerance
            // keeps rounding errors from counting as a gap and preventing rest.
            if (min > _viewBounds.xMin + 0.001f) offset.X = _viewBounds.xMin - min;
            else if (max < _viewBounds.xMax - 0.001f) offset.X = _viewBounds.xMax - max;
        }
        if (vertical)
        {
            float min = _contentBounds.yMin + delta.Y, max = _contentBounds.yMax + delta.Y;
            if (max < _viewBounds.yMax - 0.001f) offset.Y = _viewBounds.yMax - max;
            else if (min > _viewBounds.yMin + 0.001f) offset.Y = _viewBounds.yMin - min;
        }
        return offset;
    }

    /// <summary>
    /// The result grows ever more slowly and stays below the view's size: 100 past the end of a
    /// 400-unit view shows as about 48. It keeps the sign of the input.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards the target; never overshoots it.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        // Keeps an elasticity of zero from dividing by zero below.
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e to the power of -x and stays between 0 and 1 for long frames too. From
        // 100 towards 0 at rest, with smoothTime 0.1 and dt 0.02, x is 0.4, decay about 0.67 and
        // the output about 93.8.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        float output = target + (change + temp) * decay;
        // True when the output has reached or crossed the target from the side it started on; it
        // then stops there.
        if (target - current > 0 == output > target)
        {
            output = target;
            speed = 0;
        }
        return output;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }
}
