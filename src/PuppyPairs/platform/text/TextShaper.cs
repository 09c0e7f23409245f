using HarfBuzzSharp;
using SkiaSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace PuppyPairs.Platform;

/// <summary>Turns a stretch of one font and one direction into positioned glyphs with HarfBuzz.</summary>
internal static class TextShaper
{
    [ThreadStatic]
    private static Buffer? _buffer;

    /// <summary>
    /// Shapes text[start..start+length) with the whole text as context, so Arabic letters at a run's
    /// edge still join their neighbours. <paramref name="rightToLeft"/> null lets the script decide.
    /// </summary>
    public static GlyphRun Shape(string text, int start, int length, Font font, float size, bool embolden, bool? rightToLeft, float x)
    {
        var buffer = _buffer ??= new Buffer();
        buffer.ClearContents();
        buffer.AddUtf16(text, start, length);
        if (rightToLeft.HasValue)
        {
            buffer.Direction = rightToLeft.Value ? Direction.RightToLeft : Direction.LeftToRight;
        }

        buffer.GuessSegmentProperties();

        using var skFont = CreateFont(font, size, embolden);
        var result = font.Shaper.Shape(buffer, x, 0, skFont);
        var count = result.Codepoints.Length;
        var glyphs = new ushort[count];
        var clusters = new int[count];
        for (var i = 0; i < count; i++)
        {
            glyphs[i] = (ushort)result.Codepoints[i];
            clusters[i] = (int)result.Clusters[i];
        }

        return new GlyphRun(font, size, embolden, buffer.Direction == Direction.RightToLeft, start, length,
            glyphs, result.Points, clusters, result.Width);
    }

    /// <summary>Advance width of text[start..start+length) in one font.</summary>
    public static float Measure(string text, int start, int length, Font font, float size)
    {
        if (length == 0)
        {
            return 0;
        }

        var buffer = _buffer ??= new Buffer();
        buffer.ClearContents();
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        using var skFont = CreateFont(font, size, false);
        return font.Shaper.Shape(buffer, skFont).Width;
    }

    public static SKFont CreateFont(Font font, float size, bool embolden) => new(font.Typeface, size)
    {
        Embolden = embolden,
        Subpixel = true,
        LinearMetrics = true,
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.Slight,
    };
}
