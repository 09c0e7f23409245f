
namespace PuppyPairs.Core;

/// <summary>
/// The one banner advert along the bottom of the screen: requested as wide as the screen once the
/// advert service is ready, shown and hidden on request, its height reported so pages can keep
/// clear of it. Lives across scene loads; a second manager removes itself.
/// </summary>
public sealed class AdsManager : Component
{
    public event EventHandler<AdsStateEventArgs>? OnAdsStateChanged;

    private static readonly object padlock = new();
    // One per game: each runtime of the process finds its own.
    private static readonly RuntimeLocal<AdsManager> instanceSlot = new();

    private static AdsManager? instance
    {
        get => instanceSlot.Value;
        set { if (GameRuntime.HasCurrent) instanceSlot.Value = value; }
    }

    [NotCopied] private BannerView? bannerView;
    [NotCopied] private bool isHidden;
    [NotCopied] private bool isInitialized;
    /// <summary>The advert unit; the settings' one unless the content sets another.</summary>
    public string _adUnitId = "";
    [NotCopied] private bool areAdsActive = true;

    public static AdsManager? Instance
    {
        get
        {
            lock (padlock)
            {
                if (!IsAlive(instance))
                    instance = GameRuntime.HasCurrent ? FindObjectOfType<AdsManager>(includeInactive: true) : null;
                return instance;
            }
        }
    }

    public bool isError { get; private set; }

    /// <summary>The player's choice; setting it shows or hides the banner.</summary>
    public bool AreAdsActive
    {
        get => areAdsActive;
        set
        {
            if (value) Show(); else Hide();
            areAdsActive = value;
        }
    }

    /// <summary>The banner's height in canvas pixels; 0 while there is none on the way or it failed to load.</summary>
    public float GetHeight => bannerView == null || isError ? 0f : bannerView.GetHeightInPixels();

    /// <summary>The banner, once requested.</summary>
    public BannerView? Banner => bannerView;

    protected internal override void Awake()
    {
        areAdsActive = true;
        if (Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        isHidden = false;
        Init();
    }

    private void Init()
    {
        if (isInitialized) return;
        isInitialized = true;
        if (string.IsNullOrWhiteSpace(_adUnitId)) _adUnitId = runtime.Services.Settings.advertUnitId;
        var service = BannerAdService.For(runtime);
        service.Initialize(RequestBanner);
    }

    private void RequestBanner()
    {
        if (bannerView != null || IsDestroyed) return;
        var service = BannerAdService.For(runtime);
        bannerView = service.CreateBannerView(_adUnitId, BannerSize.AdaptiveForWidth(GameRuntime.CanvasWidth), BannerPosition.Bottom);
        bannerView.OnBannerAdLoaded += LoadedHandler;
        bannerView.OnBannerAdLoadFailed += FailedHandler;
        // The player may have switched adverts off before the banner existed; it must not show then.
        if (!areAdsActive)
        {
            isHidden = true;
            bannerView.Hide();
        }
        bannerView.LoadAd();
    }

    private void LoadedHandler()
    {
        isError = false;
        Log.Info("Banner view loaded an ad with response : " + bannerView!.GetResponseInfo());
        Log.Info("Ad Height: {0}, width: {1}", bannerView.GetHeightInPixels(), bannerView.GetWidthInPixels());
    }

    private void FailedHandler(BannerLoadError error)
    {
        isError = true;
        Log.Error("Banner view failed to load an ad with error : " + error.GetMessage());
        OnAdsStateChanged?.Invoke(this, new AdsStateEventArgs(false));
    }

    public void Show()
    {
        if (bannerView == null || !isHidden) return;
        isHidden = false;
        bannerView.Show();
        OnAdsStateChanged?.Invoke(this, new AdsStateEventArgs(true));
    }

    public void Hide()
    {
        if (bannerView == null) return;
        isHidden = true;
        bannerView.Hide();
        OnAdsStateChanged?.Invoke(this, new AdsStateEventArgs(false));
    }

    protected internal override void OnDestroy()
    {
        if (bannerView == null) return;
        bannerView.OnBannerAdLoaded -= LoadedHandler;
        bannerView.OnBannerAdLoadFailed -= FailedHandler;
        bannerView.Destroy();
        bannerView = null;
    }
}
