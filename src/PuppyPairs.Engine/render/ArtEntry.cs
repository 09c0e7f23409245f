using System.Numerics;
using SkiaSharp;

namespace PuppyPairs.Engine.Render;

/// <summary>
/// One piece of vector art (an SVG or a procedural shape) as a picture in canvas units, with the
/// texture it was last rasterised into and the sprites cut from it.
/// </summary>
internal sealed class ArtEntry : IDisposable
{
    private readonly ArtLibrary _library;
    private SKPicture? _picture;
    private readonly Func<SKPicture> _loadPicture;
    private readonly SKRect _bounds;
    private readonly CachedArt? _cache;
    private readonly List<Sprite> _sprites = new();
    private float _scale;
    private int _libraryVersion;

    /// <summary>
    /// An entry rasterised the first time it is drawn (art for screens not shown yet costs nothing).
    /// With a <paramref name="cache"/>, rasters are read from it when it has them and kept in it when drawn.
    /// </summary>
    /// <param name="loadPicture">Reads the picture again (from its file) after <see cref="Release"/> dropped it.</param>
    /// <param name="picture">The picture when it is already read; null reads it when first needed.</param>
    /// <param name="sharedPath">The art file whose picture and rasters are borrowed from <see cref="SharedArt"/>; null owns them.</param>
    public ArtEntry(ArtLibrary library, string name, Func<SKPicture> loadPicture, SKRect bounds, SKPicture? picture = null,
        CachedArt? cache = null, string? sharedPath = null)
    {
        _sharedPath = sharedPath;
        _library = library;
        _loadPicture = loadPicture;
        _picture = picture;
        _reloadable = true;
        _bounds = bounds;
        _cache = cache;
        Name = name;
        float scale = _scale = library.RasterScale;
        _libraryVersion = library.Version;
        var (w, h) = RasterSize(scale);
        Texture = new Texture2D(w, h, () => RasterFor(scale), name, library.Uses, sharedPath == null ? null : SharedArt.Return);
    }

    private readonly string? _sharedPath;

    /// <summary>Art drawn in code: its picture cannot be read again, so it is kept for good.</summary>
    public ArtEntry(ArtLibrary library, string name, SKPicture picture, SKRect bounds)
        : this(library, name, () => picture, bounds, picture)
    {
        _reloadable = false;
    }

    private readonly bool _reloadable;
    private int _pictureUsed;

    private SKImage RasterFor(float scale)
    {
        var cached = _cache?.Load(scale);
        if (cached != null && (cached.Width, cached.Height) == RasterSize(scale)) return cached;
        cached?.Dispose();
        return Rasterise(scale);
    }

    private (int Width, int Height) RasterSize(float scale)
        => (Math.Max(1, (int)MathF.Ceiling(_bounds.Width * scale - 0.001f)), Math.Max(1, (int)MathF.Ceiling(_bounds.Height * scale - 0.001f)));

    private SKPicture Picture
    {
        get
        {
            _pictureUsed = _library.Uses.Now;
            return _picture ??= _loadPicture();
        }
    }

    /// <summary>The use clock's count when the pixels or the picture were last asked for.</summary>
    public int LastUsed => Math.Max(Texture.LastUsed, _pictureUsed);

    /// <summary>
    /// Drops the raster and, for art read from a file, the parsed picture: both are made again,
    /// with the same pixels, the next time the art is drawn (from the raster cache when there is
    /// one). Returns the bytes of raster given back.
    /// </summary>
    public long Release()
    {
        long bytes = 0;
        if (Texture.IsMade)
        {
            float scale = _scale;
            long size = (long)Texture.width * Texture.height * 4;
            if (Texture.Unload(() => RasterFor(scale))) bytes = size;
        }
        if (_reloadable && _picture != null)
        {
            DropPicture(_picture);
            _picture = null;
        }
        return bytes;
    }

    /// <summary>Makes the raster now (art the first screen shows, made before its first frame).</summary>
    public void MakeRaster() => _ = Texture.Image;

    public string Name { get; }

    /// <summary>Whether a raster at the scale it was made for was found in the raster cache.</summary>
    public bool RasterCached { get; init; }

    public Texture2D Texture { get; }

    /// <summary>Size in canvas units (the viewBox size for an SVG).</summary>
    public Vector2 Size => new(_bounds.Width, _bounds.Height);

    public float Scale => _scale;

    public Sprite GetSprite(Vector4 borderUnits)
    {
        foreach (var s in _sprites)
            if (s.SourceBorder == borderUnits) return s;
        var sprite = Sprite.Create(Texture, PixelRect(), new Vector2(0.5f, 0.5f), _scale, borderUnits * _scale, Name);
        sprite.Source = this;
        sprite.SourceBorder = borderUnits;
        _sprites.Add(sprite);
        return sprite;
    }

    /// <summary>Re-rasterises when the library's scale moved since this entry was drawn.</summary>
    public void Refresh()
    {
        if (_libraryVersion == _library.Version) return;
        lock (_library.Gate)
        {
            if (_libraryVersion == _library.Version) return;
            _libraryVersion = _library.Version;
            if (_scale == _library.RasterScale) return;
            Rescale(_scale = _library.RasterScale);
            var rect = PixelRect();
            foreach (var s in _sprites) s.SetRaster(rect, _scale, s.SourceBorder * _scale);
        }
    }

    // Its own method: with the closure in Refresh, an optimised build makes the closure's object on
    // every call, once per drawn sprite and frame, though the art is rarely drawn at a new scale.
    private void Rescale(float scale)
    {
        var (w, h) = RasterSize(scale);
        Texture.Reset(w, h, () => RasterFor(scale));
    }

    // The art sits at the top-left of the bitmap; the rect is exact so the canvas size is too.
    private Rect PixelRect()
    {
        float w = _bounds.Width * _scale, h = _bounds.Height * _scale;
        return new Rect(0, Texture.height - h, w, h);
    }

    /// <summary>
    /// The art drawn to fill exactly <paramref name="width"/> x <paramref name="height"/> pixels; from
    /// the raster cache when it has that size, so a warm start need not read the art at all.
    /// </summary>
    public SKImage RasterAt(int width, int height)
    {
        lock (_library.Gate)
        {
            if (_cache?.LoadSized(width, height) is { } cached) return cached;
            var bitmap = new SKBitmap(DrawableImages.Info(width, height));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(width / _bounds.Width, height / _bounds.Height);
                canvas.Translate(-_bounds.Left, -_bounds.Top);
                canvas.DrawPicture(Picture);
            }
            var image = DrawableImages.Seal(bitmap);
            _cache?.StoreSized(image);
            return image;
        }
    }

    private SKImage Rasterise(float scale)
        => _sharedPath == null ? Draw(scale) : SharedArt.Raster(_sharedPath, scale, () => Draw(scale));

    private void DropPicture(SKPicture picture)
    {
        if (_sharedPath != null) SharedArt.Return(picture);
        else picture.Dispose();
    }

    private SKImage Draw(float scale)
    {
        var (w, h) = RasterSize(scale);
        var bitmap = new SKBitmap(DrawableImages.Info(w, h));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.Translate(-_bounds.Left, -_bounds.Top);
            canvas.DrawPicture(Picture);
        }
        var image = DrawableImages.Seal(bitmap);
        _cache?.Store(scale, image);
        return image;
    }

    public void Dispose()
    {
        Texture.Dispose();
        if (_picture != null) DropPicture(_picture);
        _picture = null;
    }
}
