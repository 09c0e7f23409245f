namespace PuppyPairs.Engine.Ui;

/// <summary>
/// A control that uses the keys itself while it has the focus (a slider, the dog), or a screen that
/// takes a key before the focused control does (the celebration's Space). Returning false leaves
/// the key to its usual meaning: an arrow moves the focus, Return and Space press as a tap.
/// </summary>
public interface IFocusKeyHandler
{
    bool OnFocusMove(FocusMove move) => false;

    bool OnFocusSubmit() => false;

    /// <summary>A digit key, 0..9.</summary>
    bool OnFocusDigit(int digit) => false;

    /// <summary>Backspace, outside a field being typed in.</summary>
    bool OnFocusErase() => false;
}
