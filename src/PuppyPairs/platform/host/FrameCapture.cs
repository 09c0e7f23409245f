/*
 * Draws one frame through the given FramePainter into a bitmap in memory and writes it out as a
 * PNG. The SavePng overload that takes a painter joins the two steps and disposes the bitmap
 * between them and its return.
 */
using SkiaSharp;

namespace PuppyPairs.Platform;

/// <summary>Renders a frame on the CPU into a PNG file (headless screenshots).</summary>
public static class FrameCapture
{
    /// <summary>Half the canvas: small files that still show every detail.</summary>
    public const int DefaultWidth = GameRuntime.CanvasWidth / 2;
    public const int DefaultHeight = GameRuntime.CanvasHeight / 2;

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it.
    /// </summary>
    public static SKBitmap Render(FramePainter painter, GameRuntime runtime, int width = DefaultWidth, int height = DefaultHeight)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Black);
        painter(runtime, canvas, width, height);
        canvas.Flush();
        return bitmap;
    }

    public static void SavePng(SKBitmap bitmap, string path)
    {
        // The full path is taken first so that a bare "shot.png" yields the current folder.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        // Replaces a file already at this path.
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    public static void SavePng(FramePainter painter, GameRuntime runtime, string path, int width = DefaultWidth, int height = DefaultHeight)
    {
        using var bitmap = Render(painter, runtime, width, height);
        SavePng(bitmap, path);
    }
}
