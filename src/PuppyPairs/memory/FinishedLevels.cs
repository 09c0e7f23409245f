namespace PuppyPairs.Memory;

/// <summary>
/// The levels won so far with the mistakes of their latest win. Saved as its two lists; the index
/// by level number is rebuilt by <see cref="Init"/> after loading.
/// </summary>
public sealed class FinishedLevels
{
    /// <summary>Level numbers in the order they were first won. Null only in a read record that lacked it.</summary>
    public List<int>? keys;
    /// <summary>Mistakes of the latest win, position by position with <see cref="keys"/>.</summary>
    public List<int>? values;

    private Dictionary<int, FinishedLevel> _finishedLevels = new();

    public static FinishedLevels Empty() => new() { keys = new List<int>(), values = new List<int>() };

    /// <summary>Both lists are there and line up; a read record that is not whole is replaced by an empty one.</summary>
    public bool IsWhole => keys != null && values != null && keys.Count == values.Count;

    public int Count => _finishedLevels.Count;

    public void Init()
    {
        _finishedLevels = new Dictionary<int, FinishedLevel>();
        if (keys == null || values == null) return;
        for (int i = 0; i < keys.Count; i++)
            _finishedLevels[keys[i]] = new FinishedLevel(values[i], i);
    }

    public bool ContainsKey(int key) => _finishedLevels.ContainsKey(key);

    /// <summary>Records a level's first win; the key must not be present yet.</summary>
    public void Add(int key, int value)
    {
        keys ??= new List<int>();
        values ??= new List<int>();
        _finishedLevels.Add(key, new FinishedLevel(value, keys.Count));
        keys.Add(key);
        values.Add(value);
    }

    public void ChangeValue(int key, int newVal)
    {
        var entry = _finishedLevels[key];
        entry.count = newVal;
        values![entry.listIndex] = newVal;
    }

    public int Get(int key) => _finishedLevels[key].count;

    /// <summary>The index entry of a level, for inspection.</summary>
    public FinishedLevel? Entry(int key) => _finishedLevels.GetValueOrDefault(key);
}
