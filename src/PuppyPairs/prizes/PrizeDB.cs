using PuppyPairs.Core;

namespace Quorin.DB;

/// <summary>
/// A record store whose records can be unlocked and seen. The state is kept in memory by
/// <see cref="Unlock"/> and <see cref="PrizeSeen"/> and reaches the preferences only on <see cref="Save"/>.
/// </summary>
public abstract class PrizeDB<T, V, K> : QuorinDB<T, V, K> where T : Prize<V, K> where K : struct, Enum
{
    public const string UNLOCKED_PRIZES_KEY = "_unlockedPrizes";

    protected UnlockedPrizes? _unlockedPrizes;

    protected PrizeDB(IEnumerable<T>? content = null) : base(content) { }

    protected static Preferences Prefs => GameRuntime.Current.Services.Preferences;

    /// <summary>The in-memory prize state; null until <see cref="Load"/> ran.</summary>
    public UnlockedPrizes? UnlockedPrizes => _unlockedPrizes;

    public override void Init()
    {
        base.Init();
        Load();
    }

    public void Unlock(string key)
    {
        var record = GetById(key);
        if (record == null || record.GetIsActive() || _unlockedPrizes?.ids == null) return;
        _unlockedPrizes.ids.Add(key);
        record.SetIsActive(true);
    }

    public void PrizeSeen(string key)
    {
        var record = GetById(key);
        if (record == null || record.GetIsSeen() || _unlockedPrizes?.seenIds == null) return;
        record.SetIsSeen(true);
        _unlockedPrizes.seenIds.Add(key);
    }

    public virtual void Save()
    {
        // Before the first load there is no state of this run; writing would wipe the saved one.
        if (_unlockedPrizes == null) return;
        Prefs.SetString(UNLOCKED_PRIZES_KEY, RecordJson.ToJson(_unlockedPrizes));
    }

    public virtual void Load()
    {
        var saved = ReadRecord<UnlockedPrizes>(UNLOCKED_PRIZES_KEY);
        if (saved?.ids == null) saved = new UnlockedPrizes { ids = new List<string>() };
        saved.seenIds ??= new List<string>();
        _unlockedPrizes = saved;
        // Ids that no record holds any more stay in the saved lists but mark nothing.
        foreach (var id in saved.ids) GetById(id)?.SetIsActive(true);
        foreach (var id in saved.seenIds) GetById(id)?.SetIsSeen(true);
    }

    /// <summary>
    /// The record under a key (absent reads as "{}"), keeping the elements that read; an unreadable text
    /// logs a warning and gives null.
    /// </summary>
    protected static R? ReadRecord<R>(string key) where R : class
    {
        var text = Prefs.GetString(key, "{}");
        // A damaged record is taken from the backup when the backup's reads whole.
        if (Prefs.HasKey(key) && !SavedValues.IsWholeRecord<R>(text)
            && Prefs.TryGetBackupString(key, out var backup) && SavedValues.IsWholeRecord<R>(backup))
        {
            Log.Warning("Saved {0} is damaged; the backup's is taken", key);
            Prefs.SetString(key, backup);
            Prefs.KeepBackup();
            text = backup;
        }
        return SavedValues.Record<R>(key, text);
    }
}
