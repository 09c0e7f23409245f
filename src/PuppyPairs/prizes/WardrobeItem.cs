using System.Collections;
using System.Numerics;
using PuppyPairs.Core;

namespace PuppyPairs.Prizes;

/// <summary>One prize tile of the wardrobe list: its icon, and a lock when the prize is not won yet.</summary>
public sealed class WardrobeItem : Component, IPointerClickHandler
{
    public const string LockedSound = "gui_locked";
    private const float SHAKE_SECONDS = 0.35f;
    private const float SHAKE_DEGREES = 9f;

    public Image? _icon;
    public GameObject? _lock;
    [NotCopied] public int _id;
    [NotCopied] public Toggle? _toggle;
    [NotCopied] public Action? _onClick;
    [NotCopied] private Coroutine? _shake;

    public bool IsShaking => _shake != null;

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

    /// <summary>A locked tile answers a tap with a little wiggle and a soft sound, so the child sees it heard.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != 0 || _toggle == null || _toggle.interactable || eventData.dragging) return;
        App.Instance?.PlaySound(LockedSound);
        if (_shake != null) StopCoroutine(_shake);
        _shake = StartCoroutine(Shake());
    }

    private IEnumerator Shake()
    {
        for (float t = 0; t < SHAKE_SECONDS; t += Time.deltaTime)
        {
            float fade = 1f - t / SHAKE_SECONDS;
            transform.localEulerAngles = new Vector3(0, 0, MathF.Sin(t * 45f) * SHAKE_DEGREES * fade);
            yield return null;
        }
        transform.localEulerAngles = Vector3.Zero;
        _shake = null;
    }

    protected internal override void OnDisable()
    {
        _shake = null;
        transform.localEulerAngles = Vector3.Zero;
    }

    public int GetID() => _id;

    public Toggle? GetToggle() => _toggle;
}
