using SkiaSharp;

namespace PuppyPairs.Engine.Typography;

/// <summary>
/// Glyphs of one font and one direction, already in visual order, with their pen positions in layout
/// pixels (x from the layout's left edge, y on the line's baseline).
/// </summary>
public sealed class GlyphRun
{
    internal GlyphRun(Font font, float fontSize, bool embolden, bool rightToLeft, int textStart, int textLength,
        ushort[] glyphs, SKPoint[] positions, int[] clusters, float width, SKRect inkBounds)
    {
        Font = font;
        FontSize = fontSize;
        Embolden = embolden;
        RightToLeft = rightToLeft;
        TextStart = textStart;
        TextLength = textLength;
        Glyphs = glyphs;
        Positions = positions;
        Clusters = clusters;
        Width = width;
        InkBounds = inkBounds;
    }

    public Font Font { get; }

    /// <summary>Size in pixels.</summary>
    public float FontSize { get; }

    /// <summary>Thickened because a bold style has no bold face for this font.</summary>
    public bool Embolden { get; }

    public bool RightToLeft { get; }

    /// <summary>The characters this run draws, as a UTF-16 range of the layout's text.</summary>
    public int TextStart { get; }

    public int TextLength { get; }

    public ushort[] Glyphs { get; }

    public SKPoint[] Positions { get; }

    /// <summary>For each glyph, the UTF-16 index in the layout's text of the character it came from.</summary>
    public int[] Clusters { get; }

    /// <summary>Left edge in layout pixels.</summary>
    public float X { get; private set; }

    public float Width { get; }

    /// <summary>Where the glyphs actually draw, in layout pixels; empty for a run of spaces.</summary>
    public SKRect InkBounds { get; private set; }

    internal void Offset(float dx, float dy)
    {
        X += dx;
        if (!InkBounds.IsEmpty)
        {
            var ink = InkBounds;
            ink.Offset(dx, dy);
            InkBounds = ink;
        }

        for (var i = 0; i < Positions.Length; i++)
        {
            Positions[i] = new SKPoint(Positions[i].X + dx, Positions[i].Y + dy);
        }
    }
}
