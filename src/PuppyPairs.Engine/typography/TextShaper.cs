using System.Buffers;
using HarfBuzzSharp;
using SkiaSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace PuppyPairs.Engine.Typography;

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
            glyphs, result.Points, clusters, result.Width, InkBounds(skFont, glyphs, result.Points));
    }

    // Marks and descenders of fallback fonts can reach past the text font's line box; the layout
    // makes room for them so they are not clipped.
    private static SKRect InkBounds(SKFont font, ushort[] glyphs, SKPoint[] positions)
    {
        if (glyphs.Length == 0)
        {
            return SKRect.Empty;
        }

        var bounds = ArrayPool<SKRect>.Shared.Rent(glyphs.Length);
        var widths = ArrayPool<float>.Shared.Rent(glyphs.Length);
        try
        {
            font.GetGlyphWidths(glyphs, widths.AsSpan(0, glyphs.Length), bounds.AsSpan(0, glyphs.Length), null);
            var ink = SKRect.Empty;
            var any = false;
            for (var i = 0; i < glyphs.Length; i++)
            {
                var glyph = bounds[i];
                if (glyph.IsEmpty)
                {
                    continue;
                }

                glyph.Offset(positions[i]);
                ink = any ? SKRect.Union(ink, glyph) : glyph;
                any = true;
            }

            // A pixel of room for anti-aliasing and hinting.
            if (any)
            {
                ink.Inflate(1, 1);
            }

            return ink;
        }
        finally
        {
            ArrayPool<SKRect>.Shared.Return(bounds);
            ArrayPool<float>.Shared.Return(widths);
        }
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
