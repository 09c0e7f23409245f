/*
 * Replays a frame's recorded commands, in order, onto a canvas: the paint loop sets each command's
 * matrix, sends quads and pies to their drawing methods, and turns clips and layers into canvas
 * saves and restores. Those methods share one mutable paint, so each sets its colour, filter,
 * shader and blend before drawing and puts edge smoothing back on afterwards. Tinted and rimmed
 * copies live in one cache keyed by image and number, while filters and shaders have their own
 * caches. The per-frame cache call comes before any drawing, and because of the shared paint only
 * one frame can be painted at a time.
 */
using System.Numerics;
using SkiaSharp;

namespace PuppyPairs.Engine.Render;

/// <summary>
/// Draws a frame's draw list into a Skia canvas on the CPU (headless screenshots, tests, and any
/// host without a GPU). Paints, paths, shaders and colour filters are reused, so a steady frame
/// allocates nothing once its colours have been seen.
/// </summary>
public sealed class SkiaFramePainter : IDisposable
{
    /// <summary>
    /// On reaching this count the whole filter cache is emptied, not just its oldest entry.
    /// </summary>
    private const int MaxCachedFilters = 512;

    // Clear pixels added around a turned image; a multiple of 8 keeps its mipmap levels aligned.
    private const int RimPad = 8;
    /// <summary>
    /// Rimmed and tinted copies of an image share one cache. Tint keys use only the low 25 bits, so
    /// bit 63 can never collide with them.
    /// </summary>
    private const ulong RimmedKey = 1UL << 63;

    private static readonly SKSamplingOptions PointSampling = new(SKFilterMode.Nearest, SKMipmapMode.None);
    private static readonly SKSamplingOptions LinearSampling = new(SKFilterMode.Linear, SKMipmapMode.None);
    private static readonly SKSamplingOptions MipmapSampling = new(SKFilterMode.Linear, SKMipmapMode.Nearest);

    private readonly SKPaint _paint = new() { IsAntialias = true };
    /// <summary>
    /// Src replaces the destination pixels, alpha included, so a bake is an exact copy. Its colour
    /// filter must be null between bakes.
    /// </summary>
    private readonly SKPaint _bakePaint = new() { BlendMode = SKBlendMode.Src };
    private readonly Dictionary<uint, SKColorFilter> _filters = new();
    private readonly Dictionary<SKImage, SKShader> _linearShaders = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SKImage, SKShader> _nearestShaders = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The cache weighs a copy at four bytes a pixel: 100 by 50 counts as 20,000.
    /// </summary>
    private readonly DerivedImageCache<SKImage> _derived = new(static image => (long)image.Width * image.Height * 4);

    /// <summary>Number of tinted or rimmed image copies held (for tests).</summary>
    internal int DerivedImages => _derived.Count;

    /// <summary>Draws the list; with <paramref name="only"/>, just that part of the frame (the rest is left as it was).</summary>
    public void Paint(SKCanvas canvas, DrawList list, SKRectI? only = null)
    {
        _derived.BeginFrame();
        // Shaders are dropped whenever the frame number is a multiple of 600, so images no longer
        // drawn do not keep theirs. Those still in use are made again by their next pie.
        if (_derived.Frame % 600 == 0) DropShaders();
        canvas.Save();
        canvas.ResetMatrix();
        if (only is SKRectI part) canvas.ClipRect(new SKRect(part.Left, part.Top, part.Right, part.Bottom));
        canvas.Clear(ToSkColor(list.LetterboxColor));
        var area = list.CanvasPixels;
        canvas.ClipRect(new SKRect(area.Left, area.Top, area.Right, area.Bottom));
        canvas.Clear(ToSkColor(list.Background));
        // Taken after the outer save, this is the floor that pops may not go below. The finally
        // block returns to it even when a draw throws, then undoes the outer save.
        int saves = canvas.SaveCount;
        try
        {
            var commands = list.Commands;
            for (int i = 0; i < commands.Length; i++)
            {
                ref readonly var c = ref commands[i];
                switch (c.Kind)
                {
                    case DrawKind.Quad:
                        canvas.SetMatrix(RenderContext.ToSkia(c.Matrix));
                        DrawQuad(canvas, c);
                        break;
                    case DrawKind.Pie:
                        canvas.SetMatrix(RenderContext.ToSkia(c.Matrix));
                        DrawPie(canvas, c);
                        break;
                    case DrawKind.PushClip:
                        canvas.Save();
                        // The matrix only places the clip rectangle. The clip stays put when later
                        // commands set their own matrices, until the matching restore.
                        canvas.SetMatrix(RenderContext.ToSkia(c.Matrix));
                        canvas.ClipRect(c.Target, SKClipOperation.Intersect, true);
                        break;
                    case DrawKind.BeginLayer:
                        canvas.Save();
                        canvas.SetMatrix(RenderContext.ToSkia(c.Matrix));
                        canvas.ClipRect(c.Target, SKClipOperation.Intersect, true);
                        // A layer costs two saves, one for the clip and one for the layer, so that
                        // ending it can undo both.
                        canvas.SaveLayer(c.Target, null);
                        break;
                    case DrawKind.PopClip:
                        if (canvas.SaveCount > saves) canvas.Restore();
                        break;
                    case DrawKind.EndLayer:
                        // With a floor of 2, a layer raises the count to 4 and this returns it to
                        // 2. At 3 there is no complete pair to undo, so the command is ignored.
                        if (canvas.SaveCount > saves + 1) canvas.RestoreToCount(canvas.SaveCount - 2);
                        break;
                }
            }
        }
        finally
        {
            canvas.RestoreToCount(saves);
            canvas.Restore();
        }
    }

    private void DrawQuad(SKCanvas canvas, in DrawCommand c)
    {
        bool seamless = (c.Flags & DrawFlags.Seamless) != 0;
        var pixels = c.Pixels;
        if (pixels == null)
        {
            var fill = FillPaint(c.Color, c.Flags);
            // Seamless pieces meet along shared edges. If both sides were smoothed there, each
            // would cover the joint only partly and what lies behind would show through.
            fill.IsAntialias = !seamless;
            canvas.DrawRect(c.Target, fill);
            fill.IsAntialias = true;
            return;
        }
        // A baked copy has the same pixel size as its source, so the source rectangle still fits
        // whichever image comes back.
        var image = ImageAndPaint(pixels, c.Color, c.Flags, out var paint);
        var src = c.Source;
        var dst = c.Target;
        var m = c.Matrix;
        var sampling = Sampling(c, out bool turned);
        bool plainEdge = seamless;
        if (turned && !seamless)
        {
            // A turned image whose rim is clear shows no edge to smooth: drawn without edge coverage,
            // about twice as fast. Art that reaches its border is drawn from a copy with a clear rim.
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) * dst.Width / src.Width;
            float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) * dst.Height / src.Height;
            // The clear rim needed, in image pixels, to span about three drawn pixels. At scale
            // 0.5 it is 6; at 0.3 it is 10, more than the padding provides, so the edge stays
            // smoothed. Enlarged images need 3.
            float need = MathF.Ceiling(3f / MathF.Min(MathF.Min(sx, sy), 1f));
            // The rim test looks at the image's own border, which says nothing about the edges of
            // a part cut from inside it.
            if (IsWhole(image, src) && need <= RimPad)
            {
                if (ClearRim.Of(image) >= need) plainEdge = true;
                else if (Rimmed(image) is SKImage rimmed)
                {
                    float kx = dst.Width / src.Width, ky = dst.Height / src.Height;
                    // The target grows by the padding at the same scale, so the art does not move.
                    // A 100 pixel image drawn 50 wide grows by 4 on each side: 116 pixels over 58
                    // units, still 0.5.
                    dst = new SKRect(dst.Left - RimPad * kx, dst.Top - RimPad * ky, dst.Right + RimPad * kx, dst.Bottom + RimPad * ky);
                    src = new SKRect(0, 0, rimmed.Width, rimmed.Height);
                    image = rimmed;
                    plainEdge = true;
                }
            }
        }
        if (plainEdge) paint.IsAntialias = false;
        canvas.DrawImage(image, src, dst, sampling, paint);
        paint.IsAntialias = true;
    }

    private static SKSamplingOptions Sampling(in DrawCommand c, out bool turned)
    {
        var m = c.Matrix;
        // Either off-diagonal term counts as turned. A plain flip only changes the sign of the
        // diagonal, so it does not.
        turned = MathF.Abs(m.M12) >= 1e-4f || MathF.Abs(m.M21) >= 1e-4f;
        if ((c.Flags & DrawFlags.Nearest) != 0) return PointSampling;
        if ((c.Flags & DrawFlags.Mipmaps) == 0) return LinearSampling;
        // The length of a matrix row gives the scale along that axis whatever the rotation. The
        // smaller axis decides: 100 pixels drawn 50 wide use mipmaps, 70 wide do not.
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) * c.Target.Width / c.Source.Width;
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) * c.Target.Height / c.Source.Height;
        return MathF.Min(sx, sy) < RenderContext.MipmapBelow ? MipmapSampling : LinearSampling;
    }

    private void DrawPie(SKCanvas canvas, in DrawCommand c)
    {
        canvas.Save();
        SKRect area;
        SKPaint paint;
        var pixels = c.Pixels;
        if (pixels == null)
        {
            area = c.Target;
            paint = FillPaint(c.Color, c.Flags);
        }
        else
        {
            // Drawn in the image's own pixels so one cached shader per image fills any slice.
            area = c.Source;
            var d = c.Target;
            // Moves the source corner to the origin, scales to the target's size, then moves to
            // the target's corner. With a source 40 wide at 10 and a target 80 wide at 100, pixel
            // 30 becomes 20, then 40, then 140.
            var imageToLocal = Matrix3x2.CreateTranslation(-area.Left, -area.Top)
                * Matrix3x2.CreateScale(d.Width / area.Width, d.Height / area.Height)
                * Matrix3x2.CreateTranslation(d.Left, d.Top);
            canvas.SetMatrix(RenderContext.ToSkia(imageToLocal * c.Matrix));
            // A pie tints through the colour filter and never uses a baked copy, because its
            // cached shader belongs to the untinted image.
            paint = ImagePaint(c.Color, c.Flags, out _, out _);
            paint.Shader = Shader(pixels, (c.Flags & DrawFlags.Nearest) != 0);
        }
        canvas.ClipRect(area, SKClipOperation.Intersect, true);
        // The arc must reach past the corners, and the clip above trims it to the rectangle. For
        // 30 by 40 half the diagonal is 25, so the radius is 26 and a full sweep fills everything.
        float radius = MathF.Sqrt(area.Width * area.Width + area.Height * area.Height) / 2f + 1f;
        var oval = new SKRect(area.MidX - radius, area.MidY - radius, area.MidX + radius, area.MidY + radius);
        canvas.DrawArc(oval, c.StartAngle, c.SweepAngle, true, paint);
        paint.Shader = null;
        canvas.Restore();
    }

    private SKShader Shader(SKImage image, bool nearest)
    {
        // Sampling is fixed when a shader is made, hence one cache for each kind.
        var shaders = nearest ? _nearestShaders : _linearShaders;
        if (shaders.TryGetValue(image, out var shader)) return shader;
        shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, nearest ? PointSampling : LinearSampling);
        shaders[image] = shader;
        return shader;
    }

    private void DropShaders()
    {
        // The shared paint lets go of its shader before the shaders are disposed.
        _paint.Shader = null;
        foreach (var s in _linearShaders.Values) s.Dispose();
        foreach (var s in _nearestShaders.Values) s.Dispose();
        _linearShaders.Clear();
        _nearestShaders.Clear();
    }

    private static bool IsWhole(SKImage image, SKRect src)
        => src.Left == 0 && src.Top == 0 && src.Right == image.Width && src.Bottom == image.Height;

    private SKImage? Rimmed(SKImage image)
    {
        // Null means no copy exists yet and the cache did not ask for one now; the caller then
        // draws the plain image with smoothed edges.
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

    private SKPaint FillPaint(Color color, DrawFlags flags)
    {
        var p = _paint;
        p.Shader = null;
        p.ColorFilter = null;
        p.BlendMode = Blend(flags);
        p.Color = ToSkColor(color);
        return p;
    }

    // A steady tint draws a baked copy (fast); a changing one goes through the colour filter.
    private SKImage ImageAndPaint(SKImage image, Color color, DrawFlags flags, out SKPaint paint)
    {
        paint = ImagePaint(color, flags, out var filter, out uint key);
        // Only an untinted, non-silhouette draw has no filter, and it needs no copy.
        if (filter == null) return image;
        var baked = _derived.Get(image, key, out bool makeNow);
        if (baked == null && makeNow)
        {
            baked = Bake(image, filter);
            _derived.Add(image, key, baked);
        }
        if (baked == null) return image;
        // The copy already holds the tint; leaving the filter on would apply it twice, turning a
        // half-bright channel into a quarter.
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
            // Cleared because the rimmed copy is drawn with this same paint and must keep its
            // colours.
            _bakePaint.ColorFilter = null;
        }
        return DrawableImages.Seal(bitmap);
    }

    private SKPaint ImagePaint(Color color, DrawFlags flags, out SKColorFilter? filter, out uint key)
    {
        var p = _paint;
        p.Shader = null;
        p.BlendMode = Blend(flags);
        p.Color = new SKColor(255, 255, 255, Byte(color.a));
        // Alpha is left out of the key and carried by the paint, so a fading image keeps using one
        // filter and one baked copy. Colour (1, 0.5, 0) gives 0xFF8000, or 0x1FF8000 as a
        // silhouette.
        uint rgb = ((uint)Byte(color.r) << 16) | ((uint)Byte(color.g) << 8) | Byte(color.b);
        bool silhouette = (flags & DrawFlags.Silhouette) != 0;
        key = silhouette ? rgb | 0x1000000u : rgb;
        // Multiplying by white changes nothing, so no filter is needed. A white silhouette still
        // needs one, to flatten the art's colours.
        filter = !silhouette && rgb == 0xFFFFFFu ? null : Filter(key);
        p.ColorFilter = filter;
        return p;
    }

    /// <summary>
    /// DstIn keeps what is already there in proportion to the drawn alpha, which is how a mask cuts
    /// its layer.
    /// </summary>
    private static SKBlendMode Blend(DrawFlags flags) => (flags & DrawFlags.MaskOut) != 0 ? SKBlendMode.DstIn : SKBlendMode.SrcOver;

    // Tint filters by colour: modulate (premultiplied-correct) or, for silhouettes, the colour itself.
    private SKColorFilter Filter(uint key)
    {
        if (_filters.TryGetValue(key, out var f)) return f;
        if (_filters.Count >= MaxCachedFilters)
        {
            // The paint may still hold one of the filters about to be disposed. Baked copies are
            // unaffected, since their colour is already in their pixels.
            _paint.ColorFilter = null;
            foreach (var old in _filters.Values) old.Dispose();
            _filters.Clear();
        }
        var c = new SKColor((byte)(key >> 16), (byte)(key >> 8), (byte)key, 255);
        f = SKColorFilter.CreateBlendMode(c, (key & 0x1000000u) != 0 ? SKBlendMode.SrcIn : SKBlendMode.Modulate);
        _filters[key] = f;
        return f;
    }

    /// <summary>
    /// Rounds to nearest and clamps: 0.5 gives 128, and 1.2 gives 255.
    /// </summary>
    private static byte Byte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    internal static SKColor ToSkColor(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public void Dispose()
    {
        // Must run before the paint is disposed, since it clears the paint's shader.
        DropShaders();
        _paint.Dispose();
        _bakePaint.Dispose();
        foreach (var f in _filters.Values) f.Dispose();
        _filters.Clear();
        _derived.Dispose();
    }

}
