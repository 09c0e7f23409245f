/*
 * Draws a sprite or a flat colour into a UI rectangle in one of several ways. The property setters
 * pass their backing fields to SetVisual, and OnDraw reads the current values to choose between
 * sliced, tiled, filled and plain drawing. Filled images go on to DrawFilled, which crops through
 * Part for straight fills or draws a pie for the rest. Fit shrinks the target rectangle beforehand
 * when the proportions are to be kept.
 */
using System.Numerics;

namespace PuppyPairs.Engine.Ui;

/// <summary>A sprite in a UI rectangle; without a sprite, a flat rectangle of its colour.</summary>
[TracksChanges]
public class Image : Graphic
{
    public Sprite? sprite { get => _sprite; set => SetVisual(ref _sprite, value); }
    private Sprite? _sprite;
    public ImageType type { get => _type; set => SetVisual(ref _type, value); }
    private ImageType _type = ImageType.Simple;

    /// <summary>Simple and Filled images keep the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect { get => _preserveAspect; set => SetVisual(ref _preserveAspect, value); }
    private bool _preserveAspect;

    /// <summary>Whether a Sliced image draws its middle patch.</summary>
    public bool fillCenter { get => _fillCenter; set => SetVisual(ref _fillCenter, value); }
    private bool _fillCenter = true;

    public FillMethod fillMethod { get => _fillMethod; set => SetVisual(ref _fillMethod, value); }
    private FillMethod _fillMethod = FillMethod.Radial360;

    /// <summary>0..1, the part shown by a Filled image.</summary>
    public float fillAmount { get => _fillAmount; set => SetVisual(ref _fillAmount, value); }
    /// <summary>
    /// Stored as given; the clamp to 0..1 happens when drawing.
    /// </summary>
    private float _fillAmount = 1f;

    /// <summary>Radial fills grow clockwise when set.</summary>
    public bool fillClockwise { get => _fillClockwise; set => SetVisual(ref _fillClockwise, value); }
    private bool _fillClockwise = true;

    /// <summary>Where a fill starts; see <see cref="FillMethod"/> for the values.</summary>
    public int fillOrigin { get => _fillOrigin; set => SetVisual(ref _fillOrigin, value); }
    private int _fillOrigin;

    /// <summary>
    /// Comes from the sprite alone, whatever the type or rectangle, and is 0 without one.
    /// </summary>
    public override float preferredWidth => sprite?.size.X ?? 0;

    public override float preferredHeight => sprite?.size.Y ?? 0;

    /// <summary>Sizes the rectangle to the sprite's canvas size.</summary>
    public void SetNativeSize()
    {
        var rt = rectTransform;
        if (sprite == null || rt == null) return;
        // The anchors are brought together first because sizeDelta equals the real size only when
        // they coincide.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = sprite.size;
    }

    protected internal override void OnDraw(RenderContext context, Color color)
    {
        var rt = rectTransform;
        if (rt == null) return;
        var r = rt.rect;
        var s = sprite;
        s?.Prepare();
        switch (type)
        {
            // A sprite without a border falls through to the default case and is stretched whole.
            case ImageType.Sliced when s != null && s.hasBorder:
                context.DrawSliced(s, r, color, fillCenter);
                break;
            case ImageType.Tiled when s != null:
                context.DrawTiled(s, r, color);
                break;
            case ImageType.Filled:
                // Fitting comes before filling, so the amount is a fraction of the visible sprite,
                // not of the empty space around it.
                DrawFilled(context, preserveAspect ? Fit(r, rt.pivot) : r, s, color);
                break;
            default:
                // A Sliced image that lands here still ignores preserveAspect and covers the full
                // rectangle.
                var dst = preserveAspect && type != ImageType.Sliced ? Fit(r, rt.pivot) : r;
                if (s == null) context.FillRect(dst, color);
                else context.DrawSprite(s, dst, color);
                break;
        }
    }

    private void DrawFilled(RenderContext context, Rect r, Sprite? s, Color color)
    {
        float amount = Math.Clamp(fillAmount, 0f, 1f);
        if (amount <= 0) return;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                // Origin 1 fills from the far side: amount 0.25 shows u from 0.75 to 1. Any other
                // origin shows 0 to 0.25.
                if (fillOrigin == 1) u0 = 1 - amount; else u1 = amount;
                Part(context, r, s, u0, v0, u1, v1, color);
                return;
            case FillMethod.Vertical:
                if (fillOrigin == 1) v0 = 1 - amount; else v1 = amount;
                Part(context, r, s, u0, v0, u1, v1, color);
                return;
        }
        // A complete circle covers the whole rectangle, so it is drawn without a pie.
        if (amount >= 1f)
        {
            Part(context, r, s, 0, 0, 1, 1, color);
            return;
        }
        // Angles as seen on screen: 0 points right, positive sweeps clockwise.
        float startAngle = (fillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        // The sign carries the direction. Origin 2 starts at 270 degrees, the top; amount 0.25
        // sweeps 90 degrees to the right side, or -90 to the left when not clockwise.
        float sweep = 360f * amount * (fillClockwise ? 1 : -1);
        context.DrawPie(s, r, startAngle, sweep, color);
    }

    private static void Part(RenderContext context, Rect r, Sprite? s, float u0, float v0, float u1, float v1, Color color)
    {
        // The target is cut by the same fractions as the sprite, so the picture is cropped rather
        // than squeezed: u from 0.75 to 1 in a width of 200 gives a strip 50 wide, starting 150
        // in.
        var dst = new Rect(r.x + r.width * u0, r.y + r.height * v0, r.width * (u1 - u0), r.height * (v1 - v0));
        if (s == null) context.FillRect(dst, color);
        else context.DrawSpritePart(s, dst, u0, v0, u1, v1, color);
    }

    private Rect Fit(Rect r, Vector2 pivot)
    {
        // With no sprite there are no proportions to keep, and an empty rectangle would break the
        // ratio below.
        if (sprite == null || r.width <= 0 || r.height <= 0) return r;
        var size = sprite.size;
        float spriteRatio = size.X / size.Y;
        float rectRatio = r.width / r.height;
        // The sprite is relatively wider, so width limits it. A 200 by 100 sprite in a 100 by 100
        // rectangle becomes 100 by 50, and a pivot of 0.5 leaves 25 on either side.
        if (spriteRatio > rectRatio)
        {
            float h = r.width / spriteRatio;
            return new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
        }
        // Otherwise height limits it, and the pivot's X divides the spare width.
        float w = r.height * spriteRatio;
        return new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
    }
}
