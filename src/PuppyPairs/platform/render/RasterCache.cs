using System.Buffers.Binary;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace PuppyPairs.Platform;

/// <summary>
/// Rasters of vector art kept in a folder between runs, keyed by the art's content and the raster
/// scale, so a second start reads pixels instead of parsing and drawing the art again.
/// </summary>
internal sealed class RasterCache
{
    private static readonly byte[] Magic = "PPRASTR1"u8.ToArray();

    public RasterCache(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>Rasters read from the folder and rasters written to it (for tests).</summary>
    public int Hits => _hits;

    public int Stores => _stores;

    private int _hits, _stores;

    private string PathFor(string key, string fingerprint, float scale)
        => Path.Combine(Folder, $"{CacheFile.SafeName(key)}-{fingerprint}-{(int)MathF.Round(scale * 1000)}.px");

    /// <summary>The art's bounds as a cached raster recorded them, read from the header alone (the pixels are checked when loaded).</summary>
    public bool TryPeekBounds(string key, string fingerprint, float scale, out SKRect bounds)
    {
        bounds = default;
        Span<byte> head = stackalloc byte[Magic.Length + 32 + 16];
        try
        {
            using var stream = File.OpenRead(PathFor(key, fingerprint, scale));
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        if (!head[..Magic.Length].SequenceEqual(Magic)) return false;
        var p = head[(Magic.Length + 32)..];
        bounds = new SKRect(ReadFloat(p, 0), ReadFloat(p, 4), ReadFloat(p, 8), ReadFloat(p, 12));
        return bounds.Width > 0 && bounds.Height > 0 && float.IsFinite(bounds.Width) && float.IsFinite(bounds.Height);
    }

    /// <summary>The raster at that scale, or null when it is missing, damaged or not what the key says.</summary>
    public SKImage? Load(string key, string fingerprint, float scale)
    {
        var payload = CacheFile.Read(PathFor(key, fingerprint, scale), Magic);
        if (payload == null || payload.Length < 24) return null;
        var p = payload.AsSpan();
        int width = BinaryPrimitives.ReadInt32LittleEndian(p[16..]), height = BinaryPrimitives.ReadInt32LittleEndian(p[20..]);
        if (width <= 0 || height <= 0 || (long)width * height * 4 != p.Length - 24) return null;
        var bitmap = new SKBitmap(DrawableImages.Info(width, height));
        p[24..].CopyTo(bitmap.GetPixelSpan());
        Interlocked.Increment(ref _hits);
        return DrawableImages.Seal(bitmap);
    }

    public void Store(string key, string fingerprint, float scale, SKRect bounds, SKImage image)
    {
        var info = DrawableImages.Info(image.Width, image.Height);
        var payload = new byte[24 + image.Width * image.Height * 4];
        var p = payload.AsSpan();
        WriteFloat(p, 0, bounds.Left);
        WriteFloat(p, 4, bounds.Top);
        WriteFloat(p, 8, bounds.Right);
        WriteFloat(p, 12, bounds.Bottom);
        BinaryPrimitives.WriteInt32LittleEndian(p[16..], image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(p[20..], image.Height);
        var handle = GCHandle.Alloc(payload, GCHandleType.Pinned);
        try
        {
            if (!image.ReadPixels(info, handle.AddrOfPinnedObject() + 24, image.Width * 4, 0, 0)) return;
        }
        finally
        {
            handle.Free();
        }
        CacheFile.Write(PathFor(key, fingerprint, scale), Magic, payload);
        Interlocked.Increment(ref _stores);
    }

    private static float ReadFloat(ReadOnlySpan<byte> p, int at) => BinaryPrimitives.ReadSingleLittleEndian(p[at..]);

    private static void WriteFloat(Span<byte> p, int at, float value) => BinaryPrimitives.WriteSingleLittleEndian(p[at..], value);
}
