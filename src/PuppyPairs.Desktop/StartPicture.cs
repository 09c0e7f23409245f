using SkiaSharp;

namespace PuppyPairs.Desktop;

/// <summary>
/// What the window shows while the game builds its screens: the game's start picture, drawn
/// straight from the art (cached rasters on a second start), so a picture is up at once.
/// </summary>
internal static class StartPicture
{
    public static void Draw(StartBackdrop backdrop, ArtLibrary art, SKCanvas canvas, int width, int height)
    {
        var c = backdrop.Background;
        canvas.Clear(new SKColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a)));
        float scale = width / (float)GameRuntime.CanvasWidth;
        using var paint = new SKPaint();
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        foreach (var layer in backdrop.Layers)
        {
            if (art.TryGetSprite(layer.Art) is not { } sprite) continue;
            var rect = new SKRect(0, 0, width, height);
            if (layer.CentreY is float centre && layer.Height is float tall)
            {
                float top = height / 2f - (centre + tall / 2f) * scale;
                rect = new SKRect(0, top, width, top + tall * scale);
            }
            canvas.DrawImage(sprite.texture.Image, rect, sampling, paint);
        }
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0, 255);
}
