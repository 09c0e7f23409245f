using System.Buffers.Binary;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace PuppyPairs.Engine.Render;

/// <summary>
/// Rasters of vector art kept in a folder between runs, keyed by the art's content and the raster
/// scale, so a second start reads pixels instead of parsing and drawing the art again. Keys are art
/// files' keys: <see cref="CachePruner"/> removes files whose content or art file is gone.
/// </summary>
internal sealed class RasterCache
{
    private static readonly byte[] Magic = "PPRASTR2"u8.ToArray();
    private static readonly byte[] SizeMagic = "PPASIZE2"u8.ToArray();

    // Bounds (four floats), then width and height.
    private const int HeadBytes = 24;

    public RasterCache(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>Rasters read from the folder and rasters written to it (for tests).</summary>
    public int Hits => _hits;

    public int Stores => _stores;

    private int _hits, _stores;

    private string PathFor(string key, string fingerprint, float scale)
        => Path.Combine(Folder, $"{CacheFile.SafeName(key)}-{fingerprint}-{(int)MathF.Round(scale * 1000)}.px");

    private string SizePathFor(string key, string fingerprint) => Path.Combine(Folder, $"{CacheFile.SafeName(key)}-{fingerprint}.size");

    /// <summary>
    /// Keeps the art's bounds on their own, so art that has never been drawn yet need not be read
    /// (parsed) on the next start just to learn its size.
    /// </summary>
    public void StoreBounds(string key, string fingerprint, SKRect bounds)
    {
        Span<byte> p = stackalloc byte[16];
        WriteFloat(p, 0, bounds.Left);
        WriteFloat(p, 4, bounds.Top);
        WriteFloat(p, 8, bounds.Right);
        WriteFloat(p, 12, bounds.Bottom);
        CacheFile.Write(SizePathFor(key, fingerprint), SizeMagic, p);
    }

    /// <summary>
    /// The art's bounds as a cached raster at that scale recorded them (read from its header alone;
    /// the pixels are checked when loaded), else as kept by <see cref="StoreBounds"/>.
    /// </summary>
    public bool TryPeekBounds(string key, string fingerprint, float scale, out SKRect bounds, out bool rasterCached)
    {
        rasterCached = TryPeekRasterBounds(key, fingerprint, scale, out bounds);
        if (rasterCached) return true;
        var p = CacheFile.Read(SizePathFor(key, fingerprint), SizeMagic);
        if (p == null || p.Length != 16) return false;
        bounds = new SKRect(ReadFloat(p, 0), ReadFloat(p, 4), ReadFloat(p, 8), ReadFloat(p, 12));
        return IsUsable(bounds);
    }

    private static bool IsUsable(SKRect bounds)
        => bounds.Width > 0 && bounds.Height > 0 && float.IsFinite(bounds.Width) && float.IsFinite(bounds.Height);

    private bool TryPeekRasterBounds(string key, string fingerprint, float scale, out SKRect bounds)
    {
        bounds = default;
        Span<byte> head = stackalloc byte[Magic.Length + CacheFile.SealBytes + 16];
        try
        {
            var path = PathFor(key, fingerprint, scale);
            if (!File.Exists(path) || !DataFile.IsReadable(path, CacheFileReader.MaxFileBytes)) return false;
            using var stream = File.OpenRead(path);
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        if (!head[..Magic.Length].SequenceEqual(Magic)) return false;
        var p = head[(Magic.Length + CacheFile.SealBytes)..];
        bounds = new SKRect(ReadFloat(p, 0), ReadFloat(p, 4), ReadFloat(p, 8), ReadFloat(p, 12));
        return IsUsable(bounds);
    }

    /// <summary>The raster at that scale, or null when it is missing, damaged or not what the key says.</summary>
    public SKImage? Load(string key, string fingerprint, float scale) => Load(PathFor(key, fingerprint, scale), 0, 0);

    public void Store(string key, string fingerprint, float scale, SKRect bounds, SKImage image)
        => Store(PathFor(key, fingerprint, scale), bounds, image);

    /// <summary>Most sizes kept of one piece of art drawn at exact pixel sizes; older ones make room.</summary>
    public const int MaxSizesPerArt = 8;

    private string SizedPathFor(string key, string fingerprint, int width, int height)
        => Path.Combine(Folder, $"{SizedPrefix(key, fingerprint)}{width}x{height}.px");

    private static string SizedPrefix(string key, string fingerprint) => $"{CacheFile.SafeName(key)}-{fingerprint}-";

    /// <summary>
    /// The art drawn to fill exactly <paramref name="width"/> x <paramref name="height"/> pixels (for
    /// the renderer's copies at a drawn size, the window icon, baked coats), or null as <see cref="Load(string, string, float)"/>.
    /// </summary>
    public SKImage? LoadSized(string key, string fingerprint, int width, int height)
        => Load(SizedPathFor(key, fingerprint, width, height), width, height);

    public void StoreSized(string key, string fingerprint, SKRect bounds, SKImage image)
    {
        var path = SizedPathFor(key, fingerprint, image.Width, image.Height);
        Store(path, bounds, image);
        ForgetOldSizes(SizedPrefix(key, fingerprint), Path.GetFileName(path));
    }

    // Art drawn at a size that keeps changing (a slow zoom) would leave a file per size: only the
    // newest few sizes of each piece are kept, always with the one just written.
    private void ForgetOldSizes(string prefix, string kept)
    {
        try
        {
            var others = new List<FileInfo>();
            foreach (var file in new DirectoryInfo(Folder).EnumerateFiles(prefix + "*.px"))
                if (file.Name != kept && CacheFileNames.IsSize(file.Name.AsSpan(prefix.Length, file.Name.Length - prefix.Length - ".px".Length))) others.Add(file);
            if (others.Count < MaxSizesPerArt) return;
            others.Sort((a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
            foreach (var old in others.Skip(MaxSizesPerArt - 1)) old.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }


    // Width and height, when given, must be what the file holds.
    private SKImage? Load(string path, int wantWidth, int wantHeight)
    {
        using var reader = CacheFileReader.Open(path, Magic);
        Span<byte> head = stackalloc byte[HeadBytes];
        if (reader == null || !reader.Read(head)) return null;
        int width = BinaryPrimitives.ReadInt32LittleEndian(head[16..]), height = BinaryPrimitives.ReadInt32LittleEndian(head[20..]);
        if (width <= 0 || height <= 0 || (long)width * height * 4 != reader.Remaining) return null;
        if (wantWidth > 0 && (width, height) != (wantWidth, wantHeight)) return null;
        // The pixels go straight into the bitmap: no payload-sized array on the way.
        var bitmap = new SKBitmap(DrawableImages.Info(width, height));
        if (bitmap.RowBytes != width * 4 || !reader.Read(bitmap.GetPixelSpan()) || !reader.Verify())
        {
            bitmap.Dispose();
            return null;
        }
        Interlocked.Increment(ref _hits);
        return DrawableImages.Seal(bitmap);
    }

    private void Store(string path, SKRect bounds, SKImage image)
    {
        Span<byte> head = stackalloc byte[HeadBytes];
        WriteFloat(head, 0, bounds.Left);
        WriteFloat(head, 4, bounds.Top);
        WriteFloat(head, 8, bounds.Right);
        WriteFloat(head, 12, bounds.Bottom);
        BinaryPrimitives.WriteInt32LittleEndian(head[16..], image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(head[20..], image.Height);
        using var pixmap = image.PeekPixels();
        if (pixmap != null && pixmap.RowBytes == image.Width * 4 && pixmap.ColorType == DrawableImages.NativeColorType)
        {
            CacheFile.Write(path, Magic, head, pixmap.GetPixelSpan());
        }
        else
        {
            var pixels = new byte[image.Width * image.Height * 4];
            var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                if (!image.ReadPixels(DrawableImages.Info(image.Width, image.Height), handle.AddrOfPinnedObject(), image.Width * 4, 0, 0)) return;
            }
            finally
            {
                handle.Free();
            }
            CacheFile.Write(path, Magic, head, pixels);
        }
        Interlocked.Increment(ref _stores);
    }

    private static float ReadFloat(ReadOnlySpan<byte> p, int at) => BinaryPrimitives.ReadSingleLittleEndian(p[at..]);

    private static void WriteFloat(Span<byte> p, int at, float value) => BinaryPrimitives.WriteSingleLittleEndian(p[at..], value);
}
