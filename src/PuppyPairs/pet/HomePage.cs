using System.Collections;
using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Prizes;
using PuppyPairs.Ui;
using Quorin;

namespace PuppyPairs.Pet;

/// <summary>
/// The page the game starts on and comes back to: the dog before its house, the bowl, the dog's
/// name, the new-prizes badge and the ways to the map, the options, the fitting room, sharing and rating.
/// </summary>
public sealed class HomePage : Page
{
    public LockedPrizesCount unseenPrizesCount;
    public GameObject? dogHouse;
    public GameObject? playBtn;
    public InputField? dogNameEdit;
    public GameObject? mapReturnBtn;
    public GameObject? background;
    public GameObject? flowers;
    public GameObject? flowersHolder;
    public Vector3 flowersPosition = new(40.21414f, -406.0054f, 0f);
    public string googleID = "";

    public Wardrobe? wardrobe;

    /// <summary>The text the share button hands on: the banner catalogue's share text in the player's words.</summary>
    public Func<string>? shareText;

    /// <summary>Where the "copied" note of the share sheet comes from.</summary>
    public string shareConfirmationKey = "^share_copied";

    [NotCopied] private ShareSheet? _shareSheet;
    [NotCopied] private bool _started;
    [NotCopied] private bool _subscribed;

    protected internal override void Start()
    {
        _started = true;
        FillName();
        StartCoroutine(WaitForTutorialEnd());
    }

    protected internal override void OnEnable()
    {
        if (_started) FillName();
    }

    public override void BeforeEnableLoad()
    {
        var app = App.Instance;
        app?.PlaySoundLoop("bg_menu", null, false);
        background?.SetActive(true);
        if (app != null && !_subscribed)
        {
            app.OnUnseenPrizesCountChanged += CheckUnseenPrizes;
            _subscribed = true;
        }
        CheckUnseenPrizes();
        dogHouse?.SetActive(true);
    }

    public override void LoadPageData()
    {
        var cam = Camera.main;
        if (cam != null) cam.orthographic = false;
        PlaceFlowers();
        mapReturnBtn?.SetActive(false);
        StartCoroutine(PlayDogAnimOnPageLoad());
    }

    public override void UnloadPage()
    {
        var app = App.Instance;
        if (app != null && _subscribed) app.OnUnseenPrizesCountChanged -= CheckUnseenPrizes;
        _subscribed = false;
        dogHouse?.SetActive(false);
    }

    /// <summary>The back key on the home page keeps the game and closes it.</summary>
    public override void Return()
    {
        App.Instance?.Save();
        Application.Quit();
    }

    public void GoToLevelChooseBtn()
    {
        if (App.Instance is { IsTutorialActive: false }) ChangePage(PageNames.LevelChoose, Direction.Left);
    }

    public void GoToOptionsBtn()
    {
        if (App.Instance is { IsTutorialActive: false }) ChangePage(PageNames.Options, Direction.Left);
    }

    public void OpenFittingRoom()
    {
        if (App.Instance is { IsTutorialActive: false }) wardrobe?.Show();
    }

    public void CloseFittingRoom() => wardrobe?.Close();

    /// <summary>Sharing is for a grown-up: the gate asks first.</summary>
    public void ShareBtn() => GateKeeper.For(runtime).Ask(Share);

    /// <summary>The store page is for a grown-up: the gate asks first.</summary>
    public void RateBtn() => GateKeeper.For(runtime).Ask(OpenStorePage);

    private void Share()
    {
        _shareSheet ??= new ShareSheet();
        _shareSheet.text = shareText?.Invoke() ?? "";
        _shareSheet.confirmation = I18N.instance?.getValue(shareConfirmationKey) ?? "";
        _shareSheet.Open();
    }

    private void OpenStorePage() =>
        App.OpenOutsideLink(runtime, runtime.Services.Settings.MarketLink(Uri.EscapeDataString(googleID)));

    /// <summary>A name of only blanks is refused by putting the old one back; the same name stores nothing.</summary>
    public void DogNameEditEnd()
    {
        var app = App.Instance;
        if (app == null || dogNameEdit == null) return;
        var text = dogNameEdit.text;
        if (text != app.DogName)
        {
            if (string.IsNullOrWhiteSpace(text)) dogNameEdit.SetTextWithoutNotify(app.DogName ?? "");
            else
            {
                app.DogName = text;
                app.RetextReminder();
            }
        }
        KeepDefaultNameReplaceable(app);
    }

    /// <summary>Shows the badge with the number of unlocked prizes not seen yet, or hides it at none.</summary>
    public void CheckUnseenPrizes()
    {
        var app = App.Instance;
        int n = 0;
        if (app != null)
            foreach (var prize in app.GetAllTexturePrizes())
                if (prize.GetIsActive() && !prize.GetIsSeen()) n++;
        unseenPrizesCount.Show(n);
    }

    private IEnumerator WaitForTutorialEnd()
    {
        yield return new WaitUntil(static () => App.Instance is { IsTutorialActive: false });
        PlaceFlowers();
    }

    private IEnumerator PlayDogAnimOnPageLoad()
    {
        yield return WaitForEndOfFrame.Instance;
        var app = App.Instance;
        if (app != null && !string.IsNullOrEmpty(app.AnimationTrigger)) app.DogPlayAnimation(app.AnimationTrigger);
    }

    private void FillName()
    {
        var app = App.Instance;
        if (app == null || dogNameEdit == null) return;
        dogNameEdit.SetTextWithoutNotify(app.DogName ?? "");
        KeepDefaultNameReplaceable(app);
    }

    // The default name is a suggestion: a child typing a name must not get "MyPetRexy".
    private void KeepDefaultNameReplaceable(App app)
    {
        if (dogNameEdit != null) dogNameEdit.replaceOnFirstType = app.DogName == App.DEFAULT_DOG_NAME;
    }

    private void PlaceFlowers()
    {
        if (flowers == null || flowersHolder == null) return;
        flowers.transform.SetParent(flowersHolder.transform, false);
        flowers.transform.localScale = Vector3.One;
        flowers.transform.localPosition = flowersPosition;
    }
}
