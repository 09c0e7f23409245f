using System.Numerics;
using System.Text;

namespace PuppyPairs.Engine.Inputs;

/// <summary>
/// What the player did this frame. The host (window or script) writes it before each frame;
/// the game reads it. Positions are screen coordinates: canvas pixels from the lower-left
/// corner (0..1080, 0..1920), y up.
/// </summary>
/// <remarks>
/// Presses and releases are queued in the order they came, so none is lost however many arrive
/// between two frames: a frame takes at most one press and the release after it (a press and
/// release in one frame still make a click); whatever follows waits for the next frame.
/// </remarks>
public sealed class InputState
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _queuedHeld = new();
    private readonly List<KeyEvent> _keyEvents = new();
    private readonly List<PointerEvent> _pointerEvents = new();
    private readonly HashSet<KeyCode> _downThisFrame = new();
    private readonly HashSet<KeyCode> _upThisFrame = new();
    private readonly StringBuilder _typed = new();
    private string _typedThisFrame = "";
    private bool _pointerHeld;
    private bool _queuedPointerHeld;
    private Vector2 _wheelQueued;
    private Vector2 _stickQueued;
    private bool _stickSet;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerUp { get; private set; }

    public Vector2 Wheel { get; private set; }

    /// <summary>A gamepad's left stick, each axis -1..1 with y up; zero with no pad.</summary>
    public Vector2 PadStick { get; private set; }

    /// <summary>Text typed this frame (for input fields).</summary>
    public string TypedText => _typedThisFrame;

    /// <summary>Whether events wait to be taken by a coming frame (the host then must not sleep through them).</summary>
    public bool HasQueuedEvents => _pointerEvents.Count > 0 || _keyEvents.Count > 0 || _typed.Length > 0 || _wheelQueued != Vector2.Zero || _stickSet;

    // Host side: events may arrive between frames; they are queued for the coming frames.

    public void SetPointer(Vector2 screenPosition)
    {
        // With nothing waiting, a move takes effect at once (hover follows the pointer between frames).
        if (_pointerEvents.Count == 0) PointerPosition = screenPosition;
        else _pointerEvents.Add(new PointerEvent(PointerEventKind.Move, screenPosition));
    }

    public void PressPointer(Vector2 screenPosition)
    {
        var kind = _queuedPointerHeld ? PointerEventKind.Move : PointerEventKind.Press;
        _queuedPointerHeld = true;
        _pointerEvents.Add(new PointerEvent(kind, screenPosition));
    }

    public void ReleasePointer(Vector2 screenPosition)
    {
        var kind = _queuedPointerHeld ? PointerEventKind.Release : PointerEventKind.Move;
        _queuedPointerHeld = false;
        _pointerEvents.Add(new PointerEvent(kind, screenPosition));
    }

    public void PressKey(KeyCode key)
    {
        if (_queuedHeld.Add(key)) _keyEvents.Add(new KeyEvent(key, Down: true));
    }

    public void ReleaseKey(KeyCode key)
    {
        _queuedHeld.Remove(key);
        _keyEvents.Add(new KeyEvent(key, Down: false));
    }

    /// <summary>A key pressed and released within one frame (scripts, window key events).</summary>
    public void TapKey(KeyCode key)
    {
        _queuedHeld.Remove(key);
        _keyEvents.Add(new KeyEvent(key, Down: true));
        _keyEvents.Add(new KeyEvent(key, Down: false));
    }

    public void Type(string text) => _typed.Append(text);

    public void Scroll(Vector2 delta) => _wheelQueued += delta;

    /// <summary>Where the pad's left stick is now (it holds until set again).</summary>
    public void SetPadStick(Vector2 stick)
    {
        _stickQueued = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        _stickSet = true;
    }

    /// <summary>Called by the runtime at the start of each frame: queued events become this frame's state.</summary>
    internal void BeginFrame()
    {
        TakePointerEvents();
        Wheel = _wheelQueued;
        if (_stickSet) PadStick = _stickQueued;
        _stickSet = false;
        _wheelQueued = Vector2.Zero;
        _typedThisFrame = _typed.Length == 0 ? "" : _typed.ToString();
        _typed.Clear();
        TakeKeyEvents();
    }

    private void TakePointerEvents()
    {
        bool down = false, up = false;
        int taken = 0;
        for (; taken < _pointerEvents.Count; taken++)
        {
            var e = _pointerEvents[taken];
            if (e.Kind == PointerEventKind.Press)
            {
                // A second press, or one after this frame's release, is the next frame's.
                if (down || up) break;
                down = true;
                _pointerHeld = true;
            }
            else if (e.Kind == PointerEventKind.Release)
            {
                if (up) break;
                up = true;
                _pointerHeld = false;
            }
            else if (down && !up && e.Position != PointerPosition)
            {
                // The pointer moved while pressed: let the press be seen where it happened.
                break;
            }
            PointerPosition = e.Position;
        }
        _pointerEvents.RemoveRange(0, taken);
        PointerDown = down;
        PointerUp = up;
        PointerHeld = _pointerHeld || (down && up);
    }

    private void TakeKeyEvents()
    {
        _downThisFrame.Clear();
        _upThisFrame.Clear();
        int taken = 0;
        for (; taken < _keyEvents.Count; taken++)
        {
            var e = _keyEvents[taken];
            if (e.Down)
            {
                if (_downThisFrame.Contains(e.Key) || _upThisFrame.Contains(e.Key)) break;
                _downThisFrame.Add(e.Key);
                _held.Add(e.Key);
            }
            else
            {
                if (_upThisFrame.Contains(e.Key)) break;
                _upThisFrame.Add(e.Key);
                _held.Remove(e.Key);
            }
        }
        _keyEvents.RemoveRange(0, taken);
    }

    public bool GetKey(KeyCode key) => _held.Contains(key);

    public bool GetKeyDown(KeyCode key) => _downThisFrame.Contains(key);

    public bool GetKeyUp(KeyCode key) => _upThisFrame.Contains(key);

    private enum PointerEventKind { Move, Press, Release }

    private readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);

    private readonly record struct KeyEvent(KeyCode Key, bool Down);
}
