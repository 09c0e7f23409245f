using SkiaSharp;

namespace PuppyPairs.Engine.Render;

/// <summary>
/// Pixels to draw from: an immutable Skia image, premultiplied. Art textures may be swapped for a
/// sharper raster when the window's scale changes; the object stays the same.
/// </summary>
public sealed class Texture2D : IDisposable
{
    private SKImage? _image;
    private Func<SKImage>? _make;
    private int _width, _height;
    private readonly object _gate = new();

    public Texture2D(SKImage image, string name = "")
    {
        _image = image ?? throw new ArgumentNullException(nameof(image));
        _width = image.Width;
        _height = image.Height;
        this.name = name;
    }

    /// <summary>A texture of a known size whose pixels are made the first time they are drawn.</summary>
    /// <param name="uses">When given, every use of the pixels is stamped with its count, so pixels
    /// left unused can be dropped (<see cref="Unload"/>) and made again when next drawn.</param>
    /// <param name="free">Lets go of pixels this texture no longer draws (lent ones go back to their
    /// lender); by default they are disposed.</param>
    internal Texture2D(int width, int height, Func<SKImage> make, string name = "", UseClock? uses = null, Action<SKImage>? free = null)
    {
        _free = free;
        _width = width;
        _height = height;
        _make = make;
        _remake = make;
        _uses = uses;
        this.name = name;
    }

    private readonly UseClock? _uses;
    private readonly Action<SKImage>? _free;

    private void Free(SKImage? image)
    {
        if (image == null) return;
        if (_free != null) _free(image);
        else image.Dispose();
    }

    /// <summary>The use clock's count when the pixels were last asked for.</summary>
    internal int LastUsed { get; private set; }

    public string name { get; set; }

    public FilterMode filterMode { get; set; } = FilterMode.Trilinear;

    public int width => _image?.Width ?? _width;

    public int height => _image?.Height ?? _height;

    public SKImage Image
    {
        get
        {
            MarkUsed();
            return _image ?? Make();
        }
    }

    /// <summary>Counts as drawn now, without making the pixels (a backend with its own copy draws them).</summary>
    internal void MarkUsed()
    {
        if (_uses != null) LastUsed = _uses.Now;
    }

    /// <summary>Whether the pixels exist yet (a lazily made texture has none until first drawn).</summary>
    internal bool IsMade => _image != null;

    private SKImage Make()
    {
        lock (_gate)
        {
            if (_image == null)
            {
                ObjectDisposedException.ThrowIf(IsDisposed, this);
                _image = _make!();
                _make = null;
                _opaque = _image.AlphaType == SKAlphaType.Opaque;
            }
            return _image;
        }
    }

    // What makes these pixels again, when they came from a source that can (art, not a decoded file).
    private Func<SKImage>? _remake;
    private bool _opaque;

    /// <summary>Whether every pixel is opaque, as far as known (false until the pixels were first made).</summary>
    public bool IsOpaque => _image != null ? _image.AlphaType == SKAlphaType.Opaque : _opaque;

    /// <summary>
    /// Gives back the CPU copy of pixels that can be made again, once another copy (the GPU's)
    /// holds them; false when they cannot be made again or there were none.
    /// </summary>
    public bool DropPixels() => _remake is Func<SKImage> remake && Unload(remake);

    /// <summary>Bumped whenever the pixels are replaced, so cached shaders know to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>A texture holding a copy of the bitmap's pixels (in the fast native pixel order).</summary>
    public static Texture2D FromBitmap(SKBitmap bitmap, string name = "")
    {
        ArgumentNullException.ThrowIfNull(bitmap);
        return new Texture2D(DrawableImages.Copy(bitmap), name);
    }

    /// <summary>Decodes PNG or JPEG bytes once into pixels; null when they are not a picture.</summary>
    public static Texture2D? LoadImage(byte[] encoded, string name = "")
    {
        if (encoded == null || encoded.Length == 0) return null;
        using var codec = SKCodec.Create(new SKMemoryStream(encoded));
        if (codec == null) return null;
        var bitmap = new SKBitmap(DrawableImages.Info(codec.Info.Width, codec.Info.Height));
        var result = codec.GetPixels(bitmap.Info, bitmap.GetPixels());
        if (result != SKCodecResult.Success && result != SKCodecResult.IncompleteInput)
        {
            bitmap.Dispose();
            return null;
        }
        return new Texture2D(DrawableImages.Seal(bitmap), name);
    }

    internal void Replace(SKImage image)
    {
        SKImage? old;
        lock (_gate)
        {
            old = _image;
            _image = image;
            _make = null;
            // Pixels handed in cannot be made again from the old source.
            _remake = null;
        }
        Version++;
        Free(old);
    }

    /// <summary>Drops the pixels; new ones of the given size are made when next drawn.</summary>
    internal void Reset(int width, int height, Func<SKImage> make)
    {
        SKImage? old;
        lock (_gate)
        {
            old = _image;
            _image = null;
            _width = width;
            _height = height;
            _make = make;
            _remake = make;
        }
        Version++;
        Free(old);
    }

    /// <summary>
    /// Drops the pixels to save memory; <paramref name="make"/> makes the same pixels again when
    /// next drawn. Unlike <see cref="Reset"/> the pixels do not count as changed (a copy of them
    /// elsewhere, such as on the GPU, stays good). False when there were no pixels to drop.
    /// </summary>
    internal bool Unload(Func<SKImage> make)
    {
        SKImage? old;
        lock (_gate)
        {
            old = _image;
            if (old == null) return false;
            _opaque = old.AlphaType == SKAlphaType.Opaque;
            _image = null;
            _make = make;
            _remake = make;
        }
        Free(old);
        return true;
    }

    /// <summary>Whether the texture was disposed: it has no pixels and makes none again.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Counts textures disposed so far, so a backend knows when to let go of their copies.</summary>
    public static int Disposals => _disposals;
    private static int _disposals;

    public void Dispose()
    {
        SKImage? old;
        lock (_gate)
        {
            if (IsDisposed) return;
            IsDisposed = true;
            old = _image;
            _make = null;
            _remake = null;
        }
        Interlocked.Increment(ref _disposals);
        Free(old);
    }

    public override string ToString() => name;
}
