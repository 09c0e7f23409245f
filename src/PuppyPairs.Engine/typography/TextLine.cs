namespace PuppyPairs.Engine.Typography;

/// <summary>One laid-out line: its runs left to right and where it sits in the layout, in pixels.</summary>
public sealed class TextLine
{
    internal TextLine(IReadOnlyList<GlyphRun> runs, int textStart, int textLength, bool rightToLeft, float width)
    {
        Runs = runs;
        TextStart = textStart;
        TextLength = textLength;
        RightToLeft = rightToLeft;
        Width = width;
    }

    public IReadOnlyList<GlyphRun> Runs { get; }

    /// <summary>The characters of this line (trailing spaces dropped), as a UTF-16 range of the text.</summary>
    public int TextStart { get; }

    public int TextLength { get; }

    /// <summary>Base direction of the paragraph this line belongs to.</summary>
    public bool RightToLeft { get; }

    public float X { get; internal set; }

    /// <summary>Top of the line box.</summary>
    public float Top { get; internal set; }

    public float Baseline { get; internal set; }

    public float Width { get; }

    public float Right => X + Width;
}
