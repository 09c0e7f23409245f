using PuppyPairs.Platform;
using SkiaSharp;

namespace PuppyPairs.Content;

/// <summary>
/// A line of the start screen, shaped by the text engine at the frame's pixel scale and centred in
/// its rectangle. Drawn in the style's colours; the graphic's colour tints it.
/// </summary>
public sealed class StartScreenLabel : Graphic
{
    public string text = "";
    public TextStyle style = new();

    [NotCopied] private SKImage? _image;
    [NotCopied] private (string Text, TextStyle Style, float Scale) _built;

    public override float preferredWidth => TextCache.Shared.GetLayout(text, style).PreferredWidth;

    public override float preferredHeight => TextCache.Shared.GetLayout(text, style).PreferredHeight;

    protected internal override void OnDraw(RenderContext context, Color color)
    {
        if (text.Length == 0) return;
        float scale = context.PixelsPerUnit;
        if (_image == null || _built != (text, style, scale))
        {
            _image?.Dispose();
            using var bitmap = TextRasterizer.Render(TextLayout.Build(text, style, scale));
            _image = SKImage.FromBitmap(bitmap);
            _built = (text, style, scale);
        }
        var r = rect;
        float w = _image.Width / scale, h = _image.Height / scale;
        context.DrawImage(_image, new Rect(r.center.X - w / 2, r.center.Y - h / 2, w, h), color);
    }

    protected internal override void OnDestroy()
    {
        _image?.Dispose();
        _image = null;
    }
}
