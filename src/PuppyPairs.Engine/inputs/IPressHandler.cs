namespace PuppyPairs.Engine.Inputs;

/// <summary>
/// Hears the presses the input router gives to its layer (see <see cref="InputRouter.Listen"/>).
/// A press and release inside one frame still arrive as press, hold and release, in that frame.
/// </summary>
public interface IPressHandler
{
    /// <summary>The pointer went down in the handler's layer.</summary>
    void OnPress(PointerPress press) { }

    /// <summary>Every frame the pointer is held, the frame it went down included.</summary>
    void OnHold(PointerPress press) { }

    /// <summary>The pointer came up.</summary>
    void OnRelease(PointerPress press) { }
}
