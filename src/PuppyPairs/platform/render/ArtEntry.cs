using System.Numerics;
using SkiaSharp;

namespace PuppyPairs.Platform;

/// <summary>
/// One piece of vector art (an SVG or a procedural shape) as a picture in canvas units, with the
/// texture it was last rasterised into and the sprites cut from it.
/// </summary>
internal sealed class ArtEntry : IDisposable
{
    private readonly ArtLibrary _library;
    private readonly SKPicture _picture;
    private readonly SKRect _bounds;
    private readonly List<Sprite> _sprites = new();
    private float _scale;
    private int _libraryVersion;

    public ArtEntry(ArtLibrary library, string name, SKPicture picture, SKRect bounds)
    {
        _library = library;
        _picture = picture;
        _bounds = bounds;
        Name = name;
        _scale = library.RasterScale;
        _libraryVersion = library.Version;
        Texture = new Texture2D(Rasterise(_scale), name);
    }

    public string Name { get; }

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
            _scale = _library.RasterScale;
            Texture.Replace(Rasterise(_scale));
            var rect = PixelRect();
            foreach (var s in _sprites) s.SetRaster(rect, _scale, s.SourceBorder * _scale);
        }
    }

    // The art sits at the top-left of the bitmap; the rect is exact so the canvas size is too.
    private Rect PixelRect()
    {
        float w = _bounds.Width * _scale, h = _bounds.Height * _scale;
        return new Rect(0, Texture.height - h, w, h);
    }

    /// <summary>The art drawn to fill exactly <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public SKImage RasterAt(int width, int height)
    {
        lock (_library.Gate)
        {
            var bitmap = new SKBitmap(DrawableImages.Info(width, height));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(width / _bounds.Width, height / _bounds.Height);
                canvas.Translate(-_bounds.Left, -_bounds.Top);
                canvas.DrawPicture(_picture);
            }
            return DrawableImages.Seal(bitmap);
        }
    }

    private SKImage Rasterise(float scale)
    {
        int w = Math.Max(1, (int)MathF.Ceiling(_bounds.Width * scale - 0.001f));
        int h = Math.Max(1, (int)MathF.Ceiling(_bounds.Height * scale - 0.001f));
        var bitmap = new SKBitmap(DrawableImages.Info(w, h));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.Translate(-_bounds.Left, -_bounds.Top);
            canvas.DrawPicture(_picture);
        }
        return DrawableImages.Seal(bitmap);
    }

    public void Dispose()
    {
        Texture.Dispose();
        _picture.Dispose();
    }
}
