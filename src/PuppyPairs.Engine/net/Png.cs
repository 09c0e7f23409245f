using SkiaSharp;

namespace PuppyPairs.Engine.Net;

/// <summary>PNG encoding and picture decoding for downloaded and cached banner pictures.</summary>
public static class Png
{
    /// <summary>Pictures larger than this many pixels are refused (a small download can unpack huge).</summary>
    public const long MaxPixels = 4096L * 4096L;

    public static byte[] Encode(SKBitmap bitmap)
    {
        ArgumentNullException.ThrowIfNull(bitmap);
        using var image = SKImage.FromBitmap(bitmap)
            ?? throw new ArgumentException("The bitmap has no pixels.", nameof(bitmap));
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException("PNG encoding failed.");
        return data.ToArray();
    }

    /// <summary>
    /// Decodes a PNG (or any picture format Skia reads) into an RGBA8888 bitmap with
    /// straight alpha, the layout the window's textures take as is.
    /// Throws <see cref="FormatException"/> for data that is no readable picture.
    /// </summary>
    public static SKBitmap Decode(byte[] data, SKAlphaType alphaType = SKAlphaType.Unpremul)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var skData = SKData.CreateCopy(data);
        using var codec = SKCodec.Create(skData) ?? throw new FormatException("Not a readable picture.");
        var size = codec.Info;
        if (size.Width <= 0 || size.Height <= 0 || (long)size.Width * size.Height > MaxPixels)
            throw new FormatException($"Picture size {size.Width}x{size.Height} is not accepted.");
        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, alphaType);
        var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        // A cut-off download is refused rather than shown half grey.
        if (result != SKCodecResult.Success)
        {
            bitmap.Dispose();
            throw new FormatException($"Picture could not be decoded: {result}.");
        }
        return bitmap;
    }
}
