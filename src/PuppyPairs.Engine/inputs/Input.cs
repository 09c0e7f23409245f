using System.Numerics;

namespace PuppyPairs.Engine.Inputs;

/// <summary>Shorthand for the running game's input. Button 0 is the primary pointer; a touch maps onto it.</summary>
public static class Input
{
    private static InputState State => GameRuntime.Current.Input;

    public static Vector3 mousePosition
    {
        get
        {
            var p = State.PointerPosition;
            return new Vector3(p.X, p.Y, 0);
        }
    }

    public static Vector2 mouseScrollDelta => State.Wheel;

    public static string inputString => State.TypedText;

    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerDown;

    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld;

    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerUp;

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>The pointer seen as a touch list: one touch while the primary pointer is involved this frame.</summary>
    public static int touchCount => State.PointerHeld || State.PointerDown || State.PointerUp ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var phase = State.PointerDown ? TouchPhase.Began : State.PointerUp ? TouchPhase.Ended : TouchPhase.Moved;
        return new Touch(0, State.PointerPosition, phase);
    }
}
