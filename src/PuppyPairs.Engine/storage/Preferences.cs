namespace PuppyPairs.Engine.Storage;

/// <summary>
/// The key-value preferences store: ints, floats and strings by key, kept in
/// "prefs.json" in the data folder. Setters change memory only; <see cref="Flush"/>
/// (end of every frame, pause, quit) writes when something changed. Main thread only.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly string? _path;
    private Dictionary<string, PreferenceValue>? _backup;
    private bool _backupRead;
    private bool _dirty;
    private bool _keepBackup;
    private int _failures;
    private long _retryAt;

    /// <summary>Pauses before the automatic retries of a failed write; after the last one a write waits for the next change.</summary>
    internal static readonly int[] RetryPausesMs = { 1000, 3000, 9000 };

    /// <summary>Loads the store of <paramref name="folder"/>; see <see cref="PreferencesFile.Load(string, DateTime, out bool)"/> for damaged files.</summary>
    public Preferences(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _path = folder.PathFor(FileName);
        _values = PreferencesFile.Load(_path, DateTime.Now, out var restored, out _backup);
        _backupRead = _backup != null;
        // Values restored from the backup are written back so the main file is whole again, and
        // for this run the backup, the last good save, is kept rather than replaced by a mended file.
        _dirty = restored;
        _keepBackup = restored && _backup is { Count: > 0 };
    }

    private Preferences()
    {
        _values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
    }

    /// <summary>A store that lives in memory only (tests, headless runs).</summary>
    public static Preferences InMemory() => new();

    /// <summary>The file written, or null for a memory-only store.</summary>
    public string? FilePath => _path;

    public bool HasUnsavedChanges => _dirty;

    public int GetInt(string key) => GetInt(key, 0);
    public int GetInt(string key, int defaultValue) =>
        TryGet(key, PreferenceType.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key) => GetFloat(key, 0f);
    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, PreferenceType.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key) => GetString(key, "");
    public string GetString(string key, string defaultValue) =>
        TryGet(key, PreferenceType.String, out var v) ? v.String : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
            _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes now, changed or not (a failed write is retried).</summary>
    public void Save() => Write();

    /// <summary>
    /// Writes only when something changed since the last write. A failed write is tried again a few
    /// times with a growing pause, then at the next change.
    /// </summary>
    public void Flush()
    {
        if (!_dirty)
            return;
        if (_failures == 0 || (_failures <= RetryPausesMs.Length && Clock() >= _retryAt))
            Write();
    }

    /// <summary>Seconds until a failed write is tried again; null when none waits.</summary>
    internal double? SecondsToRetry =>
        _dirty && _failures > 0 && _failures <= RetryPausesMs.Length ? Math.Max(0, (_retryAt - Clock()) / 1000.0) : null;

    /// <summary>The last write failed, so what changed since is not kept yet.</summary>
    public bool SavesFailing => _failures > 0;

    /// <summary>Milliseconds of a steady clock; tests step it.</summary>
    internal Func<long> Clock { get; set; } = () => Environment.TickCount64;

    /// <summary>
    /// The value the backup holds for <paramref name="key"/>, read on first use: for a value of the
    /// main file that is missing, unreadable or impossible. The caller decides whether it is possible.
    /// </summary>
    public bool TryGetBackupInt(string key, out int value)
    {
        value = 0;
        if (!TryGetBackup(key, PreferenceType.Int, out var v)) return false;
        value = v.Int;
        return true;
    }

    /// <inheritdoc cref="TryGetBackupInt"/>
    public bool TryGetBackupFloat(string key, out float value)
    {
        value = 0f;
        if (!TryGetBackup(key, PreferenceType.Float, out var v)) return false;
        value = v.Float;
        return true;
    }

    /// <inheritdoc cref="TryGetBackupInt"/>
    public bool TryGetBackupString(string key, out string value)
    {
        value = "";
        if (!TryGetBackup(key, PreferenceType.String, out var v)) return false;
        value = v.String;
        return true;
    }

    /// <summary>A value was mended from the backup: for the rest of the run the backup, the last good save, stays as it is.</summary>
    public void KeepBackup()
    {
        _keepBackup = true;
        _dirty = true;
    }

    private bool TryGetBackup(string key, PreferenceType type, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value = default;
        if (_path == null)
            return false;
        if (!_backupRead)
        {
            _backupRead = true;
            var backupPath = _path + ".bak";
            if (DataFile.Exists(backupPath))
                _backup = PreferencesFile.ReadFile(backupPath).Values;
        }
        return _backup != null && _backup.TryGetValue(key, out value) && value.Type == type;
    }

    private void Write()
    {
        if (_path == null)
        {
            _dirty = false;
            return;
        }
        try
        {
            MakeFolderAgain();
            PreferencesFile.WriteAtomic(_path, PreferencesFile.Encode(_values), _keepBackup);
            _dirty = false;
            if (_failures > 0)
                Log.Info("Preferences written again to {0}", _path);
            _failures = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failures == 0)
                Log.Error("Preferences could not be written to {0}: {1}", _path, e.Message);
            _failures++;
            if (_failures <= RetryPausesMs.Length)
                _retryAt = Clock() + RetryPausesMs[_failures - 1];
            else
                _failures = RetryPausesMs.Length + 1;
        }
    }

    // A data folder deleted while the game runs is made again, so later saves land.
    private void MakeFolderAgain()
    {
        var dir = Path.GetDirectoryName(_path);
        if (string.IsNullOrEmpty(dir) || Directory.Exists(dir))
            return;
        Log.Warning("The data folder {0} is gone; making it again", dir);
        Directory.CreateDirectory(dir);
        FolderMadeAgain?.Invoke();
    }

    /// <summary>Called when the data folder was gone and has been made again (the lock on the old one went with it).</summary>
    public Action? FolderMadeAgain { get; set; }

    private bool TryGet(string key, PreferenceType type, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value) && value.Type == type;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Same(value))
            return;
        _values[key] = value;
        _dirty = true;
        // After the retries ran out, a change tries again at once.
        if (_failures > RetryPausesMs.Length)
        {
            _failures = RetryPausesMs.Length;
            _retryAt = 0;
        }
    }
}
