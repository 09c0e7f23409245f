/*
 * Carries two testers' switches between the toggles and the game: OnEnable copies the current
 * state into the toggles, and a change made by hand goes through the listeners added in Start to
 * App or to the memory-game page.
 */
using PuppyPairs.Memory;

namespace PuppyPairs.Core;

/// <summary>The testers' switches on the memory-game page: the celebration balloons and the special-level background.</summary>
public sealed class InGameDebugOptions : Component
{
    public Toggle? _spawnBalloonsToggle;
    public Toggle? _specialLevelBgOn;
    public MemoGamePage? _memoGamePage;

    protected internal override void Start()
    {
        _spawnBalloonsToggle?.onValueChanged.AddListener(SetSpawnBalloons);
        _specialLevelBgOn?.onValueChanged.AddListener(SetSpecialLevelBg);
    }

    protected internal override void OnEnable()
    {
        // Set without notifying, so showing the page does not call the setters below; a missing
        // App or page reads as off.
        _spawnBalloonsToggle?.SetIsOnWithoutNotify(App.Instance?.SpawnBalloons ?? false);
        _specialLevelBgOn?.SetIsOnWithoutNotify(_memoGamePage?.IsSpecialLevelBgOn ?? false);
    }

    public void SetSpawnBalloons(bool isOn)
    {
        if (App.Instance is { } app) app.SpawnBalloons = isOn;
    }

    public void SetSpecialLevelBg(bool isOn) => _memoGamePage?.SetSpecialLevelBg(isOn);
}
