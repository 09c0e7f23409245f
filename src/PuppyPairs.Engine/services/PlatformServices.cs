namespace PuppyPairs.Engine.Services;

/// <summary>
/// The outside-world services of one game run, made once by the host (or by a test)
/// and handed to the game. The frame loop calls <see cref="EndFrame"/>, <see cref="OnPause"/>
/// and <see cref="OnQuit"/>.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    private readonly string? _langOverride;
    private readonly object _tempGate = new();
    private string? _tempData;
    private bool _ownsLogFile;
    private DataFolderLock? _folderLock;

    private PlatformServices(DataFolder? data, Preferences preferences, Settings settings, ILinkOpener links,
        IWebClient web, GameClock clock, RandomSource random, string? langOverride)
    {
        Data = data;
        Preferences = preferences;
        Settings = settings;
        Links = links;
        Web = web;
        Clock = clock;
        Random = random;
        _langOverride = langOverride;
    }

    /// <summary>The data folder, or null for a headless run that keeps nothing.</summary>
    public DataFolder? Data { get; }
    public Preferences Preferences { get; }
    public Settings Settings { get; }
    public ILinkOpener Links { get; }
    public IWebClient Web { get; }
    public GameClock Clock { get; }
    public RandomSource Random { get; }

    /// <summary>
    /// Where files are kept (the banner cache): the data folder, or for a run that keeps nothing a
    /// temporary folder, removed when the services are disposed. That folder is only named here (by
    /// a random name nobody can guess); the first writer creates it, so a run that writes nothing leaves nothing.
    /// </summary>
    public string PersistentDataPath
    {
        get
        {
            if (Data != null) return Data.Root;
            lock (_tempGate)
                return _tempData ??= Path.Combine(Path.GetTempPath(), "puppy-pairs-" + Guid.NewGuid().ToString("N"));
        }
    }

    /// <summary>Whether the testers' panel may be opened (--debug); off for players.</summary>
    public bool TestersPanel { get; set; }

    /// <summary>The clipboard; the desktop host puts the system's in place of the recording one.</summary>
    public IClipboard Clipboard { get; set; } = new RecordingClipboard();

    /// <summary>
    /// The services of a real run: data folder and log file, stored preferences, browser, network.
    /// A headless run keeps the folder, the log and the preferences but only records links and stays offline.
    /// </summary>
    public static PlatformServices Start(LaunchOptions options, bool headless = false)
    {
        ArgumentNullException.ThrowIfNull(options);
        var data = DataFolder.Resolve(options.DataDir);
        // Before any file is touched: a second copy of the game on this folder would overwrite the first one's saves.
        var folderLock = DataFolderLock.TryAcquire(data.Root) ?? throw new DataFolderInUseException(data.Root);
        try
        {
            // Only this process writes here now, so temporary files beside the saves are leftovers of killed writes.
            AtomicFile.RemoveStaleTemps(data.Root, SavedFileNames);
            Log.OpenFile(data.LogPath);
            Log.Info("Puppy Pairs {0}, data in {1}", AppInfo.Version, data.Root);
            var settings = Settings.Load();
            ILinkOpener links = headless ? new RecordingLinkOpener(settings) : new LinkOpener(settings);
            IWebClient web = headless ? new FakeWebClient() : new WebClient();
            var services = new PlatformServices(data, new Preferences(data), settings, links, web,
                GameClock.StartingAt(options.Now), new RandomSource(options.Seed), options.Lang) { _ownsLogFile = true, _folderLock = folderLock };
            services.Preferences.FolderMadeAgain = services.LockFolderAgain;
            return services;
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    // The lock was on the folder that was deleted: the one made in its place is locked anew.
    private void LockFolderAgain()
    {
        if (Data == null) return;
        var again = DataFolderLock.TryAcquire(Data.Root);
        if (again == null)
        {
            Log.Error("The data folder {0} was made again and another copy of the game holds it now", Data.Root);
            return;
        }
        _folderLock?.Dispose();
        _folderLock = again;
    }

    /// <summary>The files written whole beside a backup in the data folder.</summary>
    private static readonly string[] SavedFileNames =
    {
        Preferences.FileName, Preferences.FileName + ".bak",
        DesktopNotificationScheduler.FileName, DesktopNotificationScheduler.FileName + ".bak",
        LocalConsentService.FILE_NAME, LocalConsentService.FILE_NAME + ".bak",
    };

    /// <summary>
    /// Services for tests and headless runs: preferences in memory, links recorded, web
    /// answers from a table, a fixed clock and seed unless given; files in <paramref name="dataDir"/>
    /// when given, else in a temporary folder.
    /// </summary>
    public static PlatformServices Headless(Settings? settings = null, DateTime? now = null, int? seed = 0,
        string? lang = "en", IWebClient? web = null, string? dataDir = null)
    {
        settings ??= Settings.Load();
        var data = dataDir == null ? null : new DataFolder(dataDir);
        return new PlatformServices(data, Preferences.InMemory(), settings, new RecordingLinkOpener(settings),
            web ?? new FakeWebClient(), new GameClock(now ?? new DateTime(2024, 3, 9, 12, 0, 0, DateTimeKind.Local)),
            new RandomSource(seed), lang);
    }

    /// <summary>The system language now (--lang wins); asked again when the game returns to the front.</summary>
    public SystemLanguage DetectLanguage() => SystemLanguageDetector.Detect(_langOverride);

    /// <summary>End of a frame: keep what changed.</summary>
    public void EndFrame() => Preferences.Flush();

    public void OnPause() => Preferences.Flush();

    public void OnQuit()
    {
        Preferences.Flush();
        Log.Info("Quit");
    }

    public void Dispose()
    {
        (Web as IDisposable)?.Dispose();
        DeleteTempData();
        if (_ownsLogFile)
            Log.CloseFile();
        _folderLock?.Dispose();
        _folderLock = null;
    }

    private void DeleteTempData()
    {
        string? folder;
        lock (_tempGate)
        {
            folder = _tempData;
            _tempData = null;
        }
        if (folder == null || !Directory.Exists(folder)) return;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not remove {0}: {1}", folder, e.Message);
        }
    }
}
