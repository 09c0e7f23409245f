using System.Numerics;

namespace PuppyPairs.Engine.Ui;

/// <summary>
/// The primary pointer as UI handlers see it. Positions are screen coordinates (canvas pixels from
/// the lower-left corner); one instance is reused for the whole run, so handlers copy what they keep.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem = null) : base(eventSystem) { }

    public Vector2 position;

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta;

    /// <summary>Where the current press went down.</summary>
    public Vector2 pressPosition;

    /// <summary>Wheel movement this frame.</summary>
    public Vector2 scrollDelta;

    /// <summary>Always 0: the primary button or the first touch.</summary>
    public int button;

    /// <summary>Presses in a row on the same object, each within the event system's multi-click time.</summary>
    public int clickCount;

    /// <summary>Game time of the last press.</summary>
    public float clickTime;

    /// <summary>The object that took the press (the first that handles pointer-down or click).</summary>
    public GameObject? pointerPress;

    /// <summary>The object actually hit by the press, before bubbling.</summary>
    public GameObject? rawPointerPress;

    /// <summary>The object receiving drag events for the current press.</summary>
    public GameObject? pointerDrag;

    /// <summary>The object the pointer is over for enter/exit purposes.</summary>
    public GameObject? pointerEnter;

    /// <summary>The front-most raycast target under the pointer this frame.</summary>
    public GameObject? pointerCurrentRaycast;

    /// <summary>The front-most raycast target under the pointer when it went down.</summary>
    public GameObject? pointerPressRaycast;

    public bool dragging;

    /// <summary>False once a drag starts: the release then gives no click.</summary>
    public bool eligibleForClick;

    /// <summary>A handler may clear this in OnInitializePotentialDrag to start dragging at once.</summary>
    public bool useDragThreshold = true;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;
}
