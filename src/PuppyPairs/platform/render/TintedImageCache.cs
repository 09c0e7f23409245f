using SkiaSharp;

namespace PuppyPairs.Platform;

/// <summary>
/// Tinted copies of images. Skia blends a plain image many times faster than one drawn through a
/// colour filter, so a tint that stays the same from one frame to the next is baked into a copy once;
/// a tint that changes every frame (a fade in progress) keeps using the filter. Copies unused for a
/// few seconds, or past the byte budget, are dropped.
/// </summary>
internal sealed class TintedImageCache : IDisposable
{
    private const long ByteBudget = 48L * 1024 * 1024;
    private const int KeepFrames = 180;
    private const int TrimEvery = 60;

    private readonly Dictionary<(SKImage Source, uint Key), Entry> _images = new();
    private readonly Dictionary<(SKImage Source, uint Key), int> _seen = new();
    private readonly List<(SKImage, uint)> _drop = new();
    private readonly SKPaint _paint = new();
    private long _bytes;
    private int _frame;

    public int Count => _images.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % TrimEvery == 0) Trim();
    }

    /// <summary>The baked copy, or null when the filter should be used this time.</summary>
    public SKImage? Get(SKImage source, uint key, SKColorFilter filter)
    {
        var k = (source, key);
        if (_images.TryGetValue(k, out var entry))
        {
            entry.LastUsed = _frame;
            return entry.Image;
        }
        if (!_seen.TryGetValue(k, out int last) || last < _frame - 1)
        {
            _seen[k] = _frame;
            return null;
        }
        if (last == _frame) return null;
        _seen.Remove(k);
        var image = Bake(source, filter);
        long bytes = (long)image.Width * image.Height * 4;
        MakeRoom(bytes);
        _images[k] = new Entry(image, bytes) { LastUsed = _frame };
        _bytes += bytes;
        return image;
    }

    private SKImage Bake(SKImage source, SKColorFilter filter)
    {
        var bitmap = new SKBitmap(DrawableImages.Info(source.Width, source.Height));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            _paint.ColorFilter = filter;
            _paint.BlendMode = SKBlendMode.Src;
            canvas.DrawImage(source, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), _paint);
            _paint.ColorFilter = null;
        }
        return DrawableImages.Seal(bitmap);
    }

    private void MakeRoom(long bytes)
    {
        while (_bytes + bytes > ByteBudget && _images.Count > 0)
        {
            (SKImage, uint) oldest = default;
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

    private void Remove((SKImage, uint) key)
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
        _paint.Dispose();
    }

    private sealed class Entry
    {
        public Entry(SKImage image, long bytes)
        {
            Image = image;
            Bytes = bytes;
        }

        public SKImage Image { get; }

        public long Bytes { get; }

        public int LastUsed { get; set; }
    }
}
