using System.Runtime.InteropServices;
using Raylib_cs;
using PuppyPairs.Platform;
using Image = Raylib_cs.Image;
using Texture2D = Raylib_cs.Texture2D;

namespace PuppyPairs.Desktop;

/// <summary>
/// Draws each frame on the CPU at the letterboxed size and shows it as one texture: the frame is
/// drawn in the native pixel order; the part redrawn is copied out as RGBA into an upload buffer and
/// sent with UpdateTextureRec.
/// </summary>
internal sealed unsafe class FramePresenter : IDisposable
{
    private FrameBuffer? _frame;
    private void* _rgba;
    private Texture2D _texture;
    private bool _hasTexture;

    /// <summary>Draws what changed since the last frame and uploads it; false when nothing did.</summary>
    public bool Render(GameRuntime runtime, Letterbox box)
    {
        if (_frame == null || _frame.Width != box.Width || _frame.Height != box.Height) Resize(box.Width, box.Height);
        var changed = _frame!.RenderChanges(runtime);
        if (changed.IsEmpty) return false;
        changed.Intersect(new SkiaSharp.SKRectI(0, 0, box.Width, box.Height));
        if (changed.IsEmpty) return false;
        // Only the redrawn rectangle is converted and sent, packed at its own width.
        _frame.ReadRgba((IntPtr)_rgba, changed.Width * 4, changed.Left, changed.Top, changed.Width, changed.Height);
        Raylib.UpdateTextureRec(_texture, new Rectangle(changed.Left, changed.Top, changed.Width, changed.Height), _rgba);
        return true;
    }

    /// <summary>Shows a picture drawn by hand instead of a game frame (before the game is ready).</summary>
    public void Render(Action<SkiaSharp.SKCanvas, int, int> draw, Letterbox box)
    {
        if (_frame == null || _frame.Width != box.Width || _frame.Height != box.Height) Resize(box.Width, box.Height);
        using (var canvas = new SkiaSharp.SKCanvas(_frame!.Bitmap)) draw(canvas, box.Width, box.Height);
        _frame.ReadRgba((IntPtr)_rgba, box.Width * 4);
        Raylib.UpdateTexture(_texture, _rgba);
    }

    public void Draw(Letterbox box)
    {
        if (!_hasTexture) return;
        // The frame is opaque (every whole frame starts by clearing it), so it is copied, not blended.
        Raylib.BeginBlendMode(BlendMode.Custom);
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.DrawTexture(_texture, box.X, box.Y, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
    }

    private const int GlZero = 0, GlOne = 1, GlFuncAdd = 0x8006;

    private void Resize(int width, int height)
    {
        Release();
        _frame = new FrameBuffer(width, height);
        _rgba = NativeMemory.AllocZeroed((nuint)_frame.RgbaByteCount);
        // The image only lends the upload buffer for creating the texture; it is not unloaded.
        var image = new Image
        {
            Data = _rgba,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        _hasTexture = true;
    }

    private void Release()
    {
        if (_hasTexture) Raylib.UnloadTexture(_texture);
        _hasTexture = false;
        _frame?.Dispose();
        _frame = null;
        if (_rgba != null) NativeMemory.Free(_rgba);
        _rgba = null;
    }

    public void Dispose() => Release();
}
