using System.Numerics;
using System.Text;
using Raylib_cs;

namespace PuppyPairs.Desktop;

/// <summary>
/// Turns the window's mouse, touch, keyboard and wheel into the game's input. A press in the
/// letterbox bars is ignored; a drag that leaves the canvas is held to its edge. Keys come from the
/// library's queue of presses, so a key pressed and let go between two frames is still a tap; a
/// click that fast is heard through <see cref="ButtonReleaseWatch"/>.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    private static readonly (KeyboardKey Key, KeyCode Code)[] Keys =
    {
        (KeyboardKey.Escape, KeyCode.Escape),
        (KeyboardKey.Backspace, KeyCode.Backspace),
        (KeyboardKey.Tab, KeyCode.Tab),
        (KeyboardKey.Enter, KeyCode.Return),
        (KeyboardKey.KpEnter, KeyCode.Return),
        (KeyboardKey.Space, KeyCode.Space),
        (KeyboardKey.Delete, KeyCode.Delete),
        (KeyboardKey.Left, KeyCode.LeftArrow),
        (KeyboardKey.Right, KeyCode.RightArrow),
        (KeyboardKey.Up, KeyCode.UpArrow),
        (KeyboardKey.Down, KeyCode.DownArrow),
        (KeyboardKey.Home, KeyCode.Home),
        (KeyboardKey.End, KeyCode.End),
        (KeyboardKey.PageUp, KeyCode.PageUp),
        (KeyboardKey.PageDown, KeyCode.PageDown),
        (KeyboardKey.LeftShift, KeyCode.LeftShift),
        (KeyboardKey.RightShift, KeyCode.RightShift),
        (KeyboardKey.Zero, KeyCode.Alpha0), (KeyboardKey.One, KeyCode.Alpha1), (KeyboardKey.Two, KeyCode.Alpha2),
        (KeyboardKey.Three, KeyCode.Alpha3), (KeyboardKey.Four, KeyCode.Alpha4), (KeyboardKey.Five, KeyCode.Alpha5),
        (KeyboardKey.Six, KeyCode.Alpha6), (KeyboardKey.Seven, KeyCode.Alpha7), (KeyboardKey.Eight, KeyCode.Alpha8),
        (KeyboardKey.Nine, KeyCode.Alpha9),
        (KeyboardKey.Kp0, KeyCode.Alpha0), (KeyboardKey.Kp1, KeyCode.Alpha1), (KeyboardKey.Kp2, KeyCode.Alpha2),
        (KeyboardKey.Kp3, KeyCode.Alpha3), (KeyboardKey.Kp4, KeyCode.Alpha4), (KeyboardKey.Kp5, KeyCode.Alpha5),
        (KeyboardKey.Kp6, KeyCode.Alpha6), (KeyboardKey.Kp7, KeyCode.Alpha7), (KeyboardKey.Kp8, KeyCode.Alpha8),
        (KeyboardKey.Kp9, KeyCode.Alpha9),
    };

    // The usual layout: the cross, the bottom face button for A, the right one for B, Start on the right of the middle.
    private static readonly (GamepadButton Button, KeyCode Code)[] PadButtons =
    {
        (GamepadButton.LeftFaceUp, KeyCode.PadUp),
        (GamepadButton.LeftFaceDown, KeyCode.PadDown),
        (GamepadButton.LeftFaceLeft, KeyCode.PadLeft),
        (GamepadButton.LeftFaceRight, KeyCode.PadRight),
        (GamepadButton.RightFaceDown, KeyCode.PadA),
        (GamepadButton.RightFaceRight, KeyCode.PadB),
        (GamepadButton.MiddleRight, KeyCode.PadStart),
    };

    private const int MaxPads = 4;

    private readonly InputState _input;
    private readonly StringBuilder _typed = new();
    private readonly HashSet<KeyboardKey> _queued = new();
    private readonly HashSet<KeyboardKey> _held = new();
    private readonly ButtonReleaseWatch? _releases;
    private readonly HashSet<KeyCode> _padHeld = new();
    private Vector2 _stick;
    private bool _pointerHeld;
    private int _unseenReleases;
    private bool _ignoring;
    private bool _wasTouching;
    private Vector2 _last = new(float.NaN);

    public WindowInput(InputState input)
    {
        _input = input;
        _releases = ButtonReleaseWatch.TryOpen();
        if (_releases == null) Log.Warning("Fast clicks may be missed: the window's button releases cannot be watched");
    }

    /// <summary>Set by a poll that saw F11.</summary>
    public bool FullScreenAsked { get; private set; }

    /// <summary>Whether the last poll brought anything in (the host then draws the next frame).</summary>
    public bool Active { get; private set; }

    /// <summary>A pad was connected at the last poll. Pads send the window no events, so the host must not sleep long.</summary>
    public bool PadConnected { get; private set; }

    public void Poll(Letterbox box)
    {
        Active = false;
        PollPointer(box);
        PollKeys();
        PollPads();
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            _input.Scroll(wheel);
            Active = true;
        }
    }

    private void PollPointer(Letterbox box)
    {
        bool touching = Raylib.GetTouchPointCount() > 0;
        var window = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left) || touching;
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || (touching && !_wasTouching);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left) || !down;
        bool moved = window != _last;
        bool inside = box.TryToScreen(window, out var screen);
        bool libraryReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        int releases = _releases?.TakeReleases(catchUp: pressed || libraryReleased) ?? 0;
        _wasTouching = touching;
        _last = window;
        Active |= moved || pressed || releases > 0;

        // Releases the library did not see as a change are whole clicks between two frames, made
        // where the pointer is (a tap does not move it). This connection may hear a release before
        // the library does, so one is acted on a frame later, once the library has caught up: if
        // the library then saw a press or release itself, the release was that one.
        if (pressed || libraryReleased || _pointerHeld || down)
        {
            _unseenReleases = 0;
        }
        else
        {
            if (inside && Raylib.IsCursorOnScreen())
            {
                for (int i = 0; i < _unseenReleases; i++)
                {
                    _input.PressPointer(screen);
                    _input.ReleasePointer(screen);
                }
            }
            _unseenReleases = releases;
        }

        if (pressed && !_pointerHeld && !_ignoring)
        {
            if (inside)
            {
                _input.PressPointer(screen);
                _pointerHeld = true;
            }
            else
            {
                _ignoring = true;
            }
        }
        else if (_pointerHeld && moved)
        {
            _input.SetPointer(screen);
        }

        if (_pointerHeld && released)
        {
            _input.ReleasePointer(screen);
            _pointerHeld = false;
        }
        else if (!_pointerHeld && !down)
        {
            _ignoring = false;
            if (inside && moved) _input.SetPointer(screen);
        }
    }

    private void PollKeys()
    {
        FullScreenAsked = false;
        _queued.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _queued.Add((KeyboardKey)k);
        Active |= _queued.Count > 0;
        if (_queued.Contains(KeyboardKey.F11)) FullScreenAsked = true;
        foreach (var (key, code) in Keys)
        {
            bool inQueue = _queued.Contains(key);
            if (_held.Contains(key) && (inQueue || Raylib.IsKeyReleased(key)))
            {
                _input.ReleaseKey(code);
                _held.Remove(key);
                Active = true;
            }
            if (!inQueue) continue;
            // Pressed and already let go again: the key was tapped between two frames.
            if (Raylib.IsKeyDown(key))
            {
                _input.PressKey(code);
                _held.Add(key);
            }
            else
            {
                _input.TapKey(code);
            }
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 0x20 && c != 0x7F && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        if (_typed.Length > 0)
        {
            _input.Type(_typed.ToString());
            _typed.Clear();
            Active = true;
        }
    }

    // Every pad is asked each frame, so one plugged in during play works at once.
    private void PollPads()
    {
        var stick = Vector2.Zero;
        bool connected = false;
        for (int pad = 0; pad < MaxPads && !connected; pad++) connected = Raylib.IsGamepadAvailable(pad);
        PadConnected = connected;
        foreach (var (button, code) in PadButtons)
        {
            bool down = false;
            for (int pad = 0; pad < MaxPads && !down; pad++)
                down = Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonDown(pad, button);
            if (down && _padHeld.Add(code))
            {
                _input.PressKey(code);
                Active = true;
            }
            else if (!down && _padHeld.Remove(code))
            {
                _input.ReleaseKey(code);
                Active = true;
            }
        }
        for (int pad = 0; pad < MaxPads && stick == Vector2.Zero; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            // The library's stick reads y down.
            var s = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            if (s.Length() > 0.25f) stick = s;
        }
        if (stick != _stick)
        {
            _stick = stick;
            _input.SetPadStick(stick);
            Active = true;
        }
        // A held direction repeats, so frames must keep coming while it is held.
        Active |= _padHeld.Count > 0 || _stick != Vector2.Zero || _held.Count > 0;
    }

    public void Dispose() => _releases?.Dispose();
}
