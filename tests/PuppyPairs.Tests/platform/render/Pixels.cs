/*
 * Reads captured frames and paints test textures for the rendering tests. Bounds and Count unpack
 * the bitmap through Read and apply a colour predicate such as IsRed, while AssertColor compares
 * one pixel by way of Near. Coordinates are bitmap pixels with y running down from the top row.
 */
using SkiaSharp;

namespace PuppyPairs.Tests.Platform.Render;

internal static class Pixels
{
    public static SKColor At(SKBitmap bitmap, int x, int y) => bitmap.GetPixel(x, y);

    /// <summary>
    /// The tolerance is inclusive and applies to the channels one by one, alpha too: at 6, a red of
    /// 249 matches 255 and 248 does not.
    /// </summary>
    public static bool Near(SKColor a, SKColor b, int tolerance = 6)
        => Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance
           && Math.Abs(a.Blue - b.Blue) <= tolerance && Math.Abs(a.Alpha - b.Alpha) <= tolerance;

    public static void AssertColor(SKBitmap bitmap, int x, int y, SKColor expected, int tolerance = 6)
    {
        var actual = bitmap.GetPixel(x, y);
        Assert.True(Near(actual, expected, tolerance), $"pixel ({x}, {y}) is {actual}, expected {expected}");
    }

    /// <summary>The smallest pixel box holding every pixel that matches, or null.</summary>
    public static (int Left, int Top, int Right, int Bottom)? Bounds(SKBitmap bitmap, Func<SKColor, bool> match)
    {
        // These starting values lose to the first match. A right edge still at -1 means nothing
        // matched, since even a hit in column 0 raises it to 0.
        int l = int.MaxValue, t = int.MaxValue, r = -1, b = -1;
        var all = Read(bitmap);
        for (int y = 0; y < bitmap.Height; y++)
            for (int x = 0; x < bitmap.Width; x++)
            {
                if (!match(all[y * bitmap.Width + x])) continue;
                l = Math.Min(l, x); t = Math.Min(t, y); r = Math.Max(r, x); b = Math.Max(b, y);
            }
        // Right and Bottom are the last matching pixels, so a width is Right - Left + 1.
        return r < 0 ? null : (l, t, r, b);
    }

    public static int Count(SKBitmap bitmap, Func<SKColor, bool> match)
    {
        int n = 0;
        foreach (var c in Read(bitmap))
            if (match(c)) n++;
        return n;
    }

    // Frames are opaque, so the premultiplied bytes are the colours.
    private static SKColor[] Read(SKBitmap bitmap)
    {
        // The bytes are taken below in the order red, green, blue, alpha, so another pixel format
        // would give swapped colours.
        Assert.Equal(SKColorType.Rgba8888, bitmap.ColorType);
        var bytes = bitmap.GetPixelSpan();
        var all = new SKColor[bitmap.Width * bitmap.Height];
        for (int y = 0; y < bitmap.Height; y++)
            for (int x = 0; x < bitmap.Width; x++)
            {
                // Rows may be padded, so the source steps by RowBytes while the result is packed
                // at Width entries a row.
                int i = y * bitmap.RowBytes + x * 4;
                all[y * bitmap.Width + x] = new SKColor(bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]);
            }
        return all;
    }

    /// <summary>
    /// The gap between the limits leaves blends out: half-transparent red on black is about 128 and
    /// does not count.
    /// </summary>
    public static bool IsRed(SKColor c) => c.Red > 200 && c.Green < 60 && c.Blue < 60;

    public static bool IsBlue(SKColor c) => c.Blue > 200 && c.Red < 60 && c.Green < 60;

    public static bool IsGreen(SKColor c) => c.Green > 200 && c.Red < 60 && c.Blue < 60;

    /// <summary>
    /// Alpha is ignored, so an opaque black background is unlit.
    /// </summary>
    public static bool IsLit(SKColor c) => c.Red > 30 || c.Green > 30 || c.Blue > 30;

    /// <summary>A texture painted pixel by pixel (x right, y down from the top row).</summary>
    public static Texture2D Texture(int width, int height, Func<int, int, SKColor> paint, string name = "test")
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                bitmap.SetPixel(x, y, paint(x, y));
        return Texture2D.FromBitmap(bitmap, name);
    }
}
