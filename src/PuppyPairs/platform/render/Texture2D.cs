using SkiaSharp;

namespace PuppyPairs.Platform;

/// <summary>
/// Pixels to draw from: an immutable Skia image, premultiplied. Art textures may be swapped for a
/// sharper raster when the window's scale changes; the object stays the same.
/// </summary>
public sealed class Texture2D : IDisposable
{
    private SKImage _image;

    public Texture2D(SKImage image, string name = "")
    {
        _image = image ?? throw new ArgumentNullException(nameof(image));
        this.name = name;
    }

    public string name { get; set; }

    public FilterMode filterMode { get; set; } = FilterMode.Trilinear;

    public int width => _image.Width;

    public int height => _image.Height;

    public SKImage Image => _image;

    /// <summary>Bumped whenever the pixels are replaced, so cached shaders know to rebuild.</summary>
    internal int Version { get; private set; }

    /// <summary>A texture holding a copy of the bitmap's pixels (in the fast native pixel order).</summary>
    public static Texture2D FromBitmap(SKBitmap bitmap, string name = "")
    {
        ArgumentNullException.ThrowIfNull(bitmap);
        return new Texture2D(DrawableImages.Copy(bitmap), name);
    }

    /// <summary>Decodes PNG or JPEG bytes once into pixels; null when they are not a picture.</summary>
    public static Texture2D? LoadImage(byte[] encoded, string name = "")
    {
        if (encoded == null || encoded.Length == 0) return null;
        using var codec = SKCodec.Create(new SKMemoryStream(encoded));
        if (codec == null) return null;
        var bitmap = new SKBitmap(DrawableImages.Info(codec.Info.Width, codec.Info.Height));
        var result = codec.GetPixels(bitmap.Info, bitmap.GetPixels());
        if (result != SKCodecResult.Success && result != SKCodecResult.IncompleteInput)
        {
            bitmap.Dispose();
            return null;
        }
        return new Texture2D(DrawableImages.Seal(bitmap), name);
    }

    public byte[] EncodeToPNG()
    {
        using var data = _image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    internal void Replace(SKImage image)
    {
        var old = _image;
        _image = image;
        Version++;
        old.Dispose();
    }

    public void Dispose() => _image.Dispose();

    public override string ToString() => name;
}
