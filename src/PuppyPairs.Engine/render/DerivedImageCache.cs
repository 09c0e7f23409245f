namespace PuppyPairs.Engine.Render;

/// <summary>
/// Images made from other images or art for the way they are drawn: a tinted copy (Skia blends a
/// plain image many times faster than one drawn through a colour filter) or vector art rasterised at
/// the exact pixel size it covers (crisp, and a copy instead of a filtered scale). A variant is made
/// only once it has been asked for on two frames in a row, so something changing every frame (a
/// fade, a card turning) keeps the slower path instead of baking a copy per frame. Copies unused for
/// a few seconds, or past the byte budget, are dropped. Copies are images, or textures where the
/// GPU may take their pixels and the CPU give its copy back.
/// </summary>
internal sealed class DerivedImageCache<T> : IDisposable
    where T : class, IDisposable
{
    private const long ByteBudget = 64L * 1024 * 1024;
    private const int KeepFrames = 180;
    private const int TrimEvery = 60;

    private readonly Dictionary<(object Source, ulong Key), Entry> _images = new();
    private readonly Dictionary<(object Source, ulong Key), int> _seen = new();
    private readonly List<(object, ulong)> _drop = new();
    private readonly Func<T, long> _bytesOf;
    private long _bytes;
    private int _frame;

    /// <param name="bytesOf">The bytes a copy's pixels take.</param>
    public DerivedImageCache(Func<T, long> bytesOf)
    {
        _bytesOf = bytesOf;
    }

    public int Count => _images.Count;

    /// <summary>Frames begun so far.</summary>
    public int Frame => _frame;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % TrimEvery == 0) Trim();
    }

    /// <summary>The variant when it exists; otherwise whether it is now worth making (asked for last frame too).</summary>
    public T? Get(object source, ulong key, out bool makeNow)
    {
        var k = (source, key);
        makeNow = false;
        if (_images.TryGetValue(k, out var entry))
        {
            entry.LastUsed = _frame;
            return entry.Image;
        }
        if (_seen.TryGetValue(k, out int last) && last == _frame - 1)
        {
            _seen.Remove(k);
            makeNow = true;
            return null;
        }
        if (last != _frame) _seen[k] = _frame;
        return null;
    }

    public void Add(object source, ulong key, T image)
    {
        long bytes = _bytesOf(image);
        MakeRoom(bytes);
        _images[(source, key)] = new Entry(image, bytes) { LastUsed = _frame };
        _bytes += bytes;
    }

    private void MakeRoom(long bytes)
    {
        while (_bytes + bytes > ByteBudget && _images.Count > 0)
        {
            (object, ulong) oldest = default;
            int oldestFrame = int.MaxValue;
            foreach (var pair in _images)
            {
                if (pair.Value.LastUsed < oldestFrame)
                {
                    oldestFrame = pair.Value.LastUsed;
                    oldest = pair.Key;
                }
            }
            Remove(oldest);
        }
    }

    private void Trim()
    {
        _drop.Clear();
        foreach (var pair in _images)
            if (pair.Value.LastUsed < _frame - KeepFrames) _drop.Add(pair.Key);
        foreach (var k in _drop) Remove(k);
        _drop.Clear();
        foreach (var pair in _seen)
            if (pair.Value < _frame - 1) _drop.Add(pair.Key);
        foreach (var k in _drop) _seen.Remove(k);
        _drop.Clear();
    }

    private void Remove((object, ulong) key)
    {
        if (!_images.Remove(key, out var entry)) return;
        _bytes -= entry.Bytes;
        entry.Image.Dispose();
    }

    public void Dispose()
    {
        foreach (var e in _images.Values) e.Image.Dispose();
        _images.Clear();
        _seen.Clear();
        _bytes = 0;
    }

    private sealed class Entry
    {
        public Entry(T image, long bytes)
        {
            Image = image;
            Bytes = bytes;
        }

        public T Image { get; }

        public long Bytes { get; }

        public int LastUsed { get; set; }
    }
}
