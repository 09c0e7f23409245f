namespace PuppyPairs.Engine.Ui;

/// <summary>A direction key (an arrow, the pad's cross or its stick) as the focused control hears it.</summary>
public enum FocusMove
{
    Left,
    Right,
    Up,
    Down,
}
