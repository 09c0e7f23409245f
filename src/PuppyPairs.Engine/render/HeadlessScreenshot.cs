using SkiaSharp;

namespace PuppyPairs.Engine.Render;

/// <summary>Renders a runtime's current frame off screen, for tests and the headless host.</summary>
public static class HeadlessScreenshot
{
    /// <summary>A new premultiplied RGBA bitmap of the frame; the caller disposes it.</summary>
    public static SKBitmap Capture(GameRuntime runtime, int width = 540, int height = 960)
    {
        using var frame = new FrameBuffer(width, height);
        frame.Render(runtime);
        return frame.ToRgbaBitmap();
    }

    public static void Save(GameRuntime runtime, string path, int width = 540, int height = 960)
    {
        using var bitmap = Capture(runtime, width, height);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
