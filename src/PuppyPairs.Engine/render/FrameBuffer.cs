using SkiaSharp;

namespace PuppyPairs.Engine.Render;

/// <summary>
/// A reusable frame for a host: drawn in the native pixel order (fastest to blend), then copied out
/// as premultiplied RGBA for a window texture or a PNG. Nothing is allocated per frame.
/// </summary>
public sealed class FrameBuffer : IDisposable
{
    private SKBitmap _bitmap;
    private SKCanvas _canvas;
    private SKPixmap _pixmap;

    public FrameBuffer(int width, int height)
    {
        (_bitmap, _canvas, _pixmap) = Create(width, height);
    }

    public int Width => _bitmap.Width;

    public int Height => _bitmap.Height;

    /// <summary>The drawn frame in native order; valid until the next Resize.</summary>
    public SKBitmap Bitmap => _bitmap;

    /// <summary>Bytes in an RGBA copy of the frame.</summary>
    public int RgbaByteCount => Width * Height * 4;

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Dispose();
        (_bitmap, _canvas, _pixmap) = Create(width, height);
    }

    public void Render(GameRuntime runtime) => FrameRenderer.Render(runtime, _canvas, Width, Height);

    /// <summary>Draws again only what changed since the last frame drawn this way; returns the pixels redrawn (empty for none).</summary>
    public SKRectI RenderChanges(GameRuntime runtime) => runtime.Service<FrameRenderer>().DrawChanges(_canvas, Width, Height);

    /// <summary>Copies the frame as premultiplied RGBA rows (width * 4 bytes each, no padding).</summary>
    public void ReadRgba(Span<byte> destination)
    {
        if (destination.Length < RgbaByteCount) throw new ArgumentException("Destination is smaller than the frame.", nameof(destination));
        unsafe
        {
            fixed (byte* p = destination) ReadRgba((IntPtr)p, Width * 4);
        }
    }

    /// <summary>Copies the frame as premultiplied RGBA into native memory (a texture upload buffer).</summary>
    public void ReadRgba(IntPtr destination, int rowBytes)
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        if (!_pixmap.ReadPixels(info, destination, rowBytes, 0, 0))
            throw new InvalidOperationException("The frame could not be converted to RGBA.");
    }

    /// <summary>Copies a rectangle of the frame as premultiplied RGBA rows of <paramref name="rowBytes"/> each.</summary>
    public void ReadRgba(IntPtr destination, int rowBytes, int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(width), "The rectangle is not inside the frame.");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        if (!_pixmap.ReadPixels(info, destination, rowBytes, x, y))
            throw new InvalidOperationException("The frame could not be converted to RGBA.");
    }

    /// <summary>A new RGBA bitmap of the frame; the caller disposes it.</summary>
    public SKBitmap ToRgbaBitmap()
    {
        var rgba = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        ReadRgba(rgba.GetPixels(), rgba.RowBytes);
        return rgba;
    }

    public void Dispose()
    {
        _pixmap.Dispose();
        _canvas.Dispose();
        _bitmap.Dispose();
    }

    private static (SKBitmap, SKCanvas, SKPixmap) Create(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Frame size must be positive.");
        var bitmap = new SKBitmap(DrawableImages.Info(width, height));
        return (bitmap, new SKCanvas(bitmap), bitmap.PeekPixels());
    }
}
