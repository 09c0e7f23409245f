/*
 * Gives the text tests a common style, a choice of text engines, and ways to inspect a layout or
 * bitmap. Build lays out text with engines picked by name, VisualPieces and LineText read the
 * result back as strings, and InkBounds and SavePng work on the drawn bitmap. It keeps no state of
 * its own: fonts are read from FontLibrary.Current on each access.
 */
using SkiaSharp;

namespace PuppyPairs.Tests.Platform.Text;

/// <summary>Fonts and helpers shared by the text tests.</summary>
internal static class TextSamples
{
    public const string ArabicLevel = "المستوى 12/84 OK";

    public static FontLibrary Fonts => FontLibrary.Current;

    public static TextStyle Style(float size = 40, string font = FontLibrary.Regular) => new(Fonts.Get(font), size)
    {
        Color = Color.black,
    };

    public static IBidiResolver[] BidiEngines => [IcuBidiResolver.Instance, SimpleBidiResolver.Instance];

    /// <summary>
    /// Any name other than "icu" selects the simple engine, so a misspelt name does not fail.
    /// Breaker works the same way.
    /// </summary>
    public static IBidiResolver Bidi(string name) => name == "icu" ? IcuBidiResolver.Instance : SimpleBidiResolver.Instance;

    public static ILineBreaker Breaker(string name) => name == "icu" ? IcuLineBreaker.Instance : SimpleLineBreaker.Instance;

    /// <summary>
    /// One name picks both the bidi resolver and the line breaker, so a test never mixes the two
    /// families through this helper.
    /// </summary>
    public static TextLayout Build(string text, TextStyle style, string engine = "icu", float scale = 1f) =>
        TextLayout.Build(text, style, scale, Bidi(engine), Breaker(engine));

    /// <summary>The text each run of a line draws, left to right, with surrounding spaces dropped.</summary>
    public static string[] VisualPieces(TextLayout layout, TextLine line) => line.Runs
        .Select(r => layout.Text.Substring(r.TextStart, r.TextLength).Trim())
        .Where(s => s.Length > 0)
        .ToArray();

    public static string LineText(TextLayout layout, TextLine line) => layout.Text.Substring(line.TextStart, line.TextLength);

    /// <summary>Writes a picture for a person to look at; kept out of the repository by the test output folder.</summary>
    public static string SavePng(SKBitmap bitmap, string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "text-samples");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name + ".png");
        // The text bitmap is transparent, so it is laid over an opaque light background to make
        // dark text readable in the PNG.
        using var white = new SKBitmap(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // The canvas is disposed at the end of this block, before the bitmap under it is encoded.
        using (var canvas = new SKCanvas(white))
        {
            canvas.Clear(new SKColor(250, 246, 230));
            using var image = SKImage.FromBitmap(bitmap);
            canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default, null);
        }

        using var data = white.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
        return path;
    }

    /// <summary>Leftmost and rightmost columns holding any ink, or (-1, -1) for an empty bitmap.</summary>
    public static (int Left, int Right, int Top, int Bottom) InkBounds(SKBitmap bitmap)
    {
        // The starting values lie outside any bitmap, so the first inked pixel sets all four
        // bounds; right still at -1 afterwards means none was found.
        int left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1;
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                // Pixels with alpha 40 or less, such as faint smoothed edges, do not count as ink.
                // The bounds are inclusive.
                if (bitmap.GetPixel(x, y).Alpha > 40)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }

        return right < 0 ? (-1, -1, -1, -1) : (left, right, top, bottom);
    }
}
