using System.Numerics;
using System.Text;
using Raylib_cs;
using PuppyPairs.Platform;

namespace PuppyPairs.Desktop;

/// <summary>
/// Turns the window's mouse, touch, keyboard and wheel into the game's input. A press in the
/// letterbox bars is ignored; a drag that leaves the canvas is held to its edge.
/// </summary>
internal sealed class WindowInput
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
    };

    private readonly InputState _input;
    private readonly StringBuilder _typed = new();
    private bool _held;
    private bool _ignoring;
    private bool _wasTouching;
    private Vector2 _last = new(float.NaN);

    public WindowInput(InputState input) => _input = input;

    public void Poll(Letterbox box)
    {
        PollPointer(box);
        PollKeys();
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) _input.Scroll(wheel);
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
        _wasTouching = touching;
        _last = window;

        if (pressed && !_held && !_ignoring)
        {
            if (inside)
            {
                _input.PressPointer(screen);
                _held = true;
            }
            else
            {
                _ignoring = true;
            }
        }
        else if (_held && moved)
        {
            _input.SetPointer(screen);
        }

        if (_held && released)
        {
            _input.ReleasePointer(screen);
            _held = false;
        }
        else if (!_held && !down)
        {
            _ignoring = false;
            if (inside && moved) _input.SetPointer(screen);
        }
    }

    private void PollKeys()
    {
        foreach (var (key, code) in Keys)
        {
            if (Raylib.IsKeyPressed(key)) _input.PressKey(code);
            if (Raylib.IsKeyReleased(key)) _input.ReleaseKey(code);
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 0x20 && c != 0x7F && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        if (_typed.Length > 0)
        {
            _input.Type(_typed.ToString());
            _typed.Clear();
        }
    }
}
