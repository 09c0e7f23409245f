using System.Collections;
using Quorin;

namespace PuppyPairs.Promo;

/// <summary>
/// The cross-promotion catalogue: fetches it from the cloud database, keeps a copy and the banner
/// pictures in the data folder, and hands the more-apps view the banners of the current language,
/// falling back to default pictures and to the built-in banners. The database client's callbacks
/// may run off the main thread; they only write the status fields and the fetched catalogue,
/// which the initialisation routine polls once a frame.
/// </summary>
public sealed partial class BannersManager : Component
{
    public const string ROOT = "config/google";
    public const string DEFAULT_LANG = "*";
    public const string DOC_ID = "cacheId";
    public const string BANNERS_ROOT = "banners";
    public const string BANNERS_LIST = "list";
    public const string BANNER_URL = "media_url";
    public const string BANNER_ACTION_URL = "action_url";
    public const string SHARE_ROOT = "share";
    public const string SHARE_URL = "url";

    public event Action? OnBannersToViewUpdated;

    private static readonly object _lock = new();
    // One per game: each runtime of the process finds its own.
    private static readonly RuntimeLocal<BannersManager> _instanceSlot = new();

    private static BannersManager? _instance
    {
        get => _instanceSlot.Value;
        set { if (GameRuntime.HasCurrent) _instanceSlot.Value = value; }
    }

    // Content: set on the object before it is shown.
    public List<GameObject> _moreAppsBtns = new();
    public List<GameObject> _share = new();
    public List<Banners> _defaultAndroidBanners = new();
    public string _defaultShare = "";
    /// <summary>Limits for the remote data (pictures are refused above the size or after the time).</summary>
    public long _pictureMaxBytes = 4 * 1024 * 1024;
    public float _pictureTimeoutSeconds = 20f;
    public float _probeTimeoutSeconds = 10f;
    public float _databaseTimeoutSeconds = 20f;

    [NotCopied] private BannerInfo _banners = new();
    [NotCopied] private BannersType _bannersType;
    [NotCopied] private volatile Status _bannersManagerStatus;
    [NotCopied] private volatile Status _bannersConfigStatus;
    [NotCopied] private volatile Status _cloudDbStatus;
    [NotCopied] private volatile Status _networkStatus;
    [NotCopied] private string _dataPath = "";
    [NotCopied] private volatile bool _clearBanners;
    [NotCopied] private bool _downloadingBanners;
    [NotCopied] private List<Banners> _bannersToView = new();
    [NotCopied] private List<string> _bannersDownloading = new();
    [NotCopied] private volatile BannerInfo? _fetched;
    [NotCopied] private CloudDatabase? _db;
    [NotCopied] private Coroutine? _initRoutine;

    /// <summary>The one manager of the loaded scene, found on first use; null when none is loaded.</summary>
    public static BannersManager? Instance
    {
        get
        {
            lock (_lock)
            {
                if (!IsAlive(_instance))
                    _instance = GameRuntime.HasCurrent ? FindObjectOfType<BannersManager>() : null;
                return _instance;
            }
        }
    }

    /// <summary>What the more-apps view shows; setting it raises <see cref="OnBannersToViewUpdated"/>.</summary>
    public List<Banners> BannersToView
    {
        get => _bannersToView;
        set
        {
            _bannersToView = value;
            OnBannersToViewUpdated?.Invoke();
        }
    }

    public bool IsDownloadingBanners => _downloadingBanners;

    /// <summary>No initialisation run and no language change's downloads are going on.</summary>
    public bool IsSettled => (_initRoutine == null || !_initRoutine.IsRunning) && !_downloadingBanners;

    /// <summary>The link the share button shares: the catalogue's when it is a web address, else the built-in one.</summary>
    public string Share => IsWebAddress(_banners.share) ? _banners.share : _defaultShare;

    public BannersType Type => _bannersType;

    public Status ManagerStatus => _bannersManagerStatus;

    public Status ConfigStatus => _bannersConfigStatus;

    public Status CloudDbStatus => _cloudDbStatus;

    public Status NetworkStatus => _networkStatus;

    /// <summary>The catalogue in use (cached or downloaded).</summary>
    public BannerInfo Catalogue => _banners;

    public string DataPath => _dataPath;

    protected internal override void Awake()
    {
        _bannersDownloading = new List<string>();
        var services = runtime.Services;
        _dataPath = services.PersistentDataPath;
        _db = new CloudDatabase(services.Settings.cloudDatabaseUrl, services.Web)
        {
            Timeout = TimeSpan.FromSeconds(_databaseTimeoutSeconds),
        };
        _initRoutine = StartCoroutine(Init());
        I18N.OnLanguageChanged += OnLangChangedChangedBanners;
    }

    protected internal override void OnDestroy()
    {
        I18N.OnLanguageChanged -= OnLangChangedChangedBanners;
        I18N.OnLanguageChanged -= OnLangChangedDownload;
    }

    /// <summary>Starts the initialisation again unless a run of it is still going (on resume after leaving the app).</summary>
    public void ReDownload()
    {
        if (AnyStatus(Status.INITIALIZING)) return;
        _initRoutine = StartCoroutine(Init());
    }

    /// <summary>As <see cref="ReDownload"/>, but only after a stage of the last run failed.</summary>
    public void ReDownloadIfError()
    {
        if (AnyStatus(Status.ERROR)) ReDownload();
    }

    private bool AnyStatus(Status status) =>
        _bannersManagerStatus == status || _bannersConfigStatus == status || _cloudDbStatus == status || _networkStatus == status;

    private IEnumerator Init()
    {
        _cloudDbStatus = Status.INITIALIZING;
        _networkStatus = Status.INITIALIZING;
        _bannersType = BannersType.DOWNLOADED;
        _bannersManagerStatus = Status.INITIALIZING;
        _clearBanners = false;
        Load();
        BannersToView = LoadBanners(CurrentLang(), GetLangOrDefaultBanner);

        var probe = StartNetworkProbe();
        yield return probe;
        _networkStatus = ProbeAnswered(probe) ? Status.READY : Status.ERROR;
        if (_networkStatus == Status.ERROR)
        {
            FailureEnding();
            yield break;
        }

        CheckDatabaseClient();
        yield return new WaitWhile(() => _cloudDbStatus == Status.INITIALIZING);
        if (_cloudDbStatus == Status.ERROR)
        {
            FailureEnding();
            yield break;
        }

        _bannersConfigStatus = Status.INITIALIZING;
        _fetched = new BannerInfo();
        GetDBData(ROOT, OnBannersFetched, OnBannersFetchError);
        yield return new WaitWhile(() => _bannersConfigStatus == Status.INITIALIZING);

        var fetched = _fetched;
        if (fetched != null && _bannersConfigStatus != Status.ERROR)
        {
            _bannersManagerStatus = Status.READY;
            I18N.OnLanguageChanged -= OnLangChangedChangedBanners;
            _banners = fetched;
            if (_clearBanners)
            {
                Log.Info("download");
                ClearPreviousBanners();
                _clearBanners = false;
                var lang = CurrentLang();
                for (int i = 0; i < _banners.list.Count; i++)
                {
                    yield return DownloadLangBanner(i, lang, null);
                    yield return DownloadLangBanner(i, DEFAULT_LANG, null);
                }
                BannersToView = LoadBanners(CurrentLang(), GetLangOrDefaultBanner);
            }
            // Once only: a second subscription would run every re-selection twice.
            I18N.OnLanguageChanged -= OnLangChangedDownload;
            I18N.OnLanguageChanged += OnLangChangedDownload;
            _bannersType = BannersType.DOWNLOADED;
            CheckIfUseDefault();
            SwitchOff();
            Save(_banners);
            OnLangChangedDownload(CurrentLanguageCode());
        }
        else
        {
            SetAllStatuses(Status.ERROR);
            CheckIfUseDefault();
            SwitchOff();
        }
    }

    private void FailureEnding()
    {
        CheckIfUseDefault();
        SwitchOff();
        SetAllStatuses(Status.ERROR);
    }

    private void SetAllStatuses(Status status)
    {
        _bannersManagerStatus = status;
        _bannersConfigStatus = status;
        _cloudDbStatus = status;
        _networkStatus = status;
    }

    private Task StartNetworkProbe()
    {
        var services = runtime.Services;
        var url = services.Settings.networkProbeUrl;
        var timeout = TimeSpan.FromSeconds(_probeTimeoutSeconds);
        return Task.Run(() => services.Web.FetchTextAsync(url, timeout, 1024 * 1024));
    }

    /// <summary>The probe page answered. A page over the size limit still proves the network is there.</summary>
    private static bool ProbeAnswered(Task probe)
    {
        if (probe.IsCompletedSuccessfully) return true;
        var error = probe.Exception?.GetBaseException();
        if (error is WebRequestException { Failure: WebFailure.TooLarge }) return true;
        Log.Info("No network for the banners: " + (error?.Message ?? "cancelled"));
        return false;
    }

    private void CheckDatabaseClient()
    {
        try
        {
            _db!.CheckAndFixDependenciesAsync().ContinueWith(
                t => _cloudDbStatus = t.IsCompletedSuccessfully && t.Result ? Status.READY : Status.ERROR,
                TaskScheduler.Default);
        }
        catch (Exception e)
        {
            _cloudDbStatus = Status.ERROR;
            Log.Warning("Cloud database client failed to initialise: " + e.Message);
        }
    }

    private void GetDBData(string root, Action<string> onSuccess, Action onErr)
    {
        try
        {
            _db!.GetRawJsonValueAsync(root).ContinueWith(t =>
            {
                if (t.IsCompletedSuccessfully)
                {
                    onSuccess(t.Result);
                    return;
                }
                Log.Warning("Banners data not read: " + (t.Exception?.GetBaseException().Message ?? "cancelled"));
                onErr();
            }, TaskScheduler.Default);
        }
        catch (Exception e)
        {
            Log.Error("Error while downloading db data: " + e.Message);
            onErr();
        }
    }

    // May run off the main thread: parses, looks for cached files and writes the fields the routine polls.
    private void OnBannersFetched(string json)
    {
        try
        {
            var fetched = ParseBanners(json);
            _fetched = fetched;
            if (string.IsNullOrEmpty(fetched.cacheId))
                _clearBanners = true;
            else if (fetched.cacheId == _banners.cacheId)
            {
                if (AnyDefaultMissing(_banners)) _clearBanners = true;
            }
            else
                _clearBanners = true;
            _banners.share = string.IsNullOrEmpty(fetched.share) ? "" : fetched.share;
            _bannersConfigStatus = Status.READY;
        }
        catch (Exception e)
        {
            Log.Error("Error parsing banners data: " + e.Message);
            _bannersConfigStatus = Status.ERROR;
        }
    }

    private void OnBannersFetchError() => _bannersConfigStatus = Status.ERROR;

    private bool AnyDefaultMissing(BannerInfo info)
    {
        for (int i = 0; i < info.list.Count; i++)
            if (!File.Exists(PictureFile(i, DEFAULT_LANG))) return true;
        return false;
    }

    /// <summary>Re-selects after a language change, downloading that language's pictures first.</summary>
    private void OnLangChangedDownload(LanguageCode language)
    {
        if (IsDestroyed)
        {
            I18N.OnLanguageChanged -= OnLangChangedDownload;
            return;
        }
        if (AnyStatus(Status.INITIALIZING)) return;
        _downloadingBanners = true;
        var lang = LangKey(language);
        BannersToView = LoadBanners(lang, GetLangOrLoader);
        StartCoroutine(DownloadAllBanersForLang(lang, () =>
        {
            _downloadingBanners = false;
            BannersToView = LoadBanners(lang, GetLangOrDefaultBanner);
        }));
    }

    private void OnLangChangedChangedBanners(LanguageCode language)
    {
        if (IsDestroyed)
        {
            I18N.OnLanguageChanged -= OnLangChangedChangedBanners;
            return;
        }
        Log.Info("zmiana default");
        BannersToView = LoadBanners(LangKey(language), GetLangOrDefaultBanner);
    }

    /// <summary>The built-in banners take over when the catalogue has no slot or lacks a default picture.</summary>
    private void CheckIfUseDefault()
    {
        if (_banners.list.Count == 0 || (_bannersType == BannersType.DOWNLOADED && AnyDefaultMissing(_banners)))
            _bannersType = BannersType.DEFAULT;
    }

    /// <summary>Hides the more-apps buttons when there is nothing to show and the share buttons when there is no link.</summary>
    private void SwitchOff()
    {
        string share;
        if (_bannersType == BannersType.DEFAULT)
        {
            if (_defaultAndroidBanners.Count == 0) Hide(_moreAppsBtns);
            share = _defaultShare;
        }
        else
        {
            if (_banners.list.Count == 0) Hide(_moreAppsBtns);
            share = _banners.share;
        }
        if (string.IsNullOrEmpty(share)) Hide(_share);
    }

    private static void Hide(List<GameObject> buttons)
    {
        foreach (var button in buttons)
            if (IsAlive(button)) button.SetActive(false);
    }

    private static LanguageCode CurrentLanguageCode() => I18N.instance?.GetCurrentLanguage() ?? LanguageCode.EN;

    private static string CurrentLang() => LangKey(CurrentLanguageCode());

    public static string LangKey(LanguageCode code) => code.ToString().ToLowerInvariant();
}
