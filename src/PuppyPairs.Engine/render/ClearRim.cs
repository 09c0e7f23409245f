using System.Runtime.CompilerServices;
using SkiaSharp;

namespace PuppyPairs.Engine.Render;

/// <summary>
/// How many fully transparent pixel rows and columns run around an image's border (capped), found
/// once per image: images are immutable.
/// </summary>
internal static class ClearRim
{
    public const int Max = 16;

    private static readonly ConditionalWeakTable<SKImage, StrongBox<int>> Known = new();

    public static int Of(SKImage image)
    {
        if (Known.TryGetValue(image, out var box)) return box.Value;
        int rim = Measure(image);
        Known.AddOrUpdate(image, new StrongBox<int>(rim));
        return rim;
    }

    internal static unsafe int Measure(SKImage image)
    {
        if (image.AlphaType == SKAlphaType.Opaque) return 0;
        using var pixmap = image.PeekPixels();
        if (pixmap == null) return 0;
        var type = pixmap.ColorType;
        if (type != SKColorType.Bgra8888 && type != SKColorType.Rgba8888) return 0;
        int w = pixmap.Width, h = pixmap.Height, stride = pixmap.RowBytes;
        byte* p = (byte*)pixmap.GetPixels();
        if (p == null) return 0;
        int limit = Math.Min(Max, Math.Min(w, h) / 2);
        for (int r = 0; r < limit; r++)
        {
            // Ring r: rows r and h-1-r, columns r and w-1-r.
            for (int x = r; x < w - r; x++)
                if (p[(long)r * stride + x * 4 + 3] != 0 || p[(long)(h - 1 - r) * stride + x * 4 + 3] != 0) return r;
            for (int y = r; y < h - r; y++)
                if (p[(long)y * stride + r * 4 + 3] != 0 || p[(long)y * stride + (w - 1 - r) * 4 + 3] != 0) return r;
        }
        return limit;
    }
}
