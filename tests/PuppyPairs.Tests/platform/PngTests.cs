/*
 * Checks the PNG codec on small bitmaps built in memory: pixels survive an encode and decode
 * unchanged, and input that is empty, meaningless or cut short raises FormatException.
 */
using SkiaSharp;

namespace PuppyPairs.Tests.Platform;

public class PngTests
{
    [Fact]
    public void Encoded_pixels_decode_to_the_same_rgba_values()
    {
        // Covers full, partial and zero alpha. The pixel 10, 20, 30, 40 would show a detour
        // through premultiplied colour: 10 * 40 / 255 rounds to 2, which comes back as 13.
        var colors = new[] { new SKColor(255, 0, 0, 255), new SKColor(0, 255, 0, 128), new SKColor(0, 0, 255, 0), new SKColor(10, 20, 30, 40), new SKColor(1, 2, 3, 255), new SKColor(255, 255, 255, 255) };
        using var bitmap = new SKBitmap(new SKImageInfo(3, 2, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var i = 0; i < colors.Length; i++)
            bitmap.SetPixel(i % 3, i / 3, colors[i]);

        var png = Png.Encode(bitmap);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);

        using var back = Png.Decode(png);
        Assert.Equal((3, 2, SKColorType.Rgba8888, SKAlphaType.Unpremul), (back.Width, back.Height, back.ColorType, back.AlphaType));
        var bytes = back.Bytes;
        for (var i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            // A fully transparent pixel shows no colour, so only its alpha is compared. The others
            // must match exactly, at four bytes a pixel in the order red, green, blue, alpha.
            if (c.Alpha == 0)
                Assert.Equal(0, bytes[i * 4 + 3]);
            else
                Assert.Equal(new[] { c.Red, c.Green, c.Blue, c.Alpha }, bytes[(i * 4)..(i * 4 + 4)]);
        }
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    public void Data_that_is_no_picture_is_a_format_error(byte[] data)
    {
        Assert.Throws<FormatException>(() => Png.Decode(data));
    }

    [Fact]
    public void A_cut_off_png_is_refused()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(64, 64, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                bitmap.SetPixel(x, y, new SKColor((byte)(x * 4), (byte)(y * 4), (byte)(x ^ y), 255));
        var png = Png.Encode(bitmap);
        // Half the bytes still begin with a valid signature and header, so the decoder must refuse
        // the file rather than return a partly filled picture.
        Assert.Throws<FormatException>(() => Png.Decode(png[..(png.Length / 2)]));
    }
}
