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
}
