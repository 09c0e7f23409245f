using SkiaSharp;

namespace PuppyPairs.Engine.Typography;

/// <summary>Draws a layout into a premultiplied RGBA bitmap, ready to upload as a texture.</summary>
public static class TextRasterizer
{
    /// <summary>Draws with the colours of the style the layout was built with.</summary>
    public static SKBitmap Render(TextLayout layout) => Render(layout, layout.Style);

    /// <summary>
    /// Draws the layout with the colour and shadow of <paramref name="style"/>. The bitmap is the box at
    /// the layout's pixel scale, or just the text (plus its shadow) when the style has no box.
    /// </summary>
    public static SKBitmap Render(TextLayout layout, TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var (shadowX, shadowY, boxed) = Shadow(layout, style);
        float originX = 0, originY = 0;
        if (!boxed)
        {
            originX = Math.Max(0, -shadowX);
            originY = Math.Max(0, -shadowY);
        }

        var (width, height) = SizeOf(layout, style);
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        using var blob = BuildBlob(layout);
        if (blob == null)
        {
            return bitmap;
        }

        using var paint = new SKPaint { IsAntialias = true };
        if (style.ShadowColor is { } shadow)
        {
            paint.Color = ToSkia(shadow);
            canvas.DrawText(blob, originX + shadowX, originY + shadowY, paint);
        }

        paint.Color = ToSkia(style.Color);
        canvas.DrawText(blob, originX, originY, paint);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>The size in pixels of the bitmap <see cref="Render(TextLayout, TextStyle)"/> makes, without drawing it.</summary>
    public static (int Width, int Height) SizeOf(TextLayout layout, TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var (shadowX, shadowY, boxed) = Shadow(layout, style);
        var width = layout.Width;
        var height = layout.Height;
        if (!boxed)
        {
            width += Math.Abs(shadowX);
            height += Math.Abs(shadowY);
        }

        return (Math.Max(1, (int)MathF.Ceiling(width)), Math.Max(1, (int)MathF.Ceiling(height)));
    }

    private static (float X, float Y, bool Boxed) Shadow(TextLayout layout, TextStyle style)
        => (style.ShadowColor.HasValue ? style.ShadowOffsetX * layout.PixelScale : 0,
            style.ShadowColor.HasValue ? style.ShadowOffsetY * layout.PixelScale : 0,
            layout.Style.BoxWidth > 0 || layout.Style.BoxHeight > 0);

    private static SKColor ToSkia(Color color)
    {
        var rgba = color.ToRgba32();
        return new SKColor((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
    }

    private static SKTextBlob? BuildBlob(TextLayout layout)
    {
        using var builder = new SKTextBlobBuilder();
        foreach (var line in layout.Lines)
        {
            foreach (var run in line.Runs)
            {
                if (run.Glyphs.Length == 0)
                {
                    continue;
                }

                using var font = TextShaper.CreateFont(run.Font, run.FontSize, run.Embolden);
                if (Array.IndexOf(run.Glyphs, (ushort)0) < 0)
                {
                    builder.AddPositionedRun(run.Glyphs, font, run.Positions);
                }
                else
                {
                    AddWithoutMissing(builder, font, run);
                }
            }
        }

        return builder.Build();
    }

    // A character no shipped font has (an emoji in a typed name, a tab) draws as nothing, not a box.
    private static void AddWithoutMissing(SKTextBlobBuilder builder, SKFont font, GlyphRun run)
    {
        var glyphs = new List<ushort>(run.Glyphs.Length);
        var positions = new List<SKPoint>(run.Glyphs.Length);
        for (var i = 0; i < run.Glyphs.Length; i++)
        {
            if (run.Glyphs[i] != 0)
            {
                glyphs.Add(run.Glyphs[i]);
                positions.Add(run.Positions[i]);
            }
        }

        if (glyphs.Count > 0)
        {
            builder.AddPositionedRun(glyphs.ToArray(), font, positions.ToArray());
        }
    }
}
