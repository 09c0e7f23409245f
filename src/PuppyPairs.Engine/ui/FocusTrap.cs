namespace PuppyPairs.Engine.Ui;

/// <summary>
/// Holds the keyboard's focus inside this object while it is shown, for a panel that leaves the
/// page's own buttons tappable around it (the fitting room) but should keep the keys to itself.
/// Pointer input is not changed.
/// </summary>
public sealed class FocusTrap : Component
{
    protected internal override void OnEnable() => runtime.Service<FocusSystem>().AddTrap(this);

    protected internal override void OnDisable() => runtime.Service<FocusSystem>().RemoveTrap(this);
}
