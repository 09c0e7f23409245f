namespace PuppyPairs.Engine.Inputs;

/// <summary>The keys the game reads.</summary>
public enum KeyCode
{
    None = 0,
    Backspace = 8,
    Tab = 9,
    Return = 13,
    Escape = 27,
    Space = 32,
    Delete = 127,
    LeftArrow = 276,
    RightArrow = 275,
    UpArrow = 273,
    DownArrow = 274,
    Home = 278,
    End = 279,
    F11 = 292,
    PageUp = 280,
    PageDown = 281,
    RightShift = 303,
    LeftShift = 304,
    Alpha0 = 48,
    Alpha1 = 49,
    Alpha2 = 50,
    Alpha3 = 51,
    Alpha4 = 52,
    Alpha5 = 53,
    Alpha6 = 54,
    Alpha7 = 55,
    Alpha8 = 56,
    Alpha9 = 57,

    // A gamepad's buttons come as keys of their own, so a pad needs no queue of its own.
    PadUp = 1000,
    PadDown = 1001,
    PadLeft = 1002,
    PadRight = 1003,
    PadA = 1004,
    PadB = 1005,
    PadStart = 1006,
}
