namespace PuppyPairs.Engine.Ui;

/// <summary>Keeps at most one of its toggles on; without <see cref="allowSwitchOff"/> the one on cannot be switched off by a click.</summary>
public class ToggleGroup : Component
{
    public bool allowSwitchOff;

    [NotCopied] private readonly List<Toggle> _toggles = new();

    public IReadOnlyList<Toggle> toggles => _toggles;

    protected internal override void OnEnable() => EnsureValidState();

    // Toggles below the group register after its OnEnable; by Start they all have.
    protected internal override void Start() => EnsureValidState();

    internal void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>Switches every other toggle off because this one came on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            var other = _toggles[i];
            if (other == toggle || !other.isOn) continue;
            other.ForceOff(sendCallback);
        }
    }

    public bool AnyTogglesOn() => CountOn() > 0;

    private int CountOn()
    {
        int n = 0;
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].isOn) n++;
        return n;
    }

    internal bool AnyOtherOn(Toggle toggle)
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i] != toggle && _toggles[i].isOn) return true;
        return false;
    }

    public Toggle? GetFirstActiveToggle()
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].isOn) return _toggles[i];
        return null;
    }

    /// <summary>Switches all toggles off, even when the group does not allow it.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i].isOn) _toggles[i].ForceOff(sendCallback);
    }

    /// <summary>Leaves exactly one toggle on when switching off is not allowed, and never more than one.</summary>
    public void EnsureValidState()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0) _toggles[0].isOn = true;
        var first = GetFirstActiveToggle();
        if (first != null) NotifyToggleOn(first);
    }
}
