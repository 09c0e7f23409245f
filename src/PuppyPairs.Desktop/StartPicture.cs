using PuppyPairs.Content;
using PuppyPairs.Platform;
using SkiaSharp;

namespace PuppyPairs.Desktop;

/// <summary>
/// What the window shows while the game builds its screens: the home's sky and meadow, drawn
/// straight from the art (cached rasters on a second start), so a picture is up at once.
/// </summary>
internal static class StartPicture
{
    // The meadow's rectangle on the home screen, in canvas units from the centre, y up.
    private const float MeadowCentreY = -GameRuntime.CanvasHeight / 2f + 550, MeadowHeight = 1100;

    public static void Draw(SKCanvas canvas, int width, int height)
    {
        canvas.Clear(new SKColor(0xA8, 0xE4, 0xFF));
        float scale = width / (float)GameRuntime.CanvasWidth;
        var art = ArtLibrary.Shared;
        using var paint = new SKPaint();
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        if (art.TryGetSprite(DogRig.File("sky")) is { } sky)
            canvas.DrawImage(sky.texture.Image, new SKRect(0, 0, width, height), sampling, paint);
        if (art.TryGetSprite(DogRig.File("meadow")) is { } meadow)
        {
            float top = height / 2f - (MeadowCentreY + MeadowHeight / 2f) * scale;
            canvas.DrawImage(meadow.texture.Image, new SKRect(0, top, width, top + MeadowHeight * scale), sampling, paint);
        }
    }
}
