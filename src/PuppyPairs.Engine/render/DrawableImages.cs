using SkiaSharp;

namespace PuppyPairs.Engine.Render;

/// <summary>
/// Pixels in the form Skia draws fastest: the platform's native 32-bit order, premultiplied (marked
/// opaque when no pixel is see-through). Blending native-order images is several times faster than
/// RGBA on this machine, so art and text are kept native and only the finished frame is swizzled.
/// </summary>
internal static class DrawableImages
{
    public static readonly SKColorType NativeColorType = SKImageInfo.PlatformColorType;

    public static SKImageInfo Info(int width, int height) => new(width, height, NativeColorType, SKAlphaType.Premul);

    /// <summary>An immutable native image holding a copy of the bitmap's pixels.</summary>
    public static SKImage Copy(SKBitmap source)
    {
        var bitmap = new SKBitmap(Info(Math.Max(1, source.Width), Math.Max(1, source.Height)));
        using (var pixmap = source.PeekPixels())
        {
            if (pixmap == null || !pixmap.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0))
                bitmap.Erase(SKColors.Transparent);
        }
        return Seal(bitmap);
    }

    /// <summary>Turns a native bitmap into an image that shares its pixels; the bitmap is consumed.</summary>
    public static SKImage Seal(SKBitmap bitmap)
    {
        if (IsOpaque(bitmap))
        {
            using var pixmap = bitmap.PeekPixels();
            var opaque = SKImage.FromPixelCopy(bitmap.Info.WithAlphaType(SKAlphaType.Opaque), pixmap.GetPixels(), bitmap.RowBytes);
            bitmap.Dispose();
            return opaque;
        }
        bitmap.SetImmutable();
        var image = SKImage.FromBitmap(bitmap);
        bitmap.Dispose();
        return image;
    }

    private static bool IsOpaque(SKBitmap bitmap)
    {
        if (bitmap.BytesPerPixel != 4) return false;
        var bytes = bitmap.GetPixelSpan();
        int row = bitmap.RowBytes, width = bitmap.Width * 4;
        for (int y = 0; y < bitmap.Height; y++)
        {
            var line = bytes.Slice(y * row, width);
            for (int i = 3; i < line.Length; i += 4)
                if (line[i] != 255) return false;
        }
        return true;
    }
}
