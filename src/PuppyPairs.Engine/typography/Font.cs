using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace PuppyPairs.Engine.Typography;

/// <summary>
/// A shipped font file under a short name ("Regular", "Arabic", ...). The file is opened on first use,
/// so a text that never needs the large CJK face never pays for it.
/// </summary>
public sealed class Font
{
    private readonly object _gate = new();
    private SKTypeface? _typeface;
    private SKFont? _probe;
    private SKShaper? _shaper;
    private float _ascent, _descent, _lineGap;

    internal Font(string name, string path, FontLibrary library)
    {
        Name = name;
        Path = path;
        Library = library;
    }

    public string Name { get; }

    /// <summary>The font file this handle loads.</summary>
    public string Path { get; }

    /// <summary>The library whose fonts fill in the characters this one lacks.</summary>
    public FontLibrary Library { get; }

    public SKTypeface Typeface
    {
        get
        {
            EnsureLoaded();
            return _typeface!;
        }
    }

    public bool IsBold => Typeface.FontWeight >= (int)SKFontStyleWeight.SemiBold;

    /// <summary>Distance from the baseline up to the top of a line, per unit of font size.</summary>
    public float Ascent
    {
        get
        {
            EnsureLoaded();
            return _ascent;
        }
    }

    /// <summary>Distance from the baseline down to the bottom of a line, per unit of font size.</summary>
    public float Descent
    {
        get
        {
            EnsureLoaded();
            return _descent;
        }
    }

    /// <summary>Extra gap the font asks for between lines, per unit of font size.</summary>
    public float LineGap
    {
        get
        {
            EnsureLoaded();
            return _lineGap;
        }
    }

    /// <summary>
    /// Top of the line box text in this font is laid out and fitted in, per unit of font size: the Latin
    /// face's whatever the script, so a text of one role comes out the same size in every language.
    /// Glyphs that reach past it (Arabic tails, stacked Thai marks) grow the text's block instead.
    /// </summary>
    public float BoxAscent => LatinFace.Ascent;

    /// <summary>Bottom of the line box, per unit of font size: the Latin face's (see <see cref="BoxAscent"/>).</summary>
    public float BoxDescent => LatinFace.Descent;

    /// <summary>
    /// From one baseline to the next, per unit of font size, before line spacing: the Latin face's, or
    /// three quarters of this font's own when that is more, so tall marks keep clear of the line above.
    /// </summary>
    public float LinePitch
    {
        get
        {
            var latin = LatinFace;
            return Math.Max(latin.Ascent + latin.Descent + latin.LineGap, 0.75f * (Ascent + Descent + LineGap));
        }
    }

    private Font LatinFace => IsBold ? Library.BoldOf(Library.Default) : Library.Default;

    internal SKShaper Shaper
    {
        get
        {
            EnsureLoaded();
            return _shaper!;
        }
    }

    public bool Covers(int codepoint)
    {
        EnsureLoaded();
        lock (_gate)
        {
            return _probe!.ContainsGlyph(codepoint);
        }
    }

    public override string ToString() => Name;

    private void EnsureLoaded()
    {
        if (_typeface != null)
        {
            return;
        }

        lock (_gate)
        {
            if (_typeface != null)
            {
                return;
            }

            var typeface = SKTypeface.FromFile(Path)
                ?? throw new InvalidDataException("Font file could not be read: " + Path);
            const float probeSize = 100f;
            _probe = new SKFont(typeface, probeSize);
            var metrics = _probe.Metrics;
            _ascent = -metrics.Ascent / probeSize;
            _descent = metrics.Descent / probeSize;
            _lineGap = metrics.Leading / probeSize;
            _shaper = new SKShaper(typeface);
            _typeface = typeface;
        }
    }
}
