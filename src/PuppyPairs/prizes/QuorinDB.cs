namespace Quorin.DB;

/// <summary>
/// A list of records configured at set-up, indexed once by id and grouped by key. The order of
/// <see cref="dbContent"/> is the order of every list the store hands out.
/// </summary>
public abstract class QuorinDB<T, V, K> where T : DBObject<V, K> where K : struct, Enum
{
    protected List<T> dbContent;
    private readonly Dictionary<K, List<T>> _items = new();
    private readonly Dictionary<string, int> _itemsID = new(StringComparer.Ordinal);

    protected QuorinDB(IEnumerable<T>? content = null)
    {
        dbContent = content == null ? new List<T>() : new List<T>(content);
    }

    /// <summary>Builds the key lists and the id index; not safe to call twice.</summary>
    public virtual void Init()
    {
        for (int i = 0; i < dbContent.Count; i++)
        {
            var record = dbContent[i];
            var key = record.GetKeyType();
            if (!_items.TryGetValue(key, out var list))
            {
                list = new List<T>();
                _items.Add(key, list);
            }
            // The first record with an id wins the index; repeats still appear in their key list.
            _itemsID.TryAdd(record.GetID(), i);
            list.Add(record);
        }
    }

    /// <summary>The store's own list for that key, or null when no record has it.</summary>
    public List<T>? GetAllByK(K key) => _items.GetValueOrDefault(key);

    public T? GetById(string id) => id != null && _itemsID.TryGetValue(id, out var i) ? dbContent[i] : null;

    public List<T> GetAll() => dbContent;
}
