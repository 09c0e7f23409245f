namespace PuppyPairs.Engine.Ui;

/// <summary>
/// An on/off control: a click flips it, its <see cref="graphic"/> (the check mark) shows while on.
/// In a <see cref="ToggleGroup"/> at most one is on, and switching the last one off may be refused.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public enum ToggleTransition
    {
        None,
        Fade,
    }

    /// <summary>Fade fades the check mark in and out; None shows and hides it at once.</summary>
    public ToggleTransition toggleTransition = ToggleTransition.Fade;

    /// <summary>Shown while on.</summary>
    public Graphic? graphic;

    private ToggleGroup? _group;
    private bool _isOn;

    /// <summary>Raised with the new state whenever it changes (not when a change is refused).</summary>
    public UiEvent<bool> onValueChanged = new();

    /// <summary>The group this toggle belongs to; null for none.</summary>
    public ToggleGroup? group
    {
        get => _group;
        set => SetGroup(value);
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, sendCallback: true);
    }

    /// <summary>Sets the state without raising onValueChanged (a group still switches the others off).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        SetGroup(_group);
        ShowGraphic(instant: true);
    }

    protected internal override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != 0 || !isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    private void SetGroup(ToggleGroup? newGroup)
    {
        if (_group != null && _group != newGroup) _group.UnregisterToggle(this);
        _group = newGroup;
        if (newGroup == null || !isActiveAndEnabled) return;
        newGroup.RegisterToggle(this);
        // Joining a group while on switches the group's other toggles off.
        if (_isOn) newGroup.NotifyToggleOn(this);
    }

    /// <summary>Switches off on the group's behalf, past its no-switch-off rule.</summary>
    internal void ForceOff(bool sendCallback) => Set(false, sendCallback, force: true);

    private void Set(bool value, bool sendCallback, bool force = false)
    {
        if (_isOn == value) return;
        var g = _group;
        bool grouped = g != null && g.isActiveAndEnabled && isActiveAndEnabled;
        // The group keeps one toggle on unless it allows switching off.
        if (!value && !force && grouped && !g!.allowSwitchOff && !g.AnyOtherOn(this)) return;
        _isOn = value;
        if (value && grouped) g!.NotifyToggleOn(this, sendCallback);
        ShowGraphic(toggleTransition == ToggleTransition.None);
        if (sendCallback) onValueChanged.Invoke(value);
    }

    private void ShowGraphic(bool instant)
    {
        var g = graphic;
        if (g == null || g.IsDestroyed) return;
        g.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : 0.1f, true);
    }
}
