using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using Color = PuppyPairs.Engine.Maths.Color;

namespace PuppyPairs.Desktop;

/// <summary>
/// Draws a frame's draw list with the GPU: every entry is a textured quad (or a few triangles for a
/// pie slice) with premultiplied colours, clips are scissor rectangles and layers are render
/// textures. Art and text keep their Skia rasters; only their placing happens here.
/// </summary>
internal sealed class GpuFramePainter : IDisposable
{
    private const int Quads = 7;
    private const int GlZero = 0, GlSrcAlpha = 0x0302, GlFuncAdd = 0x8006;

    /// <summary>Art that may use smaller copies does so below this scale, as on the CPU.</summary>
    internal const float MipmapBelow = 0.6f;

    private readonly GpuTextures _textures = new();
    private readonly List<(int X, int Y, int W, int H)> _clips = new();
    private readonly List<RenderTexture2D> _layers = new();
    private readonly List<RenderTexture2D> _spareLayers = new();
    private readonly List<(int X, int Y, int W, int H)> _layerBounds = new();
    private float _ox, _oy;
    private int _targetWidth, _targetHeight;
    private bool _maskBlend;
    private RenderTexture2D? _target;

    public GpuTextures Textures => _textures;

    /// <summary>
    /// Draws the list with its top-left corner at (x, y) of the window, whose size is given; call
    /// between BeginDrawing and EndDrawing.
    /// </summary>
    public void Paint(DrawList list, int x, int y, int targetWidth, int targetHeight, SKRectI? only = null)
    {
        _target = null;
        PaintList(list, x, y, targetWidth, targetHeight, only);
    }

    /// <summary>
    /// Draws the list into a render texture (already begun with BeginTextureMode), at its top-left
    /// corner; with <paramref name="only"/>, just that part (the rest keeps what it held).
    /// </summary>
    public void Paint(DrawList list, RenderTexture2D target, SKRectI? only = null)
    {
        _target = target;
        PaintList(list, 0, 0, target.Texture.Width, target.Texture.Height, only);
        _target = null;
    }

    /// <summary>
    /// Draws the list into each of the window's rectangles <paramref name="parts"/> (relative to the
    /// list's top-left corner at (x, y)); the rest of the window keeps what it held.
    /// </summary>
    public void Paint(DrawList list, int x, int y, int targetWidth, int targetHeight, IReadOnlyList<SKRectI> parts)
    {
        _target = null;
        BeginList(x, y, targetWidth, targetHeight);
        for (int i = 0; i < parts.Count; i++) PaintPart(list, x, y, parts[i]);
        EndList();
    }

    /// <summary>Draws the list into each of the render texture's rectangles <paramref name="parts"/> (already begun with BeginTextureMode).</summary>
    public void Paint(DrawList list, RenderTexture2D target, IReadOnlyList<SKRectI> parts)
    {
        _target = target;
        BeginList(0, 0, target.Texture.Width, target.Texture.Height);
        for (int i = 0; i < parts.Count; i++) PaintPart(list, 0, 0, parts[i]);
        EndList();
        _target = null;
    }

    private void PaintList(DrawList list, int x, int y, int targetWidth, int targetHeight, SKRectI? only = null)
    {
        BeginList(x, y, targetWidth, targetHeight);
        PaintPart(list, x, y, only);
        EndList();
    }

    private void BeginList(int x, int y, int targetWidth, int targetHeight)
    {
        _textures.BeginFrame();
        TextureSwitches = 0;
        _texture = uint.MaxValue;
        _ox = x;
        _oy = y;
        _targetWidth = targetWidth;
        _targetHeight = targetHeight;
        _clips.Clear();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _maskBlend = false;
        // Mirrored art (a card seen from behind, a flipped page) turns its quads around.
        Rlgl.DisableBackfaceCulling();
    }

    private void EndList()
    {
        Flush();
        Rlgl.DisableScissorTest();
        Raylib.EndBlendMode();
        _clips.Clear();
        _textures.EndFrame();
    }

    private void PaintPart(DrawList list, int x, int y, SKRectI? only)
    {
        _clips.Clear();
        if (only is SKRectI part) PushClip((part.Left + x, part.Top + y, part.Width, part.Height));
        var area = list.CanvasPixels;
        FillBars(list);
        // Whatever lies under opaque art that covers the whole canvas never shows: it is not drawn.
        int first = CoveringQuad(list);
        if (first < 0) Fill(area, list.Background);
        PushClip(Bounds(Matrix3x2.Identity, area));
        int baseClips = _clips.Count;

        var commands = list.Commands;
        for (int i = Math.Max(first, 0); i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Quad when i == first:
                    // Opaque: nothing to blend with, and blending costs a read of every pixel it covers.
                    Flush();
                    Rlgl.DisableColorBlend();
                    DrawQuad(c);
                    Flush();
                    Rlgl.EnableColorBlend();
                    break;
                case DrawKind.Quad:
                    DrawQuad(c);
                    break;
                case DrawKind.Pie:
                    DrawPie(c);
                    break;
                case DrawKind.PushClip:
                    PushClip(Bounds(c.Matrix, c.Target));
                    break;
                case DrawKind.PopClip:
                    if (_clips.Count > baseClips) PopClip();
                    break;
                case DrawKind.BeginLayer:
                    BeginLayer(Bounds(c.Matrix, c.Target));
                    break;
                case DrawKind.EndLayer:
                    if (_layers.Count > 0) EndLayer();
                    break;
            }
        }
        while (_layers.Count > 0) EndLayer();
        UseMaskBlend(false);
    }

    // The frame outside the canvas, where the window shows bars.
    private void FillBars(DrawList list)
    {
        var a = list.CanvasPixels;
        var color = list.LetterboxColor;
        if (a.Top > 0) Fill(new SKRect(0, 0, list.Width, a.Top), color);
        if (a.Bottom < list.Height) Fill(new SKRect(0, a.Bottom, list.Width, list.Height), color);
        if (a.Left > 0) Fill(new SKRect(0, a.Top, a.Left, a.Bottom), color);
        if (a.Right < list.Width) Fill(new SKRect(a.Right, a.Top, list.Width, a.Bottom), color);
    }

    /// <summary>The last entry outside any clip or layer that is opaque, upright art covering the whole canvas; -1 for none.</summary>
    internal static int CoveringQuad(DrawList list)
    {
        var area = list.CanvasPixels;
        var commands = list.Commands;
        int depth = 0, found = -1;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.PushClip or DrawKind.BeginLayer:
                    depth++;
                    continue;
                case DrawKind.PopClip or DrawKind.EndLayer:
                    depth--;
                    continue;
                case DrawKind.Quad when depth == 0 && c.Texture is { IsOpaque: true } && c.Color.a >= 1f
                    && (c.Flags & (DrawFlags.Silhouette | DrawFlags.MaskOut)) == 0
                    && MathF.Abs(c.Matrix.M12) < 1e-4f && MathF.Abs(c.Matrix.M21) < 1e-4f:
                    var a = Vector2.Transform(new Vector2(c.Target.Left, c.Target.Top), c.Matrix);
                    var b = Vector2.Transform(new Vector2(c.Target.Right, c.Target.Bottom), c.Matrix);
                    if (MathF.Min(a.X, b.X) <= area.Left && MathF.Max(a.X, b.X) >= area.Right
                        && MathF.Min(a.Y, b.Y) <= area.Top && MathF.Max(a.Y, b.Y) >= area.Bottom)
                        found = i;
                    continue;
            }
        }
        return found;
    }

    /// <summary>A whole image drawn into a rectangle of the target, outside any frame (the start picture).</summary>
    public void PaintImage(SKImage image, int x, int y, int width, int height)
    {
        _textures.BeginFrame();
        var gpu = _textures.Get(image, false);
        if (gpu == null) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        _ox = _oy = 0;
        Quad(gpu, new SKRect(0, 0, image.Width, image.Height), Corners(Matrix3x2.Identity, new SKRect(x, y, x + width, y + height)), Color.white);
        Flush();
        Raylib.EndBlendMode();
    }

    private void DrawQuad(in DrawCommand c)
    {
        UseMaskBlend((c.Flags & DrawFlags.MaskOut) != 0);
        var corners = Corners(c.Matrix, c.Target);
        if (c.IsSolid)
        {
            Solid(corners, c.Color);
            return;
        }
        var gpu = Pixels(c, WantsMipmaps(c));
        if (gpu == null) return;
        if (gpu.Page == null && !gpu.Mipmapped) Sample(gpu, (c.Flags & DrawFlags.Nearest) != 0);
        Quad(gpu, c.Source, corners, c.Color);
    }

    private GpuImage? Pixels(in DrawCommand c, bool mipmapped)
    {
        return c.Texture != null ? _textures.Get(c.Texture, (c.Flags & DrawFlags.Silhouette) != 0, mipmapped) : null;
    }

    /// <summary>Art drawn much smaller than its raster shimmers and loses its lines unless read from smaller copies.</summary>
    internal static bool WantsMipmaps(in DrawCommand c)
    {
        if ((c.Flags & (DrawFlags.Mipmaps | DrawFlags.Nearest)) != DrawFlags.Mipmaps || c.Source.Width <= 0 || c.Source.Height <= 0) return false;
        var m = c.Matrix;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) * c.Target.Width / c.Source.Width;
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) * c.Target.Height / c.Source.Height;
        return MathF.Min(sx, sy) < MipmapBelow;
    }

    // Art placed 1:1 on whole pixels reads one texel a pixel instead of four.
    private void Sample(GpuImage gpu, bool nearest)
    {
        if (gpu.Nearest == nearest) return;
        Flush();
        var texture = new Raylib_cs.Texture2D { Id = gpu.Texture, Width = gpu.TextureWidth, Height = gpu.TextureHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, nearest ? TextureFilter.Point : TextureFilter.Bilinear);
        gpu.Nearest = nearest;
    }

    private void DrawPie(in DrawCommand c)
    {
        UseMaskBlend((c.Flags & DrawFlags.MaskOut) != 0);
        Span<Vector2> points = stackalloc Vector2[PieShape.MaxPoints];
        int n = PieShape.Outline(c.Target, c.StartAngle, c.SweepAngle, points);
        var gpu = c.IsSolid ? null : Pixels(c, false);
        if (!c.IsSolid && gpu == null) return;
        var color = Premultiplied(c.Color);
        var t = c.Target;
        var s = c.Source;
        Use(gpu?.Texture ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i + 1 < n; i++)
        {
            // A triangle is a quad whose last corner repeats.
            Vertex(gpu, c.Matrix, points[0], t, s);
            Vertex(gpu, c.Matrix, points[i], t, s);
            Vertex(gpu, c.Matrix, points[i + 1], t, s);
            Vertex(gpu, c.Matrix, points[i + 1], t, s);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(GpuImage? gpu, in Matrix3x2 m, Vector2 local, SKRect target, SKRect source)
    {
        if (gpu != null)
        {
            float u = source.Left + (local.X - target.Left) / target.Width * source.Width;
            float v = source.Top + (local.Y - target.Top) / target.Height * source.Height;
            Rlgl.TexCoord2f((gpu.X + u) / gpu.TextureWidth, (gpu.Y + v) / gpu.TextureHeight);
        }
        var p = Vector2.Transform(local, m);
        Rlgl.Vertex2f(p.X + _ox, p.Y + _oy);
    }

    private void Quad(GpuImage gpu, SKRect src, in Corners q, Color tint)
    {
        float tw = gpu.TextureWidth, th = gpu.TextureHeight;
        Emit(gpu.Texture, new SKRect((gpu.X + src.Left) / tw, (gpu.Y + src.Top) / th, (gpu.X + src.Right) / tw, (gpu.Y + src.Bottom) / th), q, tint);
    }

    // A flat colour reads the library's one white texel.
    private void Solid(in Corners q, Color tint) => Emit(Rlgl.GetTextureIdDefault(), new SKRect(0, 0, 1, 1), q, tint);

    private void Emit(uint texture, SKRect uv, in Corners q, Color tint)
    {
        // Wholly outside the clip it draws nothing; under software GL even that costs (a frame drawn in part clips most of the list).
        if (_clips.Count > 0 && Outside(q, _clips[^1])) return;
        var color = Premultiplied(tint);
        Use(texture);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.Left, uv.Top);
        Rlgl.Vertex2f(q.TopLeft.X + _ox, q.TopLeft.Y + _oy);
        Rlgl.TexCoord2f(uv.Left, uv.Bottom);
        Rlgl.Vertex2f(q.BottomLeft.X + _ox, q.BottomLeft.Y + _oy);
        Rlgl.TexCoord2f(uv.Right, uv.Bottom);
        Rlgl.Vertex2f(q.BottomRight.X + _ox, q.BottomRight.Y + _oy);
        Rlgl.TexCoord2f(uv.Right, uv.Top);
        Rlgl.Vertex2f(q.TopRight.X + _ox, q.TopRight.Y + _oy);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private bool Outside(in Corners q, (int X, int Y, int W, int H) clip)
    {
        float x0 = MathF.Min(MathF.Min(q.TopLeft.X, q.TopRight.X), MathF.Min(q.BottomLeft.X, q.BottomRight.X)) + _ox;
        float x1 = MathF.Max(MathF.Max(q.TopLeft.X, q.TopRight.X), MathF.Max(q.BottomLeft.X, q.BottomRight.X)) + _ox;
        float y0 = MathF.Min(MathF.Min(q.TopLeft.Y, q.TopRight.Y), MathF.Min(q.BottomLeft.Y, q.BottomRight.Y)) + _oy;
        float y1 = MathF.Max(MathF.Max(q.TopLeft.Y, q.TopRight.Y), MathF.Max(q.BottomLeft.Y, q.BottomRight.Y)) + _oy;
        return x1 <= clip.X || x0 >= clip.X + clip.W || y1 <= clip.Y || y0 >= clip.Y + clip.H || !(x0 <= x1) || !(y0 <= y1);
    }

    // Quads queued so far go to the GPU; the smaller copies of pages they read are made first.
    private void Flush()
    {
        _textures.BuildMipmaps();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Times the last frame switched textures (each switch is one more draw call).</summary>
    public int TextureSwitches { get; private set; }

    private uint _texture;

    private void Use(uint texture)
    {
        if (texture != _texture) TextureSwitches++;
        _texture = texture;
        Rlgl.SetTexture(texture);
    }

    private void Fill(SKRect r, Color color) => Solid(Corners(Matrix3x2.Identity, r), color);

    private static Corners Corners(in Matrix3x2 m, SKRect r) => new(
        Vector2.Transform(new Vector2(r.Left, r.Top), m),
        Vector2.Transform(new Vector2(r.Right, r.Top), m),
        Vector2.Transform(new Vector2(r.Right, r.Bottom), m),
        Vector2.Transform(new Vector2(r.Left, r.Bottom), m));

    private static (byte R, byte G, byte B, byte A) Premultiplied(Color c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return (Byte(c.r * a), Byte(c.g * a), Byte(c.b * a), Byte(a));
    }

    private static byte Byte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    private void UseMaskBlend(bool mask)
    {
        if (mask == _maskBlend) return;
        _maskBlend = mask;
        Flush();
        if (mask)
        {
            // What the layer holds stays only as far as the mask's shape covers it.
            Rlgl.SetBlendFactors(GlZero, GlSrcAlpha, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.Custom);
        }
        else
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        }
    }

    // The pixels a rectangle covers under a matrix (a turned clip clips to its bounding box), in target pixels.
    private (int X, int Y, int W, int H) Bounds(in Matrix3x2 m, SKRect r)
    {
        var q = Corners(m, r);
        float x0 = MathF.Min(MathF.Min(q.TopLeft.X, q.TopRight.X), MathF.Min(q.BottomLeft.X, q.BottomRight.X)) + _ox;
        float x1 = MathF.Max(MathF.Max(q.TopLeft.X, q.TopRight.X), MathF.Max(q.BottomLeft.X, q.BottomRight.X)) + _ox;
        float y0 = MathF.Min(MathF.Min(q.TopLeft.Y, q.TopRight.Y), MathF.Min(q.BottomLeft.Y, q.BottomRight.Y)) + _oy;
        float y1 = MathF.Max(MathF.Max(q.TopLeft.Y, q.TopRight.Y), MathF.Max(q.BottomLeft.Y, q.BottomRight.Y)) + _oy;
        int ix = (int)MathF.Round(x0), iy = (int)MathF.Round(y0);
        return (ix, iy, Math.Max(0, (int)MathF.Round(x1) - ix), Math.Max(0, (int)MathF.Round(y1) - iy));
    }

    private void PushClip((int X, int Y, int W, int H) r)
    {
        if (_clips.Count > 0)
        {
            var p = _clips[^1];
            int x0 = Math.Max(p.X, r.X), y0 = Math.Max(p.Y, r.Y);
            int x1 = Math.Min(p.X + p.W, r.X + r.W), y1 = Math.Min(p.Y + p.H, r.Y + r.H);
            r = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        _clips.Add(r);
        Scissor(r);
    }

    private void PopClip()
    {
        _clips.RemoveAt(_clips.Count - 1);
        Scissor(_clips[^1]);
    }

    private void Scissor((int X, int Y, int W, int H) r)
    {
        Flush();
        Rlgl.EnableScissorTest();
        // The target counts rows from its bottom.
        Rlgl.Scissor(r.X, _targetHeight - (r.Y + r.H), r.W, r.H);
    }

    private void BeginLayer((int X, int Y, int W, int H) bounds)
    {
        Flush();
        RenderTexture2D layer;
        if (_spareLayers.Count > 0 && _spareLayers[^1].Texture.Width == _targetWidth && _spareLayers[^1].Texture.Height == _targetHeight)
        {
            layer = _spareLayers[^1];
            _spareLayers.RemoveAt(_spareLayers.Count - 1);
        }
        else
        {
            layer = Raylib.LoadRenderTexture(_targetWidth, _targetHeight);
        }
        _layers.Add(layer);
        Raylib.BeginTextureMode(layer);
        Raylib.BeginBlendMode(_maskBlend ? BlendMode.Custom : BlendMode.AlphaPremultiply);
        // Only the layer's bounds are drawn on and read back, so only they are cleared.
        PushClip(bounds);
        ColorClear.Clear(new Raylib_cs.Color(0, 0, 0, 0));
        _layerBounds.Add(bounds);
    }

    private void EndLayer()
    {
        Flush();
        var layer = _layers[^1];
        _layers.RemoveAt(_layers.Count - 1);
        var bounds = _layerBounds[^1];
        _layerBounds.RemoveAt(_layerBounds.Count - 1);
        PopClip();
        if (_layers.Count > 0) Raylib.BeginTextureMode(_layers[^1]);
        else if (_target is RenderTexture2D target) Raylib.BeginTextureMode(target);
        else Raylib.EndTextureMode();
        UseMaskBlend(false);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Scissor(_clips[^1]);
        // A render texture's rows run bottom up: read it upside down.
        var src = new Rectangle(bounds.X, _targetHeight - bounds.Y - bounds.H, bounds.W, -bounds.H);
        Raylib.DrawTexturePro(layer.Texture, src, new Rectangle(bounds.X, bounds.Y, bounds.W, bounds.H), Vector2.Zero, 0, Raylib_cs.Color.White);
        Flush();
        _spareLayers.Add(layer);
    }

    public void Dispose()
    {
        _textures.Dispose();
        foreach (var l in _spareLayers) Raylib.UnloadRenderTexture(l);
        foreach (var l in _layers) Raylib.UnloadRenderTexture(l);
        _spareLayers.Clear();
        _layers.Clear();
    }
}
