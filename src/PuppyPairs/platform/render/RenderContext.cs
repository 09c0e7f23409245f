using System.Numerics;
using SkiaSharp;

namespace PuppyPairs.Platform;

/// <summary>
/// The drawing state of one frame, handed to graphics. Rectangles are in the current object's local
/// space, y up; the context flips them for Skia. Paints, paths and colour filters are reused, so
/// drawing allocates nothing once the colours in use have been seen.
/// </summary>
public sealed class RenderContext : IDisposable
{
    private const int MaxCachedFilters = 512;

    /// <summary>Images shrunk below this fraction of their pixels sample mipmaps (slower, but no shimmer).</summary>
    private const float MipmapBelow = 0.6f;

    /// <summary>Art drawn larger than this many pixels a side is scaled instead of rasterised again.</summary>
    private const int MaxSizedRaster = 2048;

    private static readonly SKSamplingOptions PointSampling = new(SKFilterMode.Nearest, SKMipmapMode.None);
    private static readonly SKSamplingOptions LinearSampling = new(SKFilterMode.Linear, SKMipmapMode.None);
    private static readonly SKSamplingOptions MipmapSampling = new(SKFilterMode.Linear, SKMipmapMode.Nearest);
    private static readonly Matrix3x2 FlipY = Matrix3x2.CreateScale(1, -1);

    private readonly SKPaint _paint = new() { IsAntialias = true };
    private readonly Dictionary<uint, SKColorFilter> _filters = new();
    private readonly DerivedImageCache _derived = new();
    private readonly SKPaint _bakePaint = new() { BlendMode = SKBlendMode.Src };
    private SKCanvas? _canvas;
    private Matrix3x2 _current;

    internal RenderContext() { }

    public SKCanvas Canvas => _canvas ?? throw new InvalidOperationException("Not drawing a frame");

    /// <summary>Frame pixels per canvas unit (text is rasterised at this scale).</summary>
    public float PixelsPerUnit { get; private set; }

    /// <summary>Maps the space objects are placed in (canvas or camera world) to frame pixels.</summary>
    internal Matrix3x2 Root { get; set; }

    /// <summary>Set while a Shadow or Outline pass draws: images become flat shapes in the colour given.</summary>
    internal bool Silhouette { get; set; }

    internal SKBlendMode BlendMode { get; set; } = SKBlendMode.SrcOver;

    internal void Begin(SKCanvas canvas, float pixelsPerUnit)
    {
        _canvas = canvas;
        PixelsPerUnit = pixelsPerUnit;
        Silhouette = false;
        BlendMode = SKBlendMode.SrcOver;
        _derived.BeginFrame();
    }

    /// <summary>Number of tinted or resized image copies held (for tests).</summary>
    internal int DerivedImages => _derived.Count;

    internal void End() => _canvas = null;

    /// <summary>Draws in the local space of <paramref name="localToWorld"/>, shifted by a local offset.</summary>
    internal void UseLocalSpace(in Matrix3x2 localToWorld, Vector2 offset = default)
    {
        _current = offset == Vector2.Zero
            ? FlipY * localToWorld * Root
            : FlipY * Matrix3x2.CreateTranslation(offset) * localToWorld * Root;
        Canvas.SetMatrix(ToSkia(_current));
    }

    /// <summary>A local rectangle (y up) as Skia's rectangle in the flipped drawing space.</summary>
    public static SKRect ToSkia(Rect r) => new(r.xMin, -r.yMax, r.xMax, -r.yMin);

    internal static SKMatrix ToSkia(in Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    public void FillRect(Rect r, Color color)
    {
        if (r.width <= 0 || r.height <= 0) return;
        Canvas.DrawRect(ToSkia(r), FillPaint(color));
    }

    /// <summary>
    /// A pie slice of a rectangle (or of a sprite drawn in it): angles in degrees, 0 pointing right,
    /// positive sweeping clockwise as seen on screen.
    /// </summary>
    public void DrawPie(Sprite? sprite, Rect dst, float startAngle, float sweepAngle, Color color)
    {
        if (dst.width <= 0 || dst.height <= 0 || sweepAngle == 0) return;
        var canvas = Canvas;
        canvas.Save();
        SKRect area;
        SKPaint paint;
        if (sprite == null)
        {
            area = ToSkia(dst);
            paint = FillPaint(color);
        }
        else
        {
            // Draw in the sprite's image pixels so a cached shader can fill the slice.
            area = sprite.SourceRect;
            var d = ToSkia(dst);
            var imageToLocal = Matrix3x2.CreateTranslation(-area.Left, -area.Top)
                * Matrix3x2.CreateScale(d.Width / area.Width, d.Height / area.Height)
                * Matrix3x2.CreateTranslation(d.Left, d.Top);
            canvas.SetMatrix(ToSkia(imageToLocal * _current));
            paint = ImagePaint(color);
            paint.Shader = sprite.ClampShader(Sampling(sprite.texture.filterMode));
        }
        canvas.ClipRect(area, SKClipOperation.Intersect, true);
        float radius = MathF.Sqrt(area.Width * area.Width + area.Height * area.Height) / 2f + 1f;
        var oval = new SKRect(area.MidX - radius, area.MidY - radius, area.MidX + radius, area.MidY + radius);
        canvas.DrawArc(oval, startAngle, sweepAngle, true, paint);
        paint.Shader = null;
        canvas.Restore();
        canvas.SetMatrix(ToSkia(_current));
    }

    /// <summary>
    /// Draws a whole sprite. Vector art drawn upright at a steady size other than its raster's is
    /// rasterised again at exactly that pixel size, which is both sharper and faster than scaling.
    /// </summary>
    public void DrawSprite(Sprite sprite, Rect dst, Color color)
    {
        if (dst.width <= 0 || dst.height <= 0) return;
        var sized = sprite.Source != null ? SizedRaster(sprite, dst) : null;
        if (sized == null)
        {
            DrawImage(sprite.texture, sprite.SourceRect, dst, color);
            return;
        }
        var image = ImageAndPaint(sized, color, out var paint);
        DrawImageCore(image, new SKRect(0, 0, sized.Width, sized.Height), ToSkia(dst), FilterMode.Trilinear, paint);
    }

    private SKImage? SizedRaster(Sprite sprite, Rect dst)
    {
        var m = _current;
        if (MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f) return null;
        float w = MathF.Abs(m.M11) * dst.width, h = MathF.Abs(m.M22) * dst.height;
        var src = sprite.SourceRect;
        if (MathF.Abs(w - src.Width) < 0.6f && MathF.Abs(h - src.Height) < 0.6f) return null;
        int iw = (int)MathF.Round(w), ih = (int)MathF.Round(h);
        if (iw < 1 || ih < 1 || iw > MaxSizedRaster || ih > MaxSizedRaster) return null;
        var entry = sprite.Source!;
        ulong key = ((ulong)(uint)iw << 32) | (uint)ih;
        var image = _derived.Get(entry, key, out bool makeNow);
        if (image == null && makeNow)
        {
            image = entry.RasterAt(iw, ih);
            _derived.Add(entry, key, image);
        }
        return image;
    }

    /// <summary>Draws the part of a sprite between normalised corners (u0, v0)..(u1, v1), y up.</summary>
    public void DrawSpritePart(Sprite sprite, Rect dst, float u0, float v0, float u1, float v1, Color color)
    {
        var s = sprite.SourceRect;
        var src = new SKRect(s.Left + s.Width * u0, s.Bottom - s.Height * v1, s.Left + s.Width * u1, s.Bottom - s.Height * v0);
        DrawImage(sprite.texture, src, dst, color);
    }

    /// <summary>Draws a texture's pixels (image coordinates, y down) into a local rectangle.</summary>
    public void DrawImage(Texture2D texture, SKRect src, Rect dst, Color color)
    {
        if (dst.width <= 0 || dst.height <= 0 || src.Width <= 0 || src.Height <= 0) return;
        var image = ImageAndPaint(texture.Image, color, out var paint);
        DrawImageCore(image, src, ToSkia(dst), texture.filterMode, paint);
    }

    /// <summary>Draws a whole Skia image (a text bitmap) into a local rectangle.</summary>
    public void DrawImage(SKImage image, Rect dst, Color color)
    {
        if (dst.width <= 0 || dst.height <= 0) return;
        var src = new SKRect(0, 0, image.Width, image.Height);
        image = ImageAndPaint(image, color, out var paint);
        DrawImageCore(image, src, ToSkia(dst), FilterMode.Trilinear, paint);
    }

    // Sampling by how the image lands on the frame: 1:1 and upright snaps to whole pixels and copies
    // (crisp and by far the fastest), a strong shrink uses mipmaps, anything else is bilinear.
    private void DrawImageCore(SKImage image, SKRect src, SKRect dst, FilterMode mode, SKPaint paint)
    {
        var m = _current;
        var sampling = mode == FilterMode.Point ? PointSampling : LinearSampling;
        float sx, sy;
        if (MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f)
        {
            sx = MathF.Abs(m.M11) * dst.Width / src.Width;
            sy = MathF.Abs(m.M22) * dst.Height / src.Height;
            if (MathF.Abs(sx * src.Width - src.Width) < 0.6f && MathF.Abs(sy * src.Height - src.Height) < 0.6f)
            {
                // Within a pixel of 1:1: land exactly on whole pixels at exactly the image's size.
                float px = m.M11 * dst.Left + m.M31, py = m.M22 * dst.Top + m.M32;
                float left = dst.Left + (MathF.Round(px) - px) / m.M11, top = dst.Top + (MathF.Round(py) - py) / m.M22;
                dst = new SKRect(left, top, left + src.Width / MathF.Abs(m.M11), top + src.Height / MathF.Abs(m.M22));
                sampling = PointSampling;
            }
        }
        else
        {
            sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) * dst.Width / src.Width;
            sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) * dst.Height / src.Height;
        }
        if (mode == FilterMode.Trilinear && MathF.Min(sx, sy) < MipmapBelow) sampling = MipmapSampling;
        bool plainEdge = false;
        if (MathF.Abs(m.M12) >= 1e-4f || MathF.Abs(m.M21) >= 1e-4f)
        {
            // A turned image whose rim is clear shows no edge to smooth: drawn without edge coverage,
            // about twice as fast. Art that reaches its border is drawn from a copy with a clear rim.
            float need = MathF.Ceiling(3f / MathF.Min(MathF.Min(sx, sy), 1f));
            if (IsWhole(image, src) && need <= RimPad)
            {
                if (ClearRim.Of(image) >= need) plainEdge = true;
                else if (Rimmed(image) is SKImage rimmed)
                {
                    float kx = dst.Width / src.Width, ky = dst.Height / src.Height;
                    dst = new SKRect(dst.Left - RimPad * kx, dst.Top - RimPad * ky, dst.Right + RimPad * kx, dst.Bottom + RimPad * ky);
                    src = new SKRect(0, 0, rimmed.Width, rimmed.Height);
                    image = rimmed;
                    plainEdge = true;
                }
            }
        }
        if (plainEdge) paint.IsAntialias = false;
        Canvas.DrawImage(image, src, dst, sampling, paint);
        paint.IsAntialias = true;
    }

    // Clear pixels added around a turned image; a multiple of 8 keeps its mipmap levels aligned.
    private const int RimPad = 8;
    private const ulong RimmedKey = 1UL << 63;

    private static bool IsWhole(SKImage image, SKRect src)
        => src.Left == 0 && src.Top == 0 && src.Right == image.Width && src.Bottom == image.Height;

    private SKImage? Rimmed(SKImage image)
    {
        var rimmed = _derived.Get(image, RimmedKey, out bool makeNow);
        if (rimmed == null && makeNow)
        {
            var bitmap = new SKBitmap(DrawableImages.Info(image.Width + 2 * RimPad, image.Height + 2 * RimPad));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.DrawImage(image, RimPad, RimPad, PointSampling, _bakePaint);
            }
            rimmed = DrawableImages.Seal(bitmap);
            _derived.Add(image, RimmedKey, rimmed);
        }
        return rimmed;
    }

    /// <summary>9-slice: the sprite's border keeps its canvas size, the rest stretches.</summary>
    public void DrawSliced(Sprite sprite, Rect dst, Color color, bool fillCenter = true)
    {
        if (dst.width <= 0 || dst.height <= 0) return;
        float ppu = sprite.pixelsPerUnit;
        // Lattice corners come out at their pixel size, so draw in a space of texture pixels.
        Canvas.SetMatrix(ToSkia(Matrix3x2.CreateScale(1f / ppu) * _current));
        var r = ToSkia(dst);
        var scaled = new SKRect(r.Left * ppu, r.Top * ppu, r.Right * ppu, r.Bottom * ppu);
        var filter = sprite.texture.filterMode == FilterMode.Point ? SKFilterMode.Nearest : SKFilterMode.Linear;
        var b = sprite.border;
        bool hollow = !fillCenter && scaled.Width > b.X + b.Z && scaled.Height > b.Y + b.W;
        if (hollow)
        {
            // Lattice cell types are not honoured here, so cut the middle out with a clip.
            Canvas.Save();
            Canvas.ClipRect(new SKRect(scaled.Left + b.X, scaled.Top + b.W, scaled.Right - b.Z, scaled.Bottom - b.Y), SKClipOperation.Difference, true);
        }
        var image = ImageAndPaint(sprite.texture.Image, color, out var paint);
        Canvas.DrawImageLattice(image, sprite.Lattice(), scaled, filter, paint);
        if (hollow) Canvas.Restore();
        Canvas.SetMatrix(ToSkia(_current));
    }

    /// <summary>The sprite repeated at its own canvas size, tiles aligned to the rectangle's lower-left corner.</summary>
    public void DrawTiled(Sprite sprite, Rect dst, Color color)
    {
        if (dst.width <= 0 || dst.height <= 0) return;
        Canvas.SetMatrix(ToSkia(Matrix3x2.CreateTranslation(dst.xMin, -dst.yMin) * _current));
        var paint = ImagePaint(color);
        paint.Shader = sprite.TileShader(Sampling(sprite.texture.filterMode));
        Canvas.DrawRect(new SKRect(0, -dst.height, dst.width, 0), paint);
        paint.Shader = null;
        Canvas.SetMatrix(ToSkia(_current));
    }

    private SKPaint FillPaint(Color color)
    {
        var p = _paint;
        p.Shader = null;
        p.ColorFilter = null;
        p.BlendMode = BlendMode;
        p.Color = ToSkColor(color);
        return p;
    }

    // A steady tint draws a baked copy (fast); a changing one goes through the colour filter.
    private SKImage ImageAndPaint(SKImage image, Color color, out SKPaint paint)
    {
        paint = ImagePaint(color, out var filter, out uint key);
        if (filter == null) return image;
        var baked = _derived.Get(image, key, out bool makeNow);
        if (baked == null && makeNow)
        {
            baked = Bake(image, filter);
            _derived.Add(image, key, baked);
        }
        if (baked == null) return image;
        paint.ColorFilter = null;
        return baked;
    }

    private SKImage Bake(SKImage source, SKColorFilter filter)
    {
        var bitmap = new SKBitmap(DrawableImages.Info(source.Width, source.Height));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            _bakePaint.ColorFilter = filter;
            canvas.DrawImage(source, 0, 0, PointSampling, _bakePaint);
            _bakePaint.ColorFilter = null;
        }
        return DrawableImages.Seal(bitmap);
    }

    private SKPaint ImagePaint(Color color) => ImagePaint(color, out _, out _);

    private SKPaint ImagePaint(Color color, out SKColorFilter? filter, out uint key)
    {
        var p = _paint;
        p.Shader = null;
        p.BlendMode = BlendMode;
        p.Color = new SKColor(255, 255, 255, Byte(color.a));
        uint rgb = ((uint)Byte(color.r) << 16) | ((uint)Byte(color.g) << 8) | Byte(color.b);
        key = Silhouette ? rgb | 0x1000000u : rgb;
        filter = !Silhouette && rgb == 0xFFFFFFu ? null : Filter(key);
        p.ColorFilter = filter;
        return p;
    }

    // Tint filters by colour: modulate (premultiplied-correct) or, for silhouettes, the colour itself.
    private SKColorFilter Filter(uint key)
    {
        if (_filters.TryGetValue(key, out var f)) return f;
        if (_filters.Count >= MaxCachedFilters)
        {
            _paint.ColorFilter = null;
            foreach (var old in _filters.Values) old.Dispose();
            _filters.Clear();
        }
        var c = new SKColor((byte)(key >> 16), (byte)(key >> 8), (byte)key, 255);
        f = SKColorFilter.CreateBlendMode(c, (key & 0x1000000u) != 0 ? SKBlendMode.SrcIn : SKBlendMode.Modulate);
        _filters[key] = f;
        return f;
    }

    // For shaders (tiles, pie fills), which are drawn near their own size.
    private static SKSamplingOptions Sampling(FilterMode mode) => mode == FilterMode.Point ? PointSampling : LinearSampling;

    private static byte Byte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    internal static SKColor ToSkColor(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public void Dispose()
    {
        _paint.Dispose();
        foreach (var f in _filters.Values) f.Dispose();
        _filters.Clear();
        _derived.Dispose();
        _bakePaint.Dispose();
    }
}
