using System.Globalization;

namespace PuppyPairs.Core;

/// <summary>
/// The testers' panel by the options screen: debug mode, five bones more, a starving dog, every
/// prize, the highest level and a full reset. Its controls call these operations.
/// </summary>
public sealed class DebugOptions : Component
{
    public GameObject? _panel;
    public Toggle? _switchOnOffDebug;
    public List<GameObject> _debugOptions = new();
    /// <summary>"Are you sure?" before the reset: one slip of a finger must not wipe a child's progress.</summary>
    public GameObject? _resetQuestion;

    /// <summary>Opens the panel, only in a start made for testers (--debug).</summary>
    public void Open()
    {
        if (!runtime.Services.TestersPanel) return;
        if (_switchOnOffDebug != null && App.Instance is { } app) _switchOnOffDebug.SetIsOnWithoutNotify(app.DebugOptions);
        ShowControls(_switchOnOffDebug?.isOn ?? false);
        _panel?.SetActive(true);
    }

    public void Close() => _panel?.SetActive(false);

    public void SwitchDebugChanged()
    {
        bool on = _switchOnOffDebug?.isOn ?? false;
        if (App.Instance is { } app) app.DebugOptions = on;
        ShowControls(on);
    }

    public void AddFiveBones()
    {
        if (App.Instance is { } app) app.ChangeAvailableBones(app.AvailableBones + 5);
    }

    public void DogHungry() => App.Instance?.DofFulfillnessEnd();

    public void UnlockAllPrizes() => App.Instance?.UnlockAllPrizes();

    /// <summary>Moves the highest unlocked level to the number typed; 0 or less counts as 1, anything else unreadable is ignored.</summary>
    public void ChangeLevel(InputField input)
    {
        var app = App.Instance;
        if (app == null || string.IsNullOrEmpty(input.text)) return;
        if (!int.TryParse(input.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)) return;
        if (level <= 0)
        {
            level = 1;
            input.text = "1";
        }
        if (level != app.HighestLevel) app.ChangeHighestLevel(level);
    }

    /// <summary>Asks first; only <see cref="ConfirmGameReset"/> resets.</summary>
    public void GameReset() => _resetQuestion?.SetActive(true);

    public void ConfirmGameReset()
    {
        _resetQuestion?.SetActive(false);
        App.Instance?.Restart();
    }

    public void CancelGameReset() => _resetQuestion?.SetActive(false);

    private void ShowControls(bool on)
    {
        foreach (var control in _debugOptions) control.SetActive(on);
    }
}
