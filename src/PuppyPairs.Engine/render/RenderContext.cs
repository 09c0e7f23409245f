using System.Numerics;
using SkiaSharp;

namespace PuppyPairs.Engine.Render;

/// <summary>
/// The drawing state of one frame, handed to graphics: what they draw is recorded into the frame's
/// <see cref="DrawList"/>. Rectangles are in the current object's local space, y up; the context
/// flips them to the list's y-down space.
/// </summary>
public sealed class RenderContext : IDisposable
{
    /// <summary>Images shrunk below this fraction of their pixels may sample smaller copies (no shimmer).</summary>
    internal const float MipmapBelow = 0.6f;

    /// <summary>Art drawn larger than this many pixels a side is scaled instead of rasterised again.</summary>
    private const int MaxSizedRaster = 2048;

    private static readonly Matrix3x2 FlipY = Matrix3x2.CreateScale(1, -1);

    // Textures, so the GPU path can give back their CPU copy once it holds them.
    private readonly DerivedImageCache<Texture2D> _sized = new(static texture => (long)texture.width * texture.height * 4);
    private DrawList? _list;
    private Matrix3x2 _current;

    internal RenderContext() { }

    private DrawList List => _list ?? throw new InvalidOperationException("Not drawing a frame");

    /// <summary>Frame pixels per canvas unit (text is rasterised at this scale).</summary>
    public float PixelsPerUnit { get; private set; }

    /// <summary>Maps the space objects are placed in (canvas or camera world) to frame pixels.</summary>
    internal Matrix3x2 Root { get; set; }

    /// <summary>Set while a Shadow or Outline pass draws: images become flat shapes in the colour given.</summary>
    internal bool Silhouette { get; set; }

    /// <summary>Set while a mask's graphic draws: it cuts its layer instead of covering it.</summary>
    internal bool MaskOut { get; set; }

    /// <summary>Number of art copies rasterised at a drawn size (for tests).</summary>
    internal int SizedRasters => _sized.Count;

    internal void Begin(DrawList list, float pixelsPerUnit)
    {
        _list = list;
        PixelsPerUnit = pixelsPerUnit;
        Silhouette = false;
        MaskOut = false;
        _sized.BeginFrame();
    }

    internal void End() => _list = null;

    /// <summary>Draws in the local space of <paramref name="localToWorld"/>, shifted by a local offset.</summary>
    internal void UseLocalSpace(in Matrix3x2 localToWorld, Vector2 offset = default)
    {
        _current = offset == Vector2.Zero
            ? FlipY * localToWorld * Root
            : FlipY * Matrix3x2.CreateTranslation(offset) * localToWorld * Root;
    }

    /// <summary>A local rectangle (y up) as a rectangle in the flipped drawing space.</summary>
    public static SKRect ToSkia(Rect r) => new(r.xMin, -r.yMax, r.xMax, -r.yMin);

    internal static SKMatrix ToSkia(in Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    /// <summary>Starts clipping to a local rectangle of the current space, until <see cref="PopClip"/>.</summary>
    internal void PushClip(Rect r)
    {
        ref var c = ref List.Add(DrawKind.PushClip);
        c.Target = ToSkia(r);
        c.Matrix = _current;
    }

    internal void PopClip() => List.Add(DrawKind.PopClip);

    /// <summary>Starts a layer bounded by a local rectangle of the current space, until <see cref="EndLayer"/>.</summary>
    internal void BeginLayer(Rect bounds)
    {
        ref var c = ref List.Add(DrawKind.BeginLayer);
        c.Target = ToSkia(bounds);
        c.Matrix = _current;
    }

    internal void EndLayer() => List.Add(DrawKind.EndLayer);

    internal int Mark() => List.Count;

    internal void Rewind(int count) => List.Truncate(count);

    public void FillRect(Rect r, Color color)
    {
        if (r.width <= 0 || r.height <= 0) return;
        Quad(null, default, ToSkia(r), color, DrawFlags.None);
    }

    /// <summary>
    /// A pie slice of a rectangle (or of a sprite drawn in it): angles in degrees, 0 pointing right,
    /// positive sweeping clockwise as seen on screen.
    /// </summary>
    public void DrawPie(Sprite? sprite, Rect dst, float startAngle, float sweepAngle, Color color)
    {
        if (dst.width <= 0 || dst.height <= 0 || sweepAngle == 0) return;
        var flags = sprite != null ? SamplingFlags(sprite.texture.filterMode) : DrawFlags.None;
        ref var c = ref Quad(sprite?.texture, sprite?.SourceRect ?? default, ToSkia(dst), color, flags);
        c.Kind = DrawKind.Pie;
        c.StartAngle = startAngle;
        c.SweepAngle = Math.Clamp(sweepAngle, -360f, 360f);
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
        Image(sized, new SKRect(0, 0, sized.width, sized.height), ToSkia(dst), color, FilterMode.Trilinear);
    }

    private Texture2D? SizedRaster(Sprite sprite, Rect dst)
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
        var texture = _sized.Get(entry, key, out bool makeNow);
        if (texture == null && makeNow)
        {
            texture = SizedTexture(entry, iw, ih);
            _sized.Add(entry, key, texture);
        }
        return texture;
    }

    // Made now, as the raster was, and again from the art whenever its pixels were given back.
    private static Texture2D SizedTexture(ArtEntry entry, int width, int height)
    {
        var texture = new Texture2D(width, height, () => entry.RasterAt(width, height), entry.Name);
        _ = texture.Image;
        return texture;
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
        Image(texture, src, ToSkia(dst), color, texture.filterMode);
    }

    // An image that lands within a pixel of 1:1, upright, is placed on whole pixels at exactly its own
    // size and copied: crisp on either backend, and by far the fastest on the CPU.
    private void Image(Texture2D texture, SKRect src, SKRect dst, Color color, FilterMode mode)
    {
        var m = _current;
        var flags = SamplingFlags(mode);
        if (MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f)
        {
            float sx = MathF.Abs(m.M11) * dst.Width / src.Width, sy = MathF.Abs(m.M22) * dst.Height / src.Height;
            if (MathF.Abs(sx * src.Width - src.Width) < 0.6f && MathF.Abs(sy * src.Height - src.Height) < 0.6f)
            {
                float px = m.M11 * dst.Left + m.M31, py = m.M22 * dst.Top + m.M32;
                float left = dst.Left + (MathF.Round(px) - px) / m.M11, top = dst.Top + (MathF.Round(py) - py) / m.M22;
                dst = new SKRect(left, top, left + src.Width / MathF.Abs(m.M11), top + src.Height / MathF.Abs(m.M22));
                flags = (flags | DrawFlags.Nearest) & ~DrawFlags.Mipmaps;
            }
        }
        Quad(texture, src, dst, color, flags);
    }

    /// <summary>9-slice: the sprite's border keeps its canvas size, the rest stretches.</summary>
    public void DrawSliced(Sprite sprite, Rect dst, Color color, bool fillCenter = true)
    {
        if (dst.width <= 0 || dst.height <= 0) return;
        float ppu = sprite.pixelsPerUnit;
        var s = sprite.SourceRect;
        var b = sprite.border;
        // Source columns and rows on whole pixels: left, middle, right and top, middle, bottom.
        float sl = MathF.Round(s.Left), sr = MathF.Round(s.Right), st = MathF.Round(s.Top), sb = MathF.Round(s.Bottom);
        float x1 = Math.Clamp(sl + MathF.Round(b.X), sl, sr), x2 = Math.Clamp(sr - MathF.Round(b.Z), x1, sr);
        float y1 = Math.Clamp(st + MathF.Round(b.W), st, sb), y2 = Math.Clamp(sb - MathF.Round(b.Y), y1, sb);
        var d = ToSkia(dst);
        // Borders keep their size unless together they are wider than the target: then they shrink alike.
        float left = (x1 - sl) / ppu, right = (sr - x2) / ppu, top = (y1 - st) / ppu, bottom = (sb - y2) / ppu;
        if (left + right > d.Width) { float k = d.Width / (left + right); left *= k; right *= k; }
        if (top + bottom > d.Height) { float k = d.Height / (top + bottom); top *= k; bottom *= k; }
        Span<float> sx = stackalloc float[] { sl, x1, x2, sr };
        Span<float> sy = stackalloc float[] { st, y1, y2, sb };
        Span<float> dx = stackalloc float[] { d.Left, d.Left + left, d.Right - right, d.Right };
        Span<float> dy = stackalloc float[] { d.Top, d.Top + top, d.Bottom - bottom, d.Bottom };
        var image = sprite.texture;
        var flags = PieceFlags(sprite.texture.filterMode);
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                if (sx[col + 1] <= sx[col] || sy[row + 1] <= sy[row] || dx[col + 1] <= dx[col] || dy[row + 1] <= dy[row]) continue;
                Quad(image, new SKRect(sx[col], sy[row], sx[col + 1], sy[row + 1]), new SKRect(dx[col], dy[row], dx[col + 1], dy[row + 1]), color, flags);
            }
        }
    }

    /// <summary>The sprite repeated at its own canvas size, tiles aligned to the rectangle's lower-left corner.</summary>
    public void DrawTiled(Sprite sprite, Rect dst, Color color)
    {
        if (dst.width <= 0 || dst.height <= 0) return;
        var s = sprite.SourceRect;
        var size = sprite.size;
        if (size.X <= 0 || size.Y <= 0) return;
        // A tiling finer than this is not drawn tile by tile: one stretched copy says as much.
        const int MaxTiles = 4096;
        if ((dst.width / size.X + 1) * (dst.height / size.Y + 1) > MaxTiles)
        {
            DrawImage(sprite.texture, s, dst, color);
            return;
        }
        var image = sprite.texture;
        var flags = PieceFlags(sprite.texture.filterMode);
        for (float y = dst.yMin; y < dst.yMax - 1e-4f; y += size.Y)
        {
            float h = MathF.Min(size.Y, dst.yMax - y);
            for (float x = dst.xMin; x < dst.xMax - 1e-4f; x += size.X)
            {
                float w = MathF.Min(size.X, dst.xMax - x);
                // A cut tile keeps its lower-left part.
                var src = new SKRect(s.Left, s.Bottom - s.Height * (h / size.Y), s.Left + s.Width * (w / size.X), s.Bottom);
                Quad(image, src, ToSkia(new Rect(x, y, w, h)), color, flags);
            }
        }
    }

    // A 9-slice's middle row or column may be squeezed to a sliver: read from smaller copies it would
    // take its colour from a copy a few pixels wide, a smear across the piece.
    private static DrawFlags PieceFlags(FilterMode mode) => (SamplingFlags(mode) & ~DrawFlags.Mipmaps) | DrawFlags.Seamless;

    private static DrawFlags SamplingFlags(FilterMode mode) => mode switch
    {
        FilterMode.Point => DrawFlags.Nearest,
        FilterMode.Trilinear => DrawFlags.Mipmaps,
        _ => DrawFlags.None,
    };

    private ref DrawCommand Quad(Texture2D? texture, SKRect src, SKRect dst, Color color, DrawFlags flags)
    {
        if (texture != null && (flags & DrawFlags.Seamless) != 0) src = Inset(src, texture.width, texture.height);
        ref var c = ref List.Add(DrawKind.Quad);
        texture?.MarkUsed();
        c.Texture = texture;
        c.Source = src;
        c.Target = dst;
        c.Matrix = _current;
        c.Color = color;
        if (Silhouette) flags |= DrawFlags.Silhouette;
        if (MaskOut) flags |= DrawFlags.MaskOut;
        c.Flags = flags;
        return ref c;
    }

    // A piece cut from inside an image is sampled only from its own pixels: half a pixel in from
    // every edge that has neighbours, so smoothing never mixes in the next piece.
    private static SKRect Inset(SKRect r, int width, int height)
    {
        float ix = MathF.Min(0.5f, r.Width * 0.49f), iy = MathF.Min(0.5f, r.Height * 0.49f);
        return new SKRect(r.Left > 0 ? r.Left + ix : r.Left, r.Top > 0 ? r.Top + iy : r.Top,
            r.Right < width ? r.Right - ix : r.Right, r.Bottom < height ? r.Bottom - iy : r.Bottom);
    }

    public void Dispose() => _sized.Dispose();
}
