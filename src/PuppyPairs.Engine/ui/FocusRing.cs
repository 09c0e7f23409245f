using System.Numerics;

namespace PuppyPairs.Engine.Ui;

/// <summary>
/// Draws the ring round the focused control: its picture (a thick rounded frame, given by the game)
/// sits a little outside the control, grows in when the focus moves and breathes for a moment, then
/// holds still so a quiet screen needs no new frames.
/// </summary>
public sealed class FocusRing : Component
{
    public const float GrowSeconds = 0.22f;
    public const float BreatheSeconds = 1.6f;

    /// <summary>The ring's picture, a child of this object; hidden while there is no ring to show.</summary>
    public Image? ring;

    /// <summary>How far outside the control the ring's inner edge lies, in canvas units.</summary>
    public float padding = 14f;

    /// <summary>How much wider the ring starts when it arrives.</summary>
    public float grow = 26f;

    /// <summary>How far it breathes in and out.</summary>
    public float breathe = 5f;

    // It moves on its own only while it grows and breathes; then it follows the control, whose moves bring frames of their own.
    protected internal override double UpdateDueAt()
    {
        double now = runtime.Time.timeAsDouble;
        return now - runtime.Service<FocusSystem>().movedAt < BreatheSeconds ? now : double.PositiveInfinity;
    }

    protected internal override void LateUpdate()
    {
        var image = ring;
        if (image == null || image.IsDestroyed) return;
        var focus = runtime.Service<FocusSystem>();
        var go = image.gameObject;
        if (!focus.TryRingBounds(out var bounds))
        {
            if (go.activeSelf) go.SetActive(false);
            return;
        }
        if (!go.activeSelf) go.SetActive(true);
        float t = (float)(runtime.Time.timeAsDouble - focus.movedAt);
        float extra = 0;
        if (t < GrowSeconds)
        {
            float k = 1f - t / GrowSeconds;
            extra += grow * k * k;
        }
        if (t < BreatheSeconds) extra += breathe * MathF.Sin(t / BreatheSeconds * MathF.PI * 2f) * (1f - t / BreatheSeconds);
        float pad = MathF.Round(padding + extra);
        var rt = image.rectTransform!;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = new Vector2(MathF.Round(bounds.center.X), MathF.Round(bounds.center.Y));
        rt.sizeDelta = new Vector2(MathF.Round(bounds.width + 2 * pad), MathF.Round(bounds.height + 2 * pad));
    }
}
