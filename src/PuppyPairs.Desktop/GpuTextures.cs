using System.Runtime.InteropServices;
using PuppyPairs.Platform;
using Raylib_cs;
using SkiaSharp;

namespace PuppyPairs.Desktop;

/// <summary>
/// Each image the frames draw, uploaded once as a GPU texture: small ones share atlas pages (so a
/// frame needs few texture switches), big ones get a texture of their own. Images no frame has drawn
/// for a while are let go, and their places reused.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    public const int PageSize = 1024;

    /// <summary>Images up to this many pixels a side go in the atlas.</summary>
    private const int AtlasLimit = 256;

    private const int MaxPages = 12;

    /// <summary>Each image in the atlas is ringed by copies of its edge pixels, so smoothing never reads a neighbour.</summary>
    private const int Gutter = 1;

    /// <summary>Drawn frames an image stays after it was last drawn.</summary>
    private const int KeepFrames = 240;

    private readonly Dictionary<SKImage, GpuImage> _images = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SKImage, GpuImage> _silhouettes = new(ReferenceEqualityComparer.Instance);
    private readonly List<(AtlasPage Page, uint Texture)> _pages = new();
    private readonly List<SKImage> _drop = new();
    private byte* _buffer;
    private nuint _bufferBytes;
    private int _frame;

    /// <summary>Images and silhouettes held (for tests and the log).</summary>
    public int Count => _images.Count + _silhouettes.Count;

    public int Pages => _pages.Count;

    /// <summary>Frames begun so far.</summary>
    public int Frame => _frame;

    /// <summary>Bytes of GPU memory held by atlas pages and own textures.</summary>
    public long Bytes
    {
        get
        {
            long bytes = (long)_pages.Count * PageSize * PageSize * 4;
            foreach (var g in _images.Values) if (g.Page == null) bytes += (long)g.TextureWidth * g.TextureHeight * 4;
            foreach (var g in _silhouettes.Values) if (g.Page == null) bytes += (long)g.TextureWidth * g.TextureHeight * 4;
            return bytes;
        }
    }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % 60 == 0) Trim(_frame - KeepFrames);
    }

    /// <summary>The image on the GPU (uploaded now if it is new); null if it cannot be read.</summary>
    public GpuImage? Get(SKImage image, bool silhouette)
    {
        var map = silhouette ? _silhouettes : _images;
        if (map.TryGetValue(image, out var gpu))
        {
            gpu.LastUsed = _frame;
            return gpu;
        }
        // An image let go since it was recorded has no pixels to read.
        if (image.Handle == IntPtr.Zero || image.Width <= 0 || image.Height <= 0) return null;
        gpu = Upload(image, silhouette);
        if (gpu != null)
        {
            gpu.LastUsed = _frame;
            map[image] = gpu;
        }
        return gpu;
    }

    private GpuImage? Upload(SKImage image, bool silhouette)
    {
        int w = image.Width, h = image.Height;
        bool atlas = w <= AtlasLimit && h <= AtlasLimit;
        int g = atlas ? Gutter : 0;
        int bw = w + 2 * g, bh = h + 2 * g;
        var pixels = Scratch((nuint)bw * (nuint)bh * 4);
        int row = bw * 4;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        if (!image.ReadPixels(info, (IntPtr)(pixels + g * row + g * 4), row, 0, 0)) return null;
        if (silhouette) Whiten(pixels, bw, bh, row, g);
        if (g > 0) Extrude(pixels, w, h, row);

        var gpu = new GpuImage { Width = w, Height = h };
        if (atlas && Place(bw, bh, gpu))
        {
            Rlgl.UpdateTexture(gpu.Texture, gpu.SlotX, gpu.Y - g, bw, bh, PixelFormat.UncompressedR8G8B8A8, pixels);
            return gpu;
        }
        // Too big for the atlas (or the atlas is full): a texture of its own, its edges clamped.
        if (g > 0)
        {
            var info2 = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            if (!image.ReadPixels(info2, (IntPtr)pixels, w * 4, 0, 0)) return null;
            if (silhouette) Whiten(pixels, w, h, w * 4, 0);
        }
        uint id = Rlgl.LoadTexture(pixels, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return null;
        var texture = new Raylib_cs.Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        gpu.Texture = id;
        gpu.TextureWidth = w;
        gpu.TextureHeight = h;
        return gpu;
    }

    private bool Place(int width, int height, GpuImage gpu)
    {
        foreach (var (page, texture) in _pages)
            if (TryPlace(page, texture, width, height, gpu)) return true;
        if (_pages.Count >= MaxPages) return false;
        uint id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return false;
        var t = new Raylib_cs.Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        var fresh = new AtlasPage(PageSize);
        _pages.Add((fresh, id));
        Log.Info("Atlas page {0} made", _pages.Count);
        return TryPlace(fresh, id, width, height, gpu);
    }

    private static bool TryPlace(AtlasPage page, uint texture, int width, int height, GpuImage gpu)
    {
        if (!page.TryPlace(width, height, out int x, out int y, out var shelf)) return false;
        gpu.Texture = texture;
        gpu.TextureWidth = gpu.TextureHeight = page.Size;
        gpu.Page = page;
        gpu.Shelf = shelf;
        gpu.SlotX = x;
        gpu.SlotWidth = width;
        gpu.X = x + Gutter;
        gpu.Y = y + Gutter;
        return true;
    }

    // Premultiplied white in the image's shape: tinted, it draws the shape in the tint.
    private static void Whiten(byte* pixels, int width, int height, int row, int offset)
    {
        for (int y = offset; y < height - offset; y++)
        {
            var p = pixels + y * row + offset * 4;
            for (int x = offset; x < width - offset; x++, p += 4) p[0] = p[1] = p[2] = p[3];
        }
    }

    // Copies the image's edge rows and columns one pixel outwards into the gutter.
    private static void Extrude(byte* pixels, int w, int h, int row)
    {
        for (int y = 1; y <= h; y++)
        {
            var line = (uint*)(pixels + y * row);
            line[0] = line[1];
            line[w + 1] = line[w];
        }
        Buffer.MemoryCopy(pixels + row, pixels, row, row);
        Buffer.MemoryCopy(pixels + h * row, pixels + (h + 1) * row, row, row);
    }

    private byte* Scratch(nuint bytes)
    {
        if (bytes > _bufferBytes)
        {
            if (_buffer != null) NativeMemory.Free(_buffer);
            _buffer = (byte*)NativeMemory.Alloc(bytes);
            _bufferBytes = bytes;
        }
        return _buffer;
    }

    /// <summary>Lets go of every image not drawn since <paramref name="before"/>.</summary>
    public void Trim(int before)
    {
        Trim(_images, before);
        Trim(_silhouettes, before);
        // Pages left empty go too, but one stays for the next images.
        for (int i = _pages.Count - 1; i >= 1; i--)
        {
            if (_pages[i].Page.Used > 0) continue;
            Rlgl.UnloadTexture(_pages[i].Texture);
            _pages.RemoveAt(i);
        }
        if (_bufferBytes > 4u * 1024 * 1024)
        {
            NativeMemory.Free(_buffer);
            _buffer = null;
            _bufferBytes = 0;
        }
    }

    private void Trim(Dictionary<SKImage, GpuImage> map, int before)
    {
        _drop.Clear();
        foreach (var pair in map)
            if (pair.Value.LastUsed < before) _drop.Add(pair.Key);
        foreach (var key in _drop)
        {
            map.Remove(key, out var gpu);
            Release(gpu!);
        }
        _drop.Clear();
    }

    private static void Release(GpuImage gpu)
    {
        if (gpu.Page != null) gpu.Page.Release(gpu.Shelf!, gpu.SlotX, gpu.SlotWidth);
        else Rlgl.UnloadTexture(gpu.Texture);
    }

    public void Dispose()
    {
        foreach (var g in _images.Values) if (g.Page == null) Rlgl.UnloadTexture(g.Texture);
        foreach (var g in _silhouettes.Values) if (g.Page == null) Rlgl.UnloadTexture(g.Texture);
        _images.Clear();
        _silhouettes.Clear();
        foreach (var (_, texture) in _pages) Rlgl.UnloadTexture(texture);
        _pages.Clear();
        if (_buffer != null) NativeMemory.Free(_buffer);
        _buffer = null;
        _bufferBytes = 0;
    }
}
