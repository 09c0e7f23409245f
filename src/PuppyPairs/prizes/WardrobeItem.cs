using PuppyPairs.Core;

namespace PuppyPairs.Prizes;

/// <summary>One prize tile of the wardrobe list: its icon, and a lock when the prize is not won yet.</summary>
public sealed class WardrobeItem : Component
{
    public Image? _icon;
    public GameObject? _lock;
    [NotCopied] public int _id;
    [NotCopied] public Toggle? _toggle;
    [NotCopied] public Action? _onClick;

    protected internal override void Awake()
    {
        _toggle = GetComponent<Toggle>();
        _toggle?.onValueChanged.AddListener(_ =>
        {
            Clicked();
            PlaySound();
        });
    }

    public void Init(int id, bool isChosen, Sprite? icon, bool isActive, Action onClick)
    {
        _id = id;
        _toggle = GetComponent<Toggle>();
        if (_icon != null) _icon.sprite = icon;
        _onClick = onClick;
        _lock?.SetActive(!isActive);
        if (_toggle == null) return;
        _toggle.interactable = isActive;
        // Setting up is not choosing: no dressing and no sound until the player picks a tile.
        _toggle.SetIsOnWithoutNotify(isChosen && isActive);
    }

    public void Clicked()
    {
        if (_toggle != null && _toggle.isOn) _onClick?.Invoke();
    }

    public void PlaySound()
    {
        if (_toggle != null && _toggle.isOn) App.Instance?.PlaySound("dog_wear");
    }

    public int GetID() => _id;

    public Toggle? GetToggle() => _toggle;
}
