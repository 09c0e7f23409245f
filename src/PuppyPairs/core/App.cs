using System.Collections;
using System.Numerics;
using PuppyPairs.Memory;
using PuppyPairs.Prizes;
using Quorin;

namespace PuppyPairs.Core;

/// <summary>
/// The single game-state object: the player's progress, the memory game's tables and current game,
/// the sound groups and the prize store. Everything else reads and changes the state through it and
/// hears of changes through its events, which run their handlers before the raising call returns.
/// </summary>
public sealed partial class App : Component
{
    public const double TIME_TO_NOTIFICATION = 86400.0;
    public const int TIME_TO_LOOSE_FULFILLNESS = 300;
    public const int MIN_FULFILLNESS = -2;
    public const int MAX_FULFILLNESS = 24;
    public const int MAX_BONES = 36;
    public const float DEFAULT_MUSIC_VOLUME = 0.5f;
    public const float DEFAULT_SOUND_VOLUME = 1.0f;

    public delegate void Event();
    public delegate void FulfillnesChanged(int previousFulfillness, int newFulfillness);
    public delegate void GameFinished(bool success);
    public delegate void BoneDragEvent(Vector3 position);
    public delegate void BoneEndDragEvent(bool feedDog);
    public delegate void DogAnimationTriggerEvent(string trigger);
    public delegate void SoundChangedEvent(SoundType type, float volume);

    public event Event? OnGameStart;
    public event GameFinished? OnMemoFinished;
    public event FulfillnesChanged? OnFullfilnesChanged;
    public event Event? OnBonesChanged;
    public event Event? OnUnseenPrizesCountChanged;
    // Raised by the gesture, dog-animation and bone relays.
    public event Event? OnDogClick;
    public event Event? OnDogLeft;
    public event Event? OnDogRight;
    public event Event? OnDogUp;
    public event Event? OnDogDown;
    public event DogAnimationTriggerEvent? OnDogAnimationTrigger;
    public event Event? OnBoneBegineDrag;
    public event BoneDragEvent? OnBoneDrag;
    public event BoneEndDragEvent? OnBoneEndDrag;
    public event Event? OnGameMistakesCountChanged;
    public event SoundChangedEvent? OnSoundVolumeChanged;

    // One per game: each runtime of the process finds its own.
    private static readonly RuntimeLocal<App> _instanceSlot = new();

    private static App? _instance
    {
        get => _instanceSlot.Value;
        set { if (GameRuntime.HasCurrent) _instanceSlot.Value = value; }
    }
    private static readonly object _lock = new();

    // Content: set on the object before it is shown.
    public bool purgeSave;
    public TextureDB _textures = new();
    public List<Sounds> sounds = new();
    /// <summary>The local-notification scheduler handed to the reminder service.</summary>
    public object? manager;
    /// <summary>The home screen's content, hidden while the daily reward is up.</summary>
    public GameObject? _home;
    public bool _wheeleDebugMode;
    public AppHooks appHooks = new();

    internal System.Random random = new();
    internal int currentLevel;
    internal int gameMistakesCount;
    internal float timer;
    internal PrizeObj lastWonPrize = PrizeObj.COLLAR;
    internal string? lastWonPrizeID;
    internal FinishedLevels _finishedLevels = FinishedLevels.Empty();
    internal INotification? _notificationService;
    internal bool ready;
    private int _lastLevel;
    internal Dictionary<string, (int group, int clip)> soundsMapping = new(StringComparer.Ordinal);
    internal Dictionary<AudioSource, Coroutine> soundsCallback = new();
    internal Dictionary<SoundType, float> typeVolume = new();
    internal Dictionary<int, Level> levelSelections = new();
    internal Dictionary<ILevelAssets, GameObject> levelBackgrounds = new();
    private string? dogName;
    private bool isMusicOn;
    private int fulfillnes;
    private int availableBones;
    private DateTime feedTime;
    private bool _isTutorialActive;
    private int memoElementsLeft;
    private bool spawnBalloons;

    /// <summary>The one App of the loaded scene, found on first use; null when none is loaded.</summary>
    public static App? Instance
    {
        get
        {
            lock (_lock)
            {
                if (!IsAlive(_instance))
                    _instance = GameRuntime.HasCurrent ? FindObjectOfType<App>() : null;
                return _instance;
            }
        }
    }

    private PlatformServices Services => runtime.Services;

    private Preferences Prefs => runtime.Services.Preferences;

    private DateTime Now => runtime.Services.Clock.Now;

    public string? DogName
    {
        get => dogName;
        set
        {
            dogName = value;
            Prefs.SetString("DogName", value ?? "");
        }
    }

    public bool IsMusicOn
    {
        get => isMusicOn;
        set
        {
            isMusicOn = value;
            foreach (var group in sounds)
                if (group.audioSource != null) group.audioSource.mute = !value;
            Prefs.SetString("isMusicOn", value ? "True" : "False");
        }
    }

    public int Fulfillnes
    {
        get => fulfillnes;
        set
        {
            int previous = fulfillnes;
            if (value <= MIN_FULFILLNESS - 1)
            {
                fulfillnes = MIN_FULFILLNESS;
                AnimationTriggerValue = 1f;
            }
            else if (value <= MAX_FULFILLNESS)
            {
                fulfillnes = value;
                if (value <= 0) AnimationTriggerValue = 1f;
            }
            else
            {
                fulfillnes = MAX_FULFILLNESS;
            }
            // Kept at once like the bones, so a hard kill after feeding keeps the fed point too.
            if (FirstLunch != 0) Prefs.SetInt("Fulfillness", fulfillnes);
            OnFullfilnesChanged?.Invoke(previous, fulfillnes);
        }
    }

    public int AvailableBones
    {
        get => availableBones;
        private set
        {
            availableBones = Math.Min(value, MAX_BONES);
            if (FirstLunch != 0) Prefs.SetInt("availableBones", availableBones);
            OnBonesChanged?.Invoke();
        }
    }

    public int GameMistakesCount
    {
        get => gameMistakesCount;
        set
        {
            gameMistakesCount = value;
            OnGameMistakesCountChanged?.Invoke();
            if (Level.MaxMistakes - value <= 0) OnMemoFinished?.Invoke(false);
        }
    }

    /// <summary>When the next hunger point is counted from; a starving dog's clock stands still at now.</summary>
    internal DateTime FeedTime
    {
        get => fulfillnes <= MIN_FULFILLNESS ? Now : feedTime;
        private set
        {
            feedTime = value;
            Prefs.SetString("dateSave", RecordJson.ToJson(new DateSave(value)));
        }
    }

    /// <summary>0 until the first-launch tutorial has been completed, then 1.</summary>
    public int FirstLunch { get; private set; }

    public bool ShowSpecialGift { get; private set; }

    public int LevelMajor { get; private set; }

    public int LevelMinor { get; private set; }

    public int LastLevel
    {
        get => _lastLevel;
        private set
        {
            _lastLevel = value;
            Prefs.SetInt("LastLevel", value);
        }
    }

    public int HighestLevel => LevelMinor + 7 * LevelMajor;

    public Level Level => levelSelections[currentLevel];

    /// <summary>Cards of the board ignore clicks while set.</summary>
    public bool IsBlocked { get; set; }

    public bool IsTutorialActive
    {
        get => _isTutorialActive;
        set
        {
            if (!value) FirstLunch = 1;
            _isTutorialActive = value;
            Prefs.SetInt("FirstLunch", FirstLunch);
        }
    }

    public Tutorial CurrentTutorial { get; set; } = Tutorial.NONE;

    /// <summary>The dog's last idle animation trigger, replayed when the home screen returns.</summary>
    public string? AnimationTrigger { get; set; }

    /// <summary>The dog's idle blend value (0, 0.5 or 1).</summary>
    public float AnimationTriggerValue { get; set; }

    public int MemoElementsLeft
    {
        get => memoElementsLeft;
        set
        {
            memoElementsLeft = value;
            if (value == 0) FinishGame();
        }
    }

    public int BonesWon { get; private set; }

    public bool SpawnBalloons
    {
        get => spawnBalloons;
        set
        {
            spawnBalloons = value;
            Prefs.SetInt("SpawnBalloons", value ? 1 : 0);
        }
    }

    public bool DebugOptions { get; set; }

    /// <summary>The dog's name until the player gives it one.</summary>
    public const string DEFAULT_DOG_NAME = "MyPet";

    /// <summary>Raised by whatever hands the player to another app; read and lowered at the next resume.</summary>
    public bool AppExit { get; set; }

    /// <summary>
    /// A pause longer than this is the player leaving the game (another app, a minimised window)
    /// rather than a look at another window; the return then fetches the banners and texts again.
    /// </summary>
    public const double LEFT_AFTER_SECONDS = 30;

    private DateTime? _pausedAt;

    public bool ShowDailyReward { get; set; }

    public bool LoginBonusActive { get; set; }

    protected internal override void Awake()
    {
        if (purgeSave)
        {
            Prefs.DeleteAll();
            purgeSave = false;
        }
        ready = false;
        random = new System.Random(Services.Random.NextSeed());
        soundsMapping = new Dictionary<string, (int group, int clip)>(StringComparer.Ordinal);
        levelSelections = new Dictionary<int, Level>();
        levelBackgrounds = new Dictionary<ILevelAssets, GameObject>();
        typeVolume = new Dictionary<SoundType, float>();
        soundsCallback = new Dictionary<AudioSource, Coroutine>();
        ShowSpecialGift = false;
        DebugOptions = false;
        BuildSoundsMapping();
        _notificationService = appHooks.createNotificationService?.Invoke();
        _notificationService?.Init(manager);
        // The reminder planned at a fresh install has no texts yet; shown bare it would say nothing.
        if (manager is DesktopNotificationScheduler desktop) desktop.DefaultTexts = ReminderTexts;
        _notificationService?.Load();
        // After wiped saves (purge, reset) or a record restored from a backup, older reminders would fire too.
        _notificationService?.CancelOrphans();
        Load();
    }

    protected internal override void Start() => StartCoroutine(FirstRun());

    private IEnumerator FirstRun()
    {
        _textures.Init();
        runtime.Time.targetFrameRate = 60;
        yield return WaitForEndOfFrame.Instance;
        _notificationService?.Send();
        runtime.Time.sleepTimeout = ScreenSettings.NeverSleep;
        CheckLastLoginDate();
    }

    protected internal override void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            _pausedAt ??= Now;
            // Until the first-launch tutorial is done nothing is kept, so a restart begins it afresh.
            if (FirstLunch != 0) Save();
            return;
        }
        var pausedAt = _pausedAt;
        _pausedAt = null;
        if (!ready)
        {
            ready = true;
            return;
        }
        if (pausedAt is { } at && (Now - at).TotalSeconds >= LEFT_AFTER_SECONDS) AppExit = true;
        if (AppExit)
        {
            Log.Info("reinit");
            AppExit = false;
            I18N.instance?.reInit();
            appHooks.reDownloadBanners?.Invoke();
        }
    }

    /// <summary>Decides whether the daily reward is due and opens it.</summary>
    public void CheckLastLoginDate() => appHooks.checkLastLoginDate?.Invoke();

    /// <summary>Wipes every saved value and loads the first scene again, which builds a new App.</summary>
    public void Restart()
    {
        Prefs.DeleteAll();
        runtime.Scenes.Load(0);
    }

    /// <summary>The next number of the shared generator, from min (included) to max (excluded).</summary>
    public int GetRandomNumber(int min, int max) => random.Next(min, max);

    public void RunCorutine(IEnumerator routine) => StartCoroutine(routine);

    /// <summary>Opens the store page of the maker's sibling app.</summary>
    public void OpenTavlo()
    {
        var settings = Services.Settings;
        OpenOutsideLink(settings.MarketLink(settings.siblingAppId) + "&utm_source=memory&utm_medium=banner&utm_campaign=on_memory_start");
    }

    /// <summary>Hands the player to a link outside the game; an opened one counts as leaving it.</summary>
    public bool OpenOutsideLink(string link)
    {
        bool opened = Services.Links.Open(link);
        if (opened) AppExit = true;
        return opened;
    }

    /// <summary>Opens a link outside the game from a page; without the game object (a bare page) straight through the opener.</summary>
    public static bool OpenOutsideLink(GameRuntime runtime, string link) =>
        Instance is { } app ? app.OpenOutsideLink(link) : runtime.Services.Links.Open(link);

    public bool GetIsFirstLunch() => FirstLunch != 1;
}
