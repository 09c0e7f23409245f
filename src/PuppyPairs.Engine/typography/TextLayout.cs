namespace PuppyPairs.Engine.Typography;

/// <summary>
/// A text broken into lines of shaped, positioned glyph runs, in pixels at one pixel scale. Built once
/// per text and style (see <see cref="TextCache"/>); drawing it needs no further shaping.
/// </summary>
public sealed class TextLayout
{
    internal TextLayout(string text, TextStyle style, float pixelScale, IReadOnlyList<TextLine> lines,
        float width, float height, float contentWidth, float contentHeight)
    {
        Text = text;
        Style = style;
        PixelScale = pixelScale;
        Lines = lines;
        Width = width;
        Height = height;
        ContentWidth = contentWidth;
        ContentHeight = contentHeight;
    }

    public string Text { get; }

    public TextStyle Style { get; }

    /// <summary>Pixels per canvas unit.</summary>
    public float PixelScale { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Width in pixels of the area the text is placed in: the box when it has one, else the text.</summary>
    public float Width { get; }

    public float Height { get; }

    /// <summary>Width in pixels of the widest line.</summary>
    public float ContentWidth { get; }

    /// <summary>Height in pixels of all lines.</summary>
    public float ContentHeight { get; }

    /// <summary>The text's own size in canvas units, for layouts that size themselves to it.</summary>
    public float PreferredWidth => ContentWidth / PixelScale;

    public float PreferredHeight => ContentHeight / PixelScale;

    /// <summary>
    /// Lays out <paramref name="text"/>: "\n" starts a new line, wrapping (when on) breaks inside the box
    /// width, each line is ordered by direction and placed in the box by the style's anchor.
    /// </summary>
    public static TextLayout Build(string text, TextStyle style, float pixelScale = 1f)
    {
        var icu = IcuRuntime.Available;
        return Build(text, style, pixelScale,
            icu ? IcuBidiResolver.Instance : SimpleBidiResolver.Instance,
            icu ? IcuLineBreaker.Instance : SimpleLineBreaker.Instance);
    }

    internal static TextLayout Build(string text, TextStyle style, float pixelScale, IBidiResolver bidi, ILineBreaker breaker)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!(pixelScale > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelScale), pixelScale, "Pixel scale must be positive.");
        }

        return new TextLayoutBuilder(text, style, pixelScale, bidi, breaker).Build();
    }
}
