using PuppyPairs.Core;

namespace PuppyPairs.Pet;

/// <summary>
/// With the dog focused, the arrows are the four swipes across it and Return or Space the tap on it.
/// A held arrow is one swipe, as a finger held still is.
/// </summary>
public sealed class DogKeys : Component, IFocusKeyHandler
{
    public bool OnFocusMove(FocusMove move)
    {
        var app = App.Instance;
        if (app == null || runtime.Service<FocusSystem>().repeating) return true;
        switch (move)
        {
            case FocusMove.Left: app.DogLeft(); break;
            case FocusMove.Right: app.DogRight(); break;
            case FocusMove.Up: app.DogUp(); break;
            default: app.DogDown(); break;
        }
        return true;
    }

    public bool OnFocusSubmit()
    {
        App.Instance?.DogClick();
        return true;
    }
}
