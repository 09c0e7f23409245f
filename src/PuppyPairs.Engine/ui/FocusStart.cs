namespace PuppyPairs.Engine.Ui;

/// <summary>
/// On a page or pop-up, names the control the focus starts on when it is shown (the main button);
/// without one the focus starts on the first control in reading order.
/// </summary>
public sealed class FocusStart : Component
{
    /// <summary>The control; none means this object itself.</summary>
    public Func<GameObject?>? target;

    /// <summary>
    /// Wins over the focus the page had before: a pop-up's main button whenever it appears, the
    /// map's next level each time the map is shown.
    /// </summary>
    public bool always;

    /// <summary>The pad's Start button presses it (Play on the home screen).</summary>
    public bool pressedByStart;

    public GameObject? Target => target != null ? target() : gameObject;

    protected internal override void OnEnable() => runtime.Service<FocusSystem>().AddStart(this);

    protected internal override void OnDisable() => runtime.Service<FocusSystem>().RemoveStart(this);
}
