using Raylib_cs;
using PuppyPairs.Platform;
using SkiaSharp;
using Image = Raylib_cs.Image;
using Texture2D = Raylib_cs.Texture2D;

namespace PuppyPairs.Desktop;

/// <summary>
/// Draws each frame on the CPU at the letterboxed size and shows it as one texture. The bitmap is
/// RGBA in memory order, as the texture expects, and premultiplied, hence the blend mode.
/// </summary>
internal sealed unsafe class FramePresenter : IDisposable
{
    private SKBitmap? _bitmap;
    private SKCanvas? _canvas;
    private Texture2D _texture;
    private bool _hasTexture;

    public void Render(GameRuntime runtime, Letterbox box)
    {
        if (_bitmap == null || _bitmap.Width != box.Width || _bitmap.Height != box.Height) Resize(box.Width, box.Height);
        _canvas!.Clear(SKColors.Black);
        FrameRenderer.Render(runtime, _canvas, box.Width, box.Height);
        _canvas.Flush();
        Raylib.UpdateTexture(_texture, (void*)_bitmap!.GetPixels());
    }

    public void Draw(Letterbox box)
    {
        if (!_hasTexture) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexture(_texture, box.X, box.Y, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
    }

    private void Resize(int width, int height)
    {
        Release();
        _bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _canvas = new SKCanvas(_bitmap);
        // The image only borrows Skia's pixels for the upload; it is not unloaded.
        var image = new Image
        {
            Data = (void*)_bitmap.GetPixels(),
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
        _canvas?.Dispose();
        _bitmap?.Dispose();
        _canvas = null;
        _bitmap = null;
    }

    public void Dispose() => Release();
}
