using System.Numerics;
using PuppyPairs.Ui;

namespace PuppyPairs.Content;

/// <summary>The note for the parent while saves fail: a small strip at the top, over every page, never in the way of a tap.</summary>
public static class SavesFailingScreen
{
    public const string MessageKey = "^saves_failing";
    /// <summary>Over the pages, pop-ups and the gate, under the short toasts.</summary>
    public const int SortingOrder = 900;
    // Between the round buttons at the top corners, clear of the pages' own headings.
    private static readonly Vector2 Size = new(620, 112);
    private const float TopMargin = 22f;

    public static SavesFailingNote Build()
    {
        var root = new GameObject("Saves failing", rect: true);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        root.rectTransform!.Stretch();
        var group = root.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var behaviour = root.AddComponent<SavesFailingNote>();

        var strip = UiKit.Rect("Note", root.transform, Vector2.Zero, Size);
        var rt = strip.rectTransform!;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0, -TopMargin - Size.Y / 2);
        var bg = strip.AddComponent<Image>();
        bg.sprite = ArtLibrary.Current.RoundedRect(Size.X, Size.Y, 40);
        bg.color = UiKit.ToColor(Theme.Ink.WithAlpha(230));
        bg.raycastTarget = false;
        var label = UiKit.Label(UiKit.Rect("Label", strip.transform, Vector2.Zero, Size - new Vector2(44, 14)), MessageKey,
            Theme.FontSmall, Theme.White);
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        strip.SetActive(false);
        behaviour.note = strip;
        return behaviour;
    }
}
