using System.Numerics;
using System.Text;

namespace PuppyPairs.Platform;

/// <summary>
/// What the player did this frame. The host (window or script) writes it before each frame;
/// the game reads it. Positions are screen coordinates: canvas pixels from the lower-left
/// corner (0..1080, 0..1920), y up.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _up = new();
    private readonly StringBuilder _typed = new();
    private string _typedThisFrame = "";
    private bool _pointerHeld;
    private bool _pointerDownQueued;
    private bool _pointerUpQueued;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerUp { get; private set; }

    public Vector2 Wheel { get; private set; }

    private Vector2 _wheelQueued;

    /// <summary>Text typed this frame (for input fields).</summary>
    public string TypedText => _typedThisFrame;

    // Host side: events may arrive between frames; they are folded into the next frame.

    public void SetPointer(Vector2 screenPosition) => PointerPosition = screenPosition;

    public void PressPointer(Vector2 screenPosition)
    {
        PointerPosition = screenPosition;
        if (!_pointerHeld) _pointerDownQueued = true;
        _pointerHeld = true;
    }

    public void ReleasePointer(Vector2 screenPosition)
    {
        PointerPosition = screenPosition;
        if (_pointerHeld || _pointerDownQueued) _pointerUpQueued = true;
        _pointerHeld = false;
    }

    public void PressKey(KeyCode key)
    {
        if (_held.Add(key)) _down.Add(key);
    }

    public void ReleaseKey(KeyCode key)
    {
        _held.Remove(key);
        _up.Add(key);
    }

    /// <summary>A key pressed and released within one frame (scripts, window key events).</summary>
    public void TapKey(KeyCode key)
    {
        _down.Add(key);
        _up.Add(key);
    }

    public void Type(string text) => _typed.Append(text);

    public void Scroll(Vector2 delta) => _wheelQueued += delta;

    /// <summary>Called by the runtime at the start of each frame: queued events become this frame's state.</summary>
    internal void BeginFrame()
    {
        PointerDown = _pointerDownQueued;
        PointerUp = _pointerUpQueued;
        PointerHeld = _pointerHeld || (_pointerDownQueued && _pointerUpQueued);
        _pointerDownQueued = false;
        _pointerUpQueued = false;
        Wheel = _wheelQueued;
        _wheelQueued = Vector2.Zero;
        _typedThisFrame = _typed.Length == 0 ? "" : _typed.ToString();
        _typed.Clear();
        _downThisFrame.Clear();
        _upThisFrame.Clear();
        foreach (var k in _down) _downThisFrame.Add(k);
        foreach (var k in _up) _upThisFrame.Add(k);
        _down.Clear();
        _up.Clear();
    }

    private readonly HashSet<KeyCode> _downThisFrame = new();
    private readonly HashSet<KeyCode> _upThisFrame = new();

    public bool GetKey(KeyCode key) => _held.Contains(key);

    public bool GetKeyDown(KeyCode key) => _downThisFrame.Contains(key);

    public bool GetKeyUp(KeyCode key) => _upThisFrame.Contains(key);

}
