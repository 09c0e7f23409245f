namespace PuppyPairs.Engine.Ui;

/// <summary>
/// Shows a material's main texture in a UI rectangle, read when drawn, so whatever sets the
/// material's texture (a won prize, the chosen coat) shows at once everywhere the material is used.
/// </summary>
[TracksChanges]
public class MaterialImage : Graphic
{
    public Material? material;

    public bool preserveAspect = true;

    public override float preferredWidth => material?.mainTexture?.width ?? 0;

    public override float preferredHeight => material?.mainTexture?.height ?? 0;

    protected internal override void OnDraw(RenderContext context, Color color)
    {
        var rt = rectTransform;
        var texture = material?.mainTexture;
        if (rt == null || texture == null) return;
        var r = rt.rect;
        if (preserveAspect && texture.width > 0 && texture.height > 0)
        {
            float scale = MathF.Min(r.width / texture.width, r.height / texture.height);
            float w = texture.width * scale, h = texture.height * scale;
            r = new Rect(r.x + (r.width - w) * 0.5f, r.y + (r.height - h) * 0.5f, w, h);
        }
        context.DrawImage(texture, new SkiaSharp.SKRect(0, 0, texture.width, texture.height), r, color);
    }
}
