/*
 * Keeps the options controls and the game's state in step. BeforeEnableLoad resets the layout,
 * LoadPageData copies state into the controls and only then hooks up the sliders, and UnloadPage
 * unhooks them; the bindings made in Awake are not touched by either. User changes flow back
 * through small handlers into App and AdsManager, while the two buttons bound to outward actions
 * go through GateKeeper first. The ads manager's event sets the height of _quorinBtn to suit the
 * banner.
 */
using System.Globalization;
using System.Numerics;
using PuppyPairs.Core;

namespace PuppyPairs.Ui;

/// <summary>
/// The page "Options": music with its two volume sliders, balloons, the banner advert, the
/// privacy-policy link, the advert-consent button and the version line. Entering the page sets the
/// controls from the saved state without changing any volume.
/// </summary>
public sealed class OptionsPage : Page
{
    public const float QUORIN_BTN_ENTRY_HEIGHT = 250f;
    public const float QUORIN_BTN_HEIGHT = 200f;

    // Kept per game, so a closed run's consent manager is neither called nor kept alive.
    private static readonly RuntimeLocal<Action> RodoBtnCall = new();

    /// <summary>
    /// Subscribing goes through Value, while the button reads the slot with Get(runtime), so a
    /// press calls the handlers kept for this page's own game.
    /// </summary>
    public static event Action? OnRodoBtnCall
    {
        add => RodoBtnCall.Value += value;
        remove => RodoBtnCall.Value -= value;
    }

    public RectTransform? _quorinBtn;
    public Toggle? musicToggle;
    public Toggle? adsToggle;
    public Toggle? balloonsToggle;
    public InputField? input;
    public Text? versionText;
    public GameObject? flowers;
    public GameObject? flowersHolder;
    public Slider? musicSlider;
    public Slider? sfxSlider;
    public Button? _privatcyPolicyBtn;
    public Button? _rodoBtn;
    public Vector3 flowersPosition = new(40.21414f, -406.0054f, 0);

    [NotCopied] private AdsManager? _ads;

    protected internal override void Awake()
    {
        balloonsToggle?.onValueChanged.AddListener(_ => SetSpawnBalloons());
        _privatcyPolicyBtn?.onClick.AddListener(OpenQuorinWeb);
        // The handlers are looked up after the gate is passed, not at the press, so one subscribed
        // or removed meanwhile counts.
        _rodoBtn?.onClick.AddListener(() => GateKeeper.For(runtime).Ask(() => RodoBtnCall.Get(runtime)?.Invoke()));
        // Held so that OnDestroy unsubscribes from the very manager subscribed to here, even if
        // Instance has changed by then.
        _ads = AdsManager.Instance;
        if (_ads != null) _ads.OnAdsStateChanged += AdsStateChangedHandler;
    }

    protected internal override void OnDestroy()
    {
        if (IsAlive(_ads)) _ads!.OnAdsStateChanged -= AdsStateChangedHandler;
    }

    public override void BeforeEnableLoad()
    {
        if (flowers != null && flowersHolder != null)
        {
            // The world position is not kept, so local values decide the placement; scale and
            // position are then set afresh, and no scale or offset from an earlier parent carries
            // over.
            flowers.transform.SetParent(flowersHolder.transform, worldPositionStays: false);
            flowers.transform.localScale = Vector3.One;
            flowers.transform.localPosition = flowersPosition;
        }
        SetQuorinBtnHeight(QUORIN_BTN_ENTRY_HEIGHT);
    }

    public override void LoadPageData()
    {
        var app = App.Instance;
        if (app == null) return;
        app.PlaySoundLoop("bg_menu", null, false);
        if (musicToggle != null) musicToggle.isOn = app.IsMusicOn;
        if (balloonsToggle != null) balloonsToggle.isOn = app.SpawnBalloons;
        if (adsToggle != null) adsToggle.isOn = AdsManager.Instance?.AreAdsActive ?? true;
        SetSlidersUsable(musicToggle?.isOn ?? app.IsMusicOn);
        if (input != null)
        {
            input.text = app.HighestLevel.ToString(CultureInfo.InvariantCulture);
            // The level field is a tester's tool.
            input.gameObject.SetActive(app.DebugOptions);
        }
        if (versionText != null) versionText.text = "v." + AppInfo.Version + (app.DebugOptions ? "-dev" : "");
        // Order matters: the values go in silently and before the listeners are added, so loading
        // them does not reach ChangeAudioSourceVolume.
        musicSlider?.SetValueWithoutNotify(app.GetTypeVolume(SoundType.MUSIC));
        sfxSlider?.SetValueWithoutNotify(app.GetTypeVolume(SoundType.SOUND));
        musicSlider?.onValueChanged.AddListener(musicSliderValueChangedHandler);
        sfxSlider?.onValueChanged.AddListener(sfxSliderValueChangedHandler);
        // Writes the toggle's state back to the ads manager; without a manager the toggle shows on
        // and nothing is written.
        AdsToggleChange();
    }

    public override void UnloadPage()
    {
        // LoadPageData adds the listeners on every entry; left in place, they would pile up and a
        // second visit would set the volume twice per slider move.
        musicSlider?.onValueChanged.RemoveAllListeners();
        sfxSlider?.onValueChanged.RemoveAllListeners();
    }

    public override void Return() => ChangePage(PageNames.Home, Direction.Right);

    public void MusicToggleChange()
    {
        if (musicToggle == null || App.Instance is not { } app) return;
        app.IsMusicOn = musicToggle.isOn;
        SetSlidersUsable(musicToggle.isOn);
    }

    public void AdsToggleChange()
    {
        if (adsToggle != null && AdsManager.Instance is { } ads) ads.AreAdsActive = adsToggle.isOn;
    }

    public void SetSpawnBalloons()
    {
        if (balloonsToggle != null && App.Instance is { } app) app.SpawnBalloons = balloonsToggle.isOn;
    }

    /// <summary>Opens the maker's children's privacy page, only through the link opener, once a grown-up has passed the gate.</summary>
    public void OpenQuorinWeb() => GateKeeper.For(runtime).Ask(() => App.OpenOutsideLink(runtime, runtime.Services.Settings.privacyPolicyUrl));

    /// <summary>
    /// The height follows the state in the event, not the toggle. A banner 90 high gives 90 + 200 =
    /// 290; with adverts off the height is 200, and with adverts on but no manager it is 200 as
    /// well.
    /// </summary>
    private void AdsStateChangedHandler(object? sender, AdsStateEventArgs e)
    {
        if (_quorinBtn == null || _quorinBtn.IsDestroyed) return;
        SetQuorinBtnHeight(e.AreAdsActive ? (AdsManager.Instance?.GetHeight ?? 0f) + QUORIN_BTN_HEIGHT : QUORIN_BTN_HEIGHT);
    }

    private void musicSliderValueChangedHandler(float value) => App.Instance?.ChangeAudioSourceVolume(SoundType.MUSIC, value);

    private void sfxSliderValueChangedHandler(float value) => App.Instance?.ChangeAudioSourceVolume(SoundType.SOUND, value);

    private void SetSlidersUsable(bool usable)
    {
        if (musicSlider != null) musicSlider.interactable = usable;
        if (sfxSlider != null) sfxSlider.interactable = usable;
    }

    private void SetQuorinBtnHeight(float height)
    {
        if (_quorinBtn == null) return;
        _quorinBtn.sizeDelta = new Vector2(_quorinBtn.sizeDelta.X, height);
    }
}
