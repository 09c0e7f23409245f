using System.Numerics;
using SkiaSharp;
using static PuppyPairs.Tests.Platform.Render.Pixels;

namespace PuppyPairs.Tests.Platform.Render;

/// <summary>Turned images are drawn without edge smoothing when a clear rim hides their edge.</summary>
public sealed class TurnedImageEdgeTests
{
    [Theory]
    [InlineData(0, 0)]   // art reaches the border
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(10, 10)] // capped at half the smaller side
    public void Clear_rim_counts_the_transparent_rings(int inset, int expected)
    {
        using var bitmap = new SKBitmap(DrawableImages.Info(20, 30));
        bitmap.Erase(SKColors.Transparent);
        for (int y = inset; y < 30 - inset; y++)
            for (int x = inset; x < 20 - inset; x++) bitmap.SetPixel(x, y, SKColors.Red);
        using var image = SKImage.FromBitmap(bitmap);
        Assert.Equal(expected, ClearRim.Measure(image));
    }

    [Fact]
    public void One_lit_pixel_on_any_side_ends_the_rim()
    {
        foreach (var (x, y) in new[] { (2, 9), (17, 9), (9, 2), (9, 27) })
        {
            using var bitmap = new SKBitmap(DrawableImages.Info(20, 30));
            bitmap.Erase(SKColors.Transparent);
            bitmap.SetPixel(x, y, SKColors.Red);
            using var image = SKImage.FromBitmap(bitmap);
            Assert.Equal(2, ClearRim.Measure(image));
        }
    }

    [Fact]
    public void A_turned_image_reaching_its_border_looks_the_same_once_drawn_from_its_rimmed_copy()
    {
        using var scene = new RenderScene();
        var image = scene.Image("card", new Rect(-80, -120, 160, 240), Color.white);
        // Opaque to the border, with a stripe so a shifted copy would show.
        image.sprite = Sprite.Create(Texture(80, 120, (x, _) => x < 20 ? SKColors.Blue : SKColors.Red));
        image.transform.localEulerAngles = new Vector3(0, 0, 30);

        // The first frame draws the image itself; from the second a copy with a clear rim is kept.
        using var first = scene.Capture();
        using var later = scene.Capture();
        using var third = scene.Capture();

        int differ = 0, worst = 0;
        for (int y = 0; y < first.Height; y++)
            for (int x = 0; x < first.Width; x++)
            {
                SKColor a = first.GetPixel(x, y), b = third.GetPixel(x, y);
                int d = Math.Max(Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)), Math.Abs(a.Blue - b.Blue));
                if (d > 0) differ++;
                worst = Math.Max(worst, d);
            }
        Assert.True(Count(first, IsRed) > 4000);
        // Only the smoothed edge may differ, and only a little.
        Assert.True(differ < 800, $"{differ} pixels differ");
        Assert.True(worst < 128, $"a pixel differs by {worst}");
    }
}
