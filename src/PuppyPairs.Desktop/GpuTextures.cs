using System.Runtime.InteropServices;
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
    /// <summary>
    /// Pages are small so a screen holds only about the room its images take: under software GL a
    /// page is the process's own memory, used or not.
    /// </summary>
    public const int PageSize = 512;

    /// <summary>
    /// Mipmapped pages are smaller: few images are drawn much below their raster size, and a page's
    /// smaller copies add a third to it.
    /// </summary>
    public const int MipPageSize = 512;

    /// <summary>Images up to this many pixels a side go in the atlas.</summary>
    private const int AtlasLimit = 256;

    private const int MaxPages = 48;

    /// <summary>Each image in the atlas is ringed by copies of its edge pixels, so smoothing never reads a neighbour.</summary>
    private const int Gutter = 1;

    /// <summary>
    /// Gutter and alignment on mipmapped pages: whole texels down to the copy of 1/16 size, enough for
    /// art drawn at a sixteenth of its raster.
    /// </summary>
    private const int MipGutter = 16;

    /// <summary>Drawn frames an image stays after it was last drawn.</summary>
    private const int KeepFrames = 240;

    // Plain, silhouette, and each of them with mipmaps (for art drawn much smaller than its raster).
    // Keyed by the texture when the pixels are a texture's (its CPU copy may be given back once
    // uploaded), else by the image itself.
    private readonly Dictionary<object, GpuImage>[] _maps =
    [
        new(ReferenceEqualityComparer.Instance), new(ReferenceEqualityComparer.Instance),
        new(ReferenceEqualityComparer.Instance), new(ReferenceEqualityComparer.Instance),
    ];
    private readonly List<(AtlasPage Page, uint Texture, bool Mipmapped)> _pages = new();
    private readonly HashSet<uint> _stale = new();
    private readonly List<object> _drop = new();
    private readonly List<PuppyPairs.Engine.Render.Texture2D> _uploaded = new();
    private int _disposalsSeen;
    private byte* _buffer;
    private nuint _bufferBytes;
    private int _frame;

    public void BeginFrame()
    {
        _frame++;
        if (_disposalsSeen != PuppyPairs.Engine.Render.Texture2D.Disposals) ForgetDisposed();
        if (_frame % 60 == 0) Trim(_frame - KeepFrames);
    }

    /// <summary>
    /// Textures uploaded this frame give back their CPU copy now, not at once: a text with a shadow
    /// reads its pixels twice a frame (plain and as a silhouette), and would otherwise make them twice.
    /// </summary>
    public void EndFrame()
    {
        foreach (var texture in _uploaded)
            if (texture.DropPixels()) _givenBack += (long)texture.width * texture.height * 4;
        _uploaded.Clear();
        // Freed pixels stay in the C heap (and in the process's size) until it is trimmed.
        if (_givenBack >= TrimAfterBytes && _frame - _trimmedAt >= TrimEveryFrames)
        {
            _givenBack = 0;
            _trimmedAt = _frame;
            NativeHeap.Trim();
        }
    }

    /// <summary>Pixels given back since the C heap was last trimmed, in bytes.</summary>
    private long _givenBack;
    private int _trimmedAt = -TrimEveryFrames;

    private const long TrimAfterBytes = 1L << 20;

    /// <summary>A text changing every frame gives back a little each frame: the heap is trimmed at most this often.</summary>
    private const int TrimEveryFrames = 120;

    // A disposed texture (a text destroyed, a sized copy dropped) is drawn no more: its GPU copy goes now.
    private void ForgetDisposed()
    {
        _disposalsSeen = PuppyPairs.Engine.Render.Texture2D.Disposals;
        foreach (var map in _maps)
        {
            _drop.Clear();
            foreach (var key in map.Keys)
                if (key is PuppyPairs.Engine.Render.Texture2D { IsDisposed: true }) _drop.Add(key);
            foreach (var key in _drop)
            {
                map.Remove(key, out var gpu);
                Release(gpu!);
            }
        }
        _drop.Clear();
    }

    /// <summary>
    /// The image on the GPU (uploaded now if it is new); null if it cannot be read. With
    /// <paramref name="mipmapped"/>, on a page (or a texture of its own) with smaller copies, sampled
    /// trilinearly; call <see cref="BuildMipmaps"/> before drawing.
    /// </summary>
    public GpuImage? Get(SKImage image, bool silhouette, bool mipmapped = false)
        => Held(image, 0, silhouette, mipmapped) ?? Keep(image, 0, Upload(image, silhouette, mipmapped), silhouette, mipmapped);

    /// <summary>
    /// A texture's pixels on the GPU, uploaded now if they are new or changed; once uploaded, the
    /// texture gives back its CPU copy at the frame's end when it can make the same pixels again.
    /// A disposed texture has none.
    /// </summary>
    public GpuImage? Get(PuppyPairs.Engine.Render.Texture2D texture, bool silhouette, bool mipmapped = false)
    {
        if (texture.IsDisposed) return null;
        int version = texture.Version;
        if (Held(texture, version, silhouette, mipmapped) is GpuImage held) return held;
        var gpu = Keep(texture, version, Upload(texture.Image, silhouette, mipmapped), silhouette, mipmapped);
        // Under software GL the GPU's copy lives in this process too: one copy is enough.
        if (gpu != null && DropUploaded) _uploaded.Add(texture);
        return gpu;
    }

    private Dictionary<object, GpuImage> Map(bool silhouette, bool mipmapped) => _maps[(silhouette ? 1 : 0) | (mipmapped ? 2 : 0)];

    // The copy held of these pixels at this version, marked used; a copy of another version is let go.
    private GpuImage? Held(object key, int version, bool silhouette, bool mipmapped)
    {
        var map = Map(silhouette, mipmapped);
        if (!map.TryGetValue(key, out var gpu)) return null;
        if (gpu.Version == version)
        {
            gpu.LastUsed = _frame;
            return gpu;
        }
        map.Remove(key);
        Release(gpu);
        return null;
    }

    private GpuImage? Keep(object key, int version, GpuImage? gpu, bool silhouette, bool mipmapped)
    {
        if (gpu == null) return null;
        gpu.LastUsed = _frame;
        gpu.Version = version;
        Map(silhouette, mipmapped)[key] = gpu;
        return gpu;
    }

    /// <summary>Images held on the GPU, in all their forms (for tests).</summary>
    internal int Count
    {
        get
        {
            int n = 0;
            foreach (var map in _maps) n += map.Count;
            return n;
        }
    }

    /// <summary>Whether an image or texture has a copy on the GPU in any form (for tests).</summary>
    internal bool Holds(object pixels)
    {
        foreach (var map in _maps)
            if (map.ContainsKey(pixels)) return true;
        return false;
    }

    /// <summary>Whether textures give back their CPU copy once uploaded (off where the CPU also paints them).</summary>
    public bool DropUploaded { get; set; } = true;

    private GpuImage? Upload(SKImage image, bool silhouette, bool mipmapped)
    {
        // An image let go since it was recorded has no pixels to read.
        if (image.Handle == IntPtr.Zero || image.Width <= 0 || image.Height <= 0) return null;
        int w = image.Width, h = image.Height;
        bool atlas = w <= AtlasLimit && h <= AtlasLimit;
        // On a mipmapped page every place starts and ends on a whole texel of the smallest copy used,
        // and its gutter is as wide, so a smaller copy never mixes in a neighbour.
        int g = !atlas ? 0 : mipmapped ? MipGutter : Gutter;
        int bw = w + 2 * g, bh = h + 2 * g;
        if (atlas && mipmapped)
        {
            bw = (bw + MipGutter - 1) / MipGutter * MipGutter;
            bh = (bh + MipGutter - 1) / MipGutter * MipGutter;
        }
        var pixels = Scratch((nuint)bw * (nuint)bh * 4);
        int row = bw * 4;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        if (!image.ReadPixels(info, (IntPtr)(pixels + g * row + g * 4), row, 0, 0)) return null;
        if (silhouette) Whiten(pixels, w, h, row, g);
        if (g > 0) Extrude(pixels, w, h, bw, bh, g);

        var gpu = new GpuImage { Width = w, Height = h, Mipmapped = mipmapped };
        if (atlas && Place(bw, bh, g, mipmapped, gpu))
        {
            Rlgl.UpdateTexture(gpu.Texture, gpu.SlotX, gpu.Y - g, bw, bh, PixelFormat.UncompressedR8G8B8A8, pixels);
            if (mipmapped) _stale.Add(gpu.Texture);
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
        // Big images come rarely (a background, a page's picture): their scratch is not worth keeping.
        if (_bufferBytes > ScratchKept) FreeScratch();
        if (id == 0) return null;
        var texture = new Raylib_cs.Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (mipmapped) Raylib.GenTextureMipmaps(ref texture);
        gpu.Mipmapped = texture.Mipmaps > 1;
        Raylib.SetTextureFilter(texture, gpu.Mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        gpu.Texture = id;
        gpu.TextureWidth = w;
        gpu.TextureHeight = h;
        return gpu;
    }

    /// <summary>
    /// Makes the smaller copies of the mipmapped pages that had images put in since; call before
    /// the quads drawn so far reach the GPU.
    /// </summary>
    public void BuildMipmaps()
    {
        if (_stale.Count == 0) return;
        foreach (var id in _stale)
        {
            int levels = 1;
            Rlgl.GenTextureMipmaps(id, MipPageSize, MipPageSize, PixelFormat.UncompressedR8G8B8A8, &levels);
        }
        _stale.Clear();
    }

    private bool Place(int width, int height, int gutter, bool mipmapped, GpuImage gpu)
    {
        foreach (var (page, texture, mip) in _pages)
            if (mip == mipmapped && TryPlace(page, texture, width, height, gutter, gpu)) return true;
        if (_pages.Count >= MaxPages) return false;
        int size = mipmapped ? MipPageSize : PageSize;
        uint id = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return false;
        var t = new Raylib_cs.Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (mipmapped)
        {
            // The smaller copies must exist before the filter may read them.
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        }
        var fresh = new AtlasPage(size);
        _pages.Add((fresh, id, mipmapped));
        Log.Info(mipmapped ? "Mipmapped atlas page {0} made" : "Atlas page {0} made", _pages.Count);
        return TryPlace(fresh, id, width, height, gutter, gpu);
    }

    private static bool TryPlace(AtlasPage page, uint texture, int width, int height, int gutter, GpuImage gpu)
    {
        if (!page.TryPlace(width, height, out int x, out int y, out var shelf)) return false;
        gpu.Texture = texture;
        gpu.TextureWidth = gpu.TextureHeight = page.Size;
        gpu.Page = page;
        gpu.Shelf = shelf;
        gpu.SlotX = x;
        gpu.SlotWidth = width;
        gpu.X = x + gutter;
        gpu.Y = y + gutter;
        return true;
    }

    // Premultiplied white in the image's shape: tinted, it draws the shape in the tint.
    private static void Whiten(byte* pixels, int width, int height, int row, int offset)
    {
        for (int y = offset; y < height + offset; y++)
        {
            var p = pixels + y * row + offset * 4;
            for (int x = 0; x < width; x++, p += 4) p[0] = p[1] = p[2] = p[3];
        }
    }

    // Copies the image's edge rows and columns outwards to fill the gutter around it (the image's
    // corner at (g, g), the place bw by bh pixels).
    internal static void Extrude(byte* pixels, int w, int h, int bw, int bh, int g)
    {
        int row = bw * 4;
        for (int y = g; y < g + h; y++)
        {
            var line = (uint*)(pixels + y * row);
            for (int x = 0; x < g; x++) line[x] = line[g];
            for (int x = g + w; x < bw; x++) line[x] = line[g + w - 1];
        }
        for (int y = 0; y < g; y++) Buffer.MemoryCopy(pixels + g * row, pixels + y * row, row, row);
        for (int y = g + h; y < bh; y++) Buffer.MemoryCopy(pixels + (g + h - 1) * row, pixels + y * row, row, row);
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

    /// <summary>Lets go of an image that will not be drawn again (its texture or atlas place is freed now).</summary>
    public void Forget(SKImage image)
    {
        foreach (var map in _maps)
            if (map.Remove(image, out var gpu)) Release(gpu);
    }

    /// <summary>Lets go of every image not drawn since <paramref name="before"/>.</summary>
    public void Trim(int before)
    {
        foreach (var map in _maps) Trim(map, before);
        // Pages left empty go too, but one stays for the next images.
        for (int i = _pages.Count - 1; i >= 1; i--)
        {
            if (_pages[i].Page.Used > 0) continue;
            Rlgl.UnloadTexture(_pages[i].Texture);
            _stale.Remove(_pages[i].Texture);
            _pages.RemoveAt(i);
        }
    }

    /// <summary>Scratch kept between uploads: enough for any image on the atlas.</summary>
    private const nuint ScratchKept = (AtlasLimit + 2 * MipGutter) * (AtlasLimit + 2 * MipGutter) * 4;

    private void FreeScratch()
    {
        if (_buffer != null) NativeMemory.Free(_buffer);
        _buffer = null;
        _bufferBytes = 0;
    }

    private void Trim(Dictionary<object, GpuImage> map, int before)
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
        foreach (var map in _maps)
        {
            foreach (var g in map.Values) if (g.Page == null) Rlgl.UnloadTexture(g.Texture);
            map.Clear();
        }
        foreach (var (_, texture, _) in _pages) Rlgl.UnloadTexture(texture);
        _pages.Clear();
        _stale.Clear();
        FreeScratch();
    }
}
