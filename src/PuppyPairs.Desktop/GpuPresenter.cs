using PuppyPairs.Platform;
using Raylib_cs;
using SkiaSharp;

namespace PuppyPairs.Desktop;

/// <summary>
/// Puts frames in the window: the game's frame is recorded as a draw list and drawn by the GPU
/// into the letterboxed box; before the game is ready, a start picture drawn once by Skia.
/// </summary>
internal sealed class GpuPresenter : IDisposable
{
    private readonly GpuFramePainter _painter = new();
    private SKImage? _startPicture;
    private Letterbox _startBox;

    public GpuTextures Textures => _painter.Textures;

    /// <summary>Shows the start picture at the box's size (drawn again only when the size changes).</summary>
    public void ShowStartPicture(Action<SKCanvas, int, int> draw, Letterbox box)
    {
        if (_startPicture == null || box != _startBox)
        {
            _startPicture?.Dispose();
            _startPicture = null;
            using var bitmap = new SKBitmap(new SKImageInfo(box.Width, box.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap)) draw(canvas, box.Width, box.Height);
            _startPicture = SKImage.FromBitmap(bitmap);
            _startBox = box;
        }
        Begin(box);
        _painter.PaintImage(_startPicture, box.X, box.Y, box.Width, box.Height);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Draws the game's frame if it can differ from the one shown (or <paramref name="always"/>);
    /// false when nothing was drawn, and the caller must poll the window's events itself.
    /// </summary>
    public bool Present(GameRuntime runtime, Letterbox box, bool always)
    {
        var renderer = runtime.Service<FrameRenderer>();
        bool changed = renderer.RecordChanges(box.Width, box.Height, out var list);
        if (!changed && !always) return false;
        Begin(box);
        _painter.Paint(list, box.X, box.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
        ReleaseStartPicture();
        return true;
    }

    /// <summary>Draws the frame once more and reads the window back before the buffers swap.</summary>
    public bool SaveScreenshot(GameRuntime runtime, Letterbox box, string path)
    {
        var list = runtime.Service<FrameRenderer>().Record(box.Width, box.Height);
        Begin(box);
        _painter.Paint(list, box.X, box.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return ok;
    }

    private static void Begin(Letterbox box)
    {
        Raylib.BeginDrawing();
        // A frame that fills the window covers every pixel: clearing first would only cost time.
        if (box.X > 0 || box.Y > 0 || box.Width < Raylib.GetScreenWidth() || box.Height < Raylib.GetScreenHeight())
            Raylib.ClearBackground(Raylib_cs.Color.Black);
    }

    private void ReleaseStartPicture()
    {
        _startPicture?.Dispose();
        _startPicture = null;
    }

    public void Dispose()
    {
        ReleaseStartPicture();
        _painter.Dispose();
    }
}
