using System.Numerics;
using SkiaSharp;

namespace PuppyPairs.Engine.Ui;

/// <summary>
/// A text in a UI rectangle, shaped and rasterised by the text engine at the frame's pixel scale.
/// Glyphs are rasterised white and coloured as they are drawn, so the bitmap is rebuilt only when
/// the text, its font, size, layout, rectangle or the frame scale change, never for colour or alpha. Lines are placed by whole line boxes, so a
/// text does not jump when a glyph with tall marks appears. On an object without a RectTransform the
/// text is placed about the origin by its alignment.
/// </summary>
[TracksChanges]
public class Text : Graphic
{
    public string text { get => _text; set => SetVisual(ref _text, value); }
    private string _text = "";

    /// <summary>Null uses the shipped regular font.</summary>
    public Font? font { get => _font; set => SetVisual(ref _font, value); }
    private Font? _font;

    /// <summary>Size in canvas units.</summary>
    public int fontSize { get => _fontSize; set => SetVisual(ref _fontSize, value); }
    private int _fontSize = 40;

    public FontStyle fontStyle { get => _fontStyle; set => SetVisual(ref _fontStyle, value); }
    private FontStyle _fontStyle = FontStyle.Normal;

    /// <summary>Multiplies the font's natural line pitch.</summary>
    public float lineSpacing { get => _lineSpacing; set => SetVisual(ref _lineSpacing, value); }
    private float _lineSpacing = 1f;

    public TextAnchor alignment { get => _alignment; set => SetVisual(ref _alignment, value); }
    private TextAnchor _alignment = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow { get => _horizontalOverflow; set => SetVisual(ref _horizontalOverflow, value); }
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow { get => _verticalOverflow; set => SetVisual(ref _verticalOverflow, value); }
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;

    /// <summary>Picks the largest whole size between the min and max sizes that fits the rectangle.</summary>
    public bool resizeTextForBestFit { get => _resizeTextForBestFit; set => SetVisual(ref _resizeTextForBestFit, value); }
    private bool _resizeTextForBestFit;

    public int resizeTextMinSize { get => _resizeTextMinSize; set => SetVisual(ref _resizeTextMinSize, value); }
    private int _resizeTextMinSize = 10;

    public int resizeTextMaxSize { get => _resizeTextMaxSize; set => SetVisual(ref _resizeTextMaxSize, value); }
    private int _resizeTextMaxSize = 40;

    [NotCopied] private TextBuild _built;
    [NotCopied] private bool _hasBuild;
    [NotCopied] private Texture2D? _texture;
    [NotCopied] private (string Text, TextStyle Style, float Scale) _raster;
    [NotCopied] private Rect _placement;
    [NotCopied] private int _sizeUsed;

    public Text()
    {
        color = new Color(0.196f, 0.196f, 0.196f);
    }

    /// <summary>The font size drawn last (differs from fontSize under best fit).</summary>
    public int fontSizeUsed => _sizeUsed;

    /// <summary>Width of the text on one line (hard breaks kept), in canvas units.</summary>
    public override float preferredWidth
        => string.IsNullOrEmpty(text) ? 0 : TextCache.Current.GetLayout(text, Style(fontSize, 0), 1f).PreferredWidth;

    /// <summary>Height of the text wrapped at the rectangle's width (when wrapping), in canvas units.</summary>
    public override float preferredHeight
    {
        get
        {
            if (string.IsNullOrEmpty(text)) return 0;
            float box = horizontalOverflow == HorizontalWrapMode.Wrap ? rect.width : 0;
            return TextCache.Current.GetLayout(text, Style(fontSize, box), 1f).PreferredHeight;
        }
    }

    /// <summary>Where the text bitmap sits in local space after the last draw (for tests and carets).</summary>
    public Rect drawnRect => _placement;

    /// <summary>The text's pixels, made again if they were given back once on the GPU.</summary>
    internal SKImage? RenderedImage => _texture?.Image;

    /// <summary>The raster the text draws; it stays the same object while the text lives.</summary>
    internal Texture2D? RenderedTexture => _texture;

    protected internal override void OnDraw(RenderContext context, Color color)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return;
        Build(context.PixelsPerUnit);
        if (_texture == null) return;
        context.DrawImage(_texture, new SKRect(0, 0, _texture.width, _texture.height), _placement, color);
    }

    protected internal override void OnDestroy()
    {
        _texture?.Dispose();
        _texture = null;
        _hasBuild = false;
    }

    private TextStyle Style(int size, float boxWidth) => new()
    {
        Font = font,
        Size = size,
        Color = Color.white,
        LineSpacing = lineSpacing,
        Anchor = alignment,
        Wrap = boxWidth > 0,
        BoxWidth = boxWidth,
        Bold = fontStyle == FontStyle.Bold,
    };

    private void Build(float scale)
    {
        var r = rect;
        var key = new TextBuild(text, font, fontSize, fontStyle, lineSpacing, alignment, horizontalOverflow, verticalOverflow,
            resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, r.size, scale);
        if (_hasBuild && key == _built) return;
        _built = key;
        _hasBuild = true;

        float boxWidth = horizontalOverflow == HorizontalWrapMode.Wrap ? r.width : 0;
        int size = resizeTextForBestFit ? BestFit(r, boxWidth, scale) : fontSize;
        _sizeUsed = size;
        var style = Style(size, boxWidth);
        var shown = text;
        var layout = TextCache.Current.GetLayout(shown, style, scale);
        float lineHeight = LineHeight(size) * scale;
        // Without a rectangle (a world text) the text is placed about the object's origin and never cut.
        if (verticalOverflow == VerticalWrapMode.Truncate && rectTransform != null && layout.Lines.Count > 1)
        {
            int keep = LinesThatFit(layout, lineHeight, r.height * scale);
            if (keep < layout.Lines.Count)
            {
                var last = layout.Lines[keep - 1];
                shown = text.Substring(0, last.TextStart + last.TextLength);
                layout = TextCache.Current.GetLayout(shown, style, scale);
            }
        }

        var (width, height) = TextRasterizer.SizeOf(layout, style);
        _placement = Place(layout, r, boxWidth > 0, lineHeight, scale, width, height);
        // Moved or boxed differently but drawn alike: the pixels (and any copy on the GPU) stay.
        var raster = (shown, style, scale);
        if (_texture != null && raster == _raster) return;
        _raster = raster;
        var make = Maker(layout, style);
        if (_texture == null) _texture = new Texture2D(width, height, make, "text");
        else _texture.Reset(width, height, make);
    }

    // The pixels are made from the layout when first drawn, and again whenever they were given back
    // (the GPU holds a copy): the same layout always makes the same pixels. A method of its own, so
    // a frame whose text did not change allocates no closure.
    private static Func<SKImage> Maker(TextLayout layout, TextStyle style) => () =>
    {
        using var bitmap = TextRasterizer.Render(layout, style);
        return DrawableImages.Copy(bitmap);
    };

    private int BestFit(Rect r, float boxWidth, float scale)
    {
        int lo = Math.Max(1, Math.Min(resizeTextMinSize, resizeTextMaxSize));
        int hi = Math.Max(lo, resizeTextMaxSize);
        if (Fits(hi, r, boxWidth, scale)) return hi;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Fits(mid, r, boxWidth, scale)) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    private bool Fits(int size, Rect r, float boxWidth, float scale)
    {
        var layout = TextCache.Current.GetLayout(text, Style(size, boxWidth), scale);
        if (layout.Lines.Count == 0) return true;
        // What is drawn must fit: the line boxes, and any glyph reaching past them.
        float height = Math.Max(BlockHeight(layout, LineHeight(size) * scale), layout.ContentHeight);
        float width = 0;
        for (int i = 0; i < layout.Lines.Count; i++) width = Math.Max(width, layout.Lines[i].Width);
        const float slack = 0.5f;
        return height <= r.height * scale + slack && width <= r.width * scale + slack;
    }

    private float LineHeight(int size)
    {
        var f = font ?? FontLibrary.Current.Default;
        if (fontStyle == FontStyle.Bold) f = f.Library.BoldOf(f);
        return (f.BoxAscent + f.BoxDescent) * size;
    }

    private static float BlockHeight(TextLayout layout, float lineHeight)
        => layout.Lines[^1].Top + lineHeight - layout.Lines[0].Top;

    private static int LinesThatFit(TextLayout layout, float lineHeight, float boxHeight)
    {
        float top = layout.Lines[0].Top;
        int keep = 1;
        while (keep < layout.Lines.Count && layout.Lines[keep].Top + lineHeight - top <= boxHeight + 0.5f) keep++;
        return keep;
    }

    // The bitmap's rectangle in local space: line boxes placed in the rectangle by the alignment.
    private Rect Place(TextLayout layout, Rect r, bool boxed, float lineHeight, float scale, int bitmapWidth, int bitmapHeight)
    {
        float w = bitmapWidth / scale, h = bitmapHeight / scale;
        if (layout.Lines.Count == 0) return new Rect(r.xMin, r.yMax - h, w, h);
        int column = (int)alignment % 3, row = (int)alignment / 3;

        float left;
        if (boxed)
        {
            left = r.xMin;
        }
        else
        {
            // Unboxed bitmaps start at the ink; find where the lines' advance area starts.
            float advance = 0;
            for (int i = 0; i < layout.Lines.Count; i++) advance = Math.Max(advance, layout.Lines[i].Width);
            var first = layout.Lines[0];
            float shift = column switch { 0 => 0, 1 => (advance - first.Width) / 2, _ => advance - first.Width };
            float origin = (first.X - shift) / scale;
            advance /= scale;
            left = column switch
            {
                0 => r.xMin,
                1 => r.center.X - advance / 2,
                _ => r.xMax - advance,
            } - origin;
        }

        float block = BlockHeight(layout, lineHeight) / scale;
        float blockTop = row switch
        {
            0 => r.yMax,
            1 => r.center.Y + block / 2,
            _ => r.yMin + block,
        };
        float top = blockTop + layout.Lines[0].Top / scale;
        return new Rect(left, top - h, w, h);
    }

    private readonly record struct TextBuild(
        string Text, Font? Font, int Size, FontStyle Style, float Spacing, TextAnchor Alignment,
        HorizontalWrapMode Horizontal, VerticalWrapMode Vertical, bool BestFit, int Min, int Max,
        Vector2 RectSize, float Scale);
}
