using System.Numerics;
using PuppyPairs.Ui;

namespace PuppyPairs.Content;

/// <summary>
/// The keyboard's focus ring: a thick rounded frame, yellow between two dark lines so it shows on
/// the sky, the grass, the dark wheel and the yellow buttons alike, drawn over everything else.
/// </summary>
public static class FocusRingContent
{
    public const string RingArt = "art/ui/focus_ring.svg";
    /// <summary>Above every page, pop-up and the consent panel.</summary>
    public const int SortingOrder = 900;
    private static readonly Vector4 RingBorder = new(70, 70, 70, 70);

    public static IEnumerable<string> Art() => [RingArt];

    public static FocusRing Build()
    {
        var root = new GameObject("FocusRing", rect: true);
        root.rectTransform!.Stretch();
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        root.AddComponent<FocusReadingDirection>();
        var ringGo = UiKit.Rect("Ring", root.transform, Vector2.Zero, new Vector2(200, 200));
        var image = UiKit.Picture(ringGo, RingArt, RingBorder);
        image.fillCenter = false;
        image.raycastTarget = false;
        ringGo.SetActive(false);
        var ring = root.AddComponent<FocusRing>();
        ring.ring = image;
        ring.padding = 30f;
        return ring;
    }
}
