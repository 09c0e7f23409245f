/*
 * Draws laid-out text into bitmaps and checks their size, pixel format and single pixels. Layout
 * comes first through TextLayout.Build, then TextRasterizer.Render turns it into a bitmap that the
 * test owns and disposes. With a box the size comes from the box and scale; without one it comes
 * from the content, plus room for the shadow.
 */
using SkiaSharp;

namespace PuppyPairs.Tests.Platform.Text;

/// <summary>Bitmaps come in the pixel format the renderer uploads, at the right size, shadow under text.</summary>
public class TextRasterizerTests
{
    /// <summary>
    /// Sizes round up to whole pixels: 100.5 x 1.5 = 150.75 gives 151, and 30.2 x 1.5 = 45.3 gives
    /// 46.
    /// </summary>
    [Theory]
    [InlineData(200, 80, 1f, 200, 80)]
    [InlineData(200, 80, 2f, 400, 160)]
    [InlineData(100.5f, 30.2f, 1.5f, 151, 46)]
    public void Boxed_text_fills_the_box_at_pixel_scale(float width, float height, float scale, int pixelWidth, int pixelHeight)
    {
        var style = TextSamples.Style(20) with { BoxWidth = width, BoxHeight = height };
        using var bitmap = TextRasterizer.Render(TextLayout.Build("Woof", style, scale));

        Assert.Equal((pixelWidth, pixelHeight), (bitmap.Width, bitmap.Height));
        Assert.Equal(SKColorType.Rgba8888, bitmap.ColorType);
        Assert.Equal(SKAlphaType.Premul, bitmap.AlphaType);
    }

    [Fact]
    public void Text_without_a_box_gets_a_bitmap_of_its_own_size_plus_the_shadow()
    {
        var style = TextSamples.Style(30);
        var layout = TextLayout.Build("Woof woof", style);
        using var plain = TextRasterizer.Render(layout);
        // The shadow offset adds its absolute value, so -4 widens the bitmap by 4 just as +4
        // would.
        using var shadowed = TextRasterizer.Render(layout, style with { ShadowColor = Color.gray, ShadowOffsetX = -4, ShadowOffsetY = 3 });

        Assert.Equal(((int)MathF.Ceiling(layout.ContentWidth), (int)MathF.Ceiling(layout.ContentHeight)), (plain.Width, plain.Height));
        Assert.Equal((plain.Width + 4, plain.Height + 3), (shadowed.Width, shadowed.Height));
    }

    [Fact]
    public void Shadow_is_drawn_under_the_text()
    {
        // The fixed box gives both bitmaps the same size with the letter in the same place, so
        // they can be compared pixel by pixel.
        var style = TextSamples.Style(60) with { Color = Color.red, ShadowColor = Color.blue, ShadowOffsetX = 5, ShadowOffsetY = 5, BoxWidth = 200, BoxHeight = 100 };
        var layout = TextLayout.Build("H", style);
        using var shadowed = TextRasterizer.Render(layout, style);
        using var plain = TextRasterizer.Render(layout, style with { ShadowColor = null });

        int blueOnly = 0, redOverBlue = 0;
        for (var y = 0; y < plain.Height; y++)
        {
            for (var x = 0; x < plain.Width; x++)
            {
                var text = plain.GetPixel(x, y);
                var both = shadowed.GetPixel(x, y);
                // Edge pixels with partial alpha are passed over, because there the red text
                // blends with the blue shadow.
                if (text.Alpha == 255)
                {
                    Assert.Equal(SKColors.Red, both);
                    redOverBlue++;
                }
                else if (text.Alpha == 0 && both.Blue == 255 && both.Red == 0)
                {
                    blueOnly++;
                }
            }
        }

        // The minimum counts keep the loop from passing when no letter or no shadow was drawn.
        Assert.True(redOverBlue > 50 && blueOnly > 50, $"{redOverBlue} text pixels, {blueOnly} shadow pixels");
    }

    [Theory]
    [InlineData("")]
    [InlineData("\t")]
    [InlineData("🐶")]
    public void Text_without_drawable_characters_gives_a_transparent_bitmap(string text)
    {
        using var bitmap = TextRasterizer.Render(TextLayout.Build(text, TextSamples.Style() with { BoxWidth = 100, BoxHeight = 60 }));

        Assert.Equal((100, 60), (bitmap.Width, bitmap.Height));
        Assert.Equal((-1, -1, -1, -1), TextSamples.InkBounds(bitmap));
    }

    [Fact]
    public void Pixels_are_premultiplied_rgba_bytes()
    {
        // Half-opaque red: premultiplied, the red byte becomes 255 x 128 / 255 = 128, equal to
        // alpha.
        var style = TextSamples.Style(80) with { Color = Color.FromBytes(255, 0, 0, 128), BoxWidth = 100, BoxHeight = 100, Anchor = TextAnchor.MiddleCenter };
        using var bitmap = TextRasterizer.Render(TextLayout.Build("■", style));

        var bytes = bitmap.GetPixelSpan();
        // Byte offset of pixel (50, 50): (50 x 100 + 50) x 4 = 20,200, with rows packed without
        // padding.
        var centre = (50 * bitmap.Width + 50) * 4;
        Assert.Equal(new byte[] { 128, 0, 0, 128 }, bytes.Slice(centre, 4).ToArray());
    }
}
