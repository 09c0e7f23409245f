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
    private bool _dirty;
    private bool _lastWriteFailed;

    /// <summary>Loads the store of <paramref name="folder"/>; see <see cref="PreferencesFile.Load"/> for damaged files.</summary>
    public Preferences(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _path = folder.PathFor(FileName);
        _values = PreferencesFile.Load(_path, DateTime.Now, out var restored);
        // Values restored from the backup are written back so the main file is whole again.
        _dirty = restored;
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

    /// <summary>Writes only when something changed since the last write.</summary>
    public void Flush()
    {
        // After a failed write, wait for the next change or Save rather than retry every frame.
        if (_dirty && !_lastWriteFailed)
            Write();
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
            PreferencesFile.WriteAtomic(_path, PreferencesFile.Encode(_values));
            _dirty = false;
            _lastWriteFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_lastWriteFailed)
                Log.Error("Preferences could not be written to {0}: {1}", _path, e.Message);
            _lastWriteFailed = true;
        }
    }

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
        _lastWriteFailed = false;
    }
}
