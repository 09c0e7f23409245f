using SkiaSharp;

namespace PuppyPairs.Engine.Typography;

/// <summary>
/// Rendered texts by (text, style, pixel scale), so a text that does not change is laid out and drawn
/// once. Bitmaps stay owned by the cache: when one is dropped to keep within the byte budget,
/// <see cref="Dropped"/> tells its users (a renderer frees its texture) and then it is disposed.
/// </summary>
public sealed class TextCache : IDisposable
{
    public const long DefaultByteBudget = 64L * 1024 * 1024;
    private const int LayoutCapacity = 1024;

    private readonly object _gate = new();
    private readonly LruCache<TextCacheKey, SKBitmap> _bitmaps;
    private readonly LruCache<TextCacheKey, TextLayout> _layouts = new(LayoutCapacity);

    public TextCache(long byteBudget = DefaultByteBudget)
    {
        _bitmaps = new LruCache<TextCacheKey, SKBitmap>(byteBudget, OnDropped);
    }

    /// <summary>Raised when a bitmap leaves the cache, just before it is disposed.</summary>
    public event Action<TextCacheKey, SKBitmap>? Dropped;

    /// <summary>The current game's texts (see <see cref="GameRuntime.TextCache"/>).</summary>
    public static TextCache Current => GameRuntime.Current.TextCache;

    public long ByteBudget
    {
        get
        {
            lock (_gate)
            {
                return _bitmaps.Budget;
            }
        }

        set
        {
            lock (_gate)
            {
                _bitmaps.Budget = value;
                _bitmaps.Trim();
            }
        }
    }

    public long Bytes
    {
        get
        {
            lock (_gate)
            {
                return _bitmaps.Cost;
            }
        }
    }

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _bitmaps.Count;
            }
        }
    }

    /// <summary>The layout of a text, built on first request (for measuring before drawing).</summary>
    public TextLayout GetLayout(string text, TextStyle style, float pixelScale = 1f)
    {
        var key = new TextCacheKey(text, style, pixelScale);
        lock (_gate)
        {
            return LayoutFor(key);
        }
    }

    /// <summary>The rendered text; the same bitmap object while it stays cached. Do not dispose it.</summary>
    public SKBitmap GetBitmap(string text, TextStyle style, float pixelScale = 1f)
    {
        var key = new TextCacheKey(text, style, pixelScale);
        lock (_gate)
        {
            if (_bitmaps.TryGet(key, out var bitmap))
            {
                return bitmap;
            }

            bitmap = TextRasterizer.Render(LayoutFor(key), style);
            _bitmaps.Add(key, bitmap, bitmap.ByteCount);
            return bitmap;
        }
    }

    public bool Contains(string text, TextStyle style, float pixelScale = 1f)
    {
        lock (_gate)
        {
            return _bitmaps.ContainsKey(new TextCacheKey(text, style, pixelScale));
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _bitmaps.Clear();
            _layouts.Clear();
        }
    }

    public void Dispose() => Clear();

    private TextLayout LayoutFor(TextCacheKey key)
    {
        if (!_layouts.TryGet(key, out var layout))
        {
            layout = TextLayout.Build(key.Text, key.Style, key.PixelScale);
            _layouts.Add(key, layout, 1);
        }

        return layout;
    }

    private void OnDropped(TextCacheKey key, SKBitmap bitmap)
    {
        Dropped?.Invoke(key, bitmap);
        bitmap.Dispose();
    }
}
