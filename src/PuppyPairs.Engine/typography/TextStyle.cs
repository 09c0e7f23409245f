namespace PuppyPairs.Engine.Typography;

/// <summary>
/// How a text looks and where it goes. Sizes and offsets are in canvas units; a box side of 0 means
/// the text decides that side itself. Equal styles give equal cached bitmaps.
/// </summary>
public readonly record struct TextStyle
{
    public TextStyle()
    {
    }

    public TextStyle(Font font, float size)
    {
        Font = font;
        Size = size;
    }

    /// <summary>The text's own font; null means the shared library's default.</summary>
    public Font? Font { get; init; }

    public float Size { get; init; } = 32f;

    public Color Color { get; init; } = Color.white;

    /// <summary>Multiplies the font's natural line height.</summary>
    public float LineSpacing { get; init; } = 1f;

    public TextAnchor Anchor { get; init; } = TextAnchor.UpperLeft;

    /// <summary>Whether lines break at the box width; hard breaks ("\n") always apply.</summary>
    public bool Wrap { get; init; }

    public float BoxWidth { get; init; }

    public float BoxHeight { get; init; }

    /// <summary>Drawn first, under the text, when set.</summary>
    public Color? ShadowColor { get; init; }

    public float ShadowOffsetX { get; init; } = 2f;

    public float ShadowOffsetY { get; init; } = 2f;

    /// <summary>Uses the bold face when one is shipped for the font, otherwise thickens the glyphs.</summary>
    public bool Bold { get; init; }

    public TextDirection Direction { get; init; } = TextDirection.Auto;

    internal Font ResolvedFont => Font ?? FontLibrary.Current.Default;
}
