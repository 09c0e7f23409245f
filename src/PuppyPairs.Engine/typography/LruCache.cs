/*
 * Pairs a dictionary for lookup with a linked list for recency, most recent in front, both holding
 * the same nodes. Add and TryGet put an entry in front, and Trim takes from the back. Removals go
 * through Drop, which keeps map, list and Cost in step. There is no lock here, so callers must
 * take turns, as TextCache does with its own.
 */
namespace PuppyPairs.Engine.Typography;

/// <summary>Keeps the most recently used values within a total cost; drops the least recently used first.</summary>
internal sealed class LruCache<TKey, TValue>
    where TKey : notnull
{
    private readonly Dictionary<TKey, LinkedListNode<Entry>> _map = [];
    private readonly LinkedList<Entry> _order = new();
    private readonly Action<TKey, TValue>? _dropped;

    public LruCache(long budget, Action<TKey, TValue>? dropped = null)
    {
        Budget = budget;
        _dropped = dropped;
    }

    /// <summary>
    /// Setting this drops nothing by itself; call Trim afterwards to apply a lower budget at once.
    /// </summary>
    public long Budget { get; set; }

    public long Cost { get; private set; }

    public int Count => _map.Count;

    public bool ContainsKey(TKey key) => _map.ContainsKey(key);

    public bool TryGet(TKey key, out TValue value)
    {
        if (_map.TryGetValue(key, out var node))
        {
            _order.Remove(node);
            _order.AddFirst(node);
            value = node.Value.Value;
            return true;
        }

        value = default!;
        return false;
    }

    /// <summary>Adds a value; older ones are dropped until the total fits, but never the one just added.</summary>
    public void Add(TKey key, TValue value, long cost)
    {
        // A value already under this key leaves first, callback included, so its cost is not
        // counted twice.
        Remove(key);
        _map[key] = _order.AddFirst(new Entry(key, value, cost));
        Cost += cost;
        Trim();
    }

    public bool Remove(TKey key)
    {
        if (!_map.TryGetValue(key, out var node))
        {
            return false;
        }

        Drop(node);
        return true;
    }

    public void Trim()
    {
        // With a budget of 10, adding cost 7 to cost 6 makes 13 and drops the older entry; a lone
        // entry of cost 50 stays.
        while (Cost > Budget && _order.Count > 1)
        {
            Drop(_order.Last!);
        }
    }

    public void Clear()
    {
        while (_order.Last != null)
        {
            Drop(_order.Last);
        }
    }

    private void Drop(LinkedListNode<Entry> node)
    {
        _order.Remove(node);
        _map.Remove(node.Value.Key);
        Cost -= node.Value.Cost;
        // Runs last, when the entry has already left the map, the list and the total.
        _dropped?.Invoke(node.Value.Key, node.Value.Value);
    }

    private readonly record struct Entry(TKey Key, TValue Value, long Cost);
}
