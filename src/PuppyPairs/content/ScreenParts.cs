using System.Numerics;
using PuppyPairs.Ui;
using Quorin;

namespace PuppyPairs.Content;

/// <summary>Pieces every full screen shares: the back button's place and the title ribbon.</summary>
public static class ScreenParts
{
    public static readonly Vector2 BackButtonAt = new(-GameRuntime.CanvasWidth / 2f + Theme.ScreenMargin + Theme.RoundButtonSize / 2f,
        GameRuntime.CanvasHeight / 2f - Theme.ScreenMargin - Theme.RoundButtonSize / 2f);

    /// <summary>
    /// Makes a button's label or icon sink with its face while pressed (the pressed picture draws
    /// the face lower), so the whole button seems to go down under the finger.
    /// </summary>
    public static T Sinking<T>(T button) where T : Component
    {
        var inner = button.transform.Find("Label") ?? button.transform.Find("Icon");
        if (inner == null) return button;
        var mover = inner.gameObject.AddComponent<TransformBtn>();
        int drop = (int)MathF.Round(Theme.ButtonPressedDrop * ((RectTransform)button.transform).rect.height);
        var trigger = button.gameObject.AddComponent<EventTrigger>();
        bool down = false;
        trigger.AddListener(EventTriggerType.PointerDown, _ =>
        {
            if (down || button is Selectable { interactable: false }) return;
            down = true;
            mover.Move(-drop);
        });
        trigger.AddListener(EventTriggerType.PointerUp, _ =>
        {
            if (!down) return;
            down = false;
            mover.Move(drop);
        });
        return button;
    }

    /// <summary>Turns a button's arrow (back, next, previous) to point the other way for right-to-left readers.</summary>
    public static T PointsAlongReading<T>(T button) where T : Component
    {
        var icon = button.transform.Find("Icon") ?? throw new InvalidOperationException(button.name + " has no icon");
        icon.gameObject.AddComponent<I18NFlip>();
        return button;
    }

    /// <summary>The pink ribbon with a white title, near the top of a page.</summary>
    public static Text TitleRibbon(Transform parent, string titleKey, float y, float width = 900, int paramCount = 0)
    {
        var ribbon = UiKit.Rect("Ribbon", parent, new Vector2(0, y), new Vector2(width, 220));
        UiKit.Picture(ribbon, Theme.RibbonTitleArt, UiKit.Border(Theme.RibbonTitleInsets)).raycastTarget = false;
        return UiKit.Label(UiKit.Rect("Title", ribbon.transform, new Vector2(0, 14), new Vector2(width - 280, 130)), titleKey,
            Theme.FontHeading, Theme.TextOnColour, style: FontStyle.Bold, shadow: true, paramCount: paramCount);
    }
}
