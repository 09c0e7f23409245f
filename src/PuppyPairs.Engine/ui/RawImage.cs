/*
 * Draws a chosen part of a texture stretched over the object's rectangle, or a plain coloured
 * rectangle when no texture is set, and reports that part's pixel size as its preferred size.
 */
namespace PuppyPairs.Engine.Ui;

/// <summary>A texture (a downloaded banner, a render) in a UI rectangle.</summary>
[TracksChanges]
public class RawImage : Graphic
{
    public Texture2D? texture { get => _texture; set => SetVisual(ref _texture, value); }
    private Texture2D? _texture;

    /// <summary>The part of the texture shown, normalised, y up from the texture's bottom edge.</summary>
    public Rect uvRect { get => _uvRect; set => SetVisual(ref _uvRect, value); }
    private Rect _uvRect = new(0, 0, 1, 1);

    /// <summary>
    /// A missing texture makes the whole product null, hence 0; a 200-pixel texture with a uv width
    /// of 0.5 gives 100.
    /// </summary>
    public override float preferredWidth => texture?.width * uvRect.width ?? 0;

    public override float preferredHeight => texture?.height * uvRect.height ?? 0;

    public void SetNativeSize()
    {
        var rt = rectTransform;
        if (texture == null || rt == null) return;
        // With both anchors equal, sizeDelta is the size itself rather than a difference from the
        // parent's.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new System.Numerics.Vector2(preferredWidth, preferredHeight);
    }

    protected internal override void OnDraw(RenderContext context, Color color)
    {
        var rt = rectTransform;
        if (rt == null) return;
        var r = rt.rect;
        if (texture == null)
        {
            context.FillRect(r, color);
            return;
        }
        float w = texture.width, h = texture.height;
        var uv = uvRect;
        // Source rows count downwards while uv counts upwards, so y is flipped: for height 100, uv
        // 0 to 0.25 reads rows 75 to 100.
        var src = new SkiaSharp.SKRect(uv.xMin * w, (1 - uv.yMax) * h, uv.xMax * w, (1 - uv.yMin) * h);
        context.DrawImage(texture, src, r, color);
    }
}
