using System.Numerics;
using Quorin;

namespace PuppyPairs.Content;

/// <summary>
/// Builders for the game's common widgets — rounded buttons with their state pictures, panels,
/// localised labels — so every screen draws in one look. Rectangles are canvas units, y up.
/// </summary>
public static class UiKit
{
    public static Color ToColor(Theme.Rgba c) => Color.FromBytes(c.R, c.G, c.B, c.A);

    /// <summary>
    /// The vector runs left, bottom, right, top, unlike the usual top-first order; swapping two of
    /// them would cut the slices at the wrong edges.
    /// </summary>
    public static Vector4 Border(Theme.Insets i) => new(i.Left, i.Bottom, i.Right, i.Top);

    /// <summary>A UI rectangle of the given size, centred at <paramref name="centre"/> in its parent.</summary>
    public static GameObject Rect(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name, rect: true, parent: parent);
        var rt = go.rectTransform!;
        rt.sizeDelta = size;
        rt.anchoredPosition = centre;
        return go;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static GameObject Fill(string name, Transform parent)
    {
        var go = new GameObject(name, rect: true, parent: parent);
        go.rectTransform!.Stretch();
        return go;
    }

    public static Image Picture(GameObject go, string art, Vector4 border = default)
    {
        var image = go.AddComponent<Image>();
        image.sprite = ArtLibrary.Current.GetSprite(art, border);
        if (border != default) image.type = ImageType.Sliced;
        return image;
    }

    /// <summary>
    /// Art and insets are picked as a pair, since insets only fit the picture they were measured
    /// on.
    /// </summary>
    public static Image Panel(string name, Transform parent, Vector2 centre, Vector2 size, bool popup = false)
    {
        var go = Rect(name, parent, centre, size);
        return popup
            ? Picture(go, Theme.PanelPopupArt, Border(Theme.PanelPopupInsets))
            : Picture(go, Theme.PanelPlainArt, Border(Theme.PanelPlainInsets));
    }

    /// <summary>A text laid out with a translation key ("^key"); it follows the language and its font.</summary>
    public static Text Label(GameObject go, string key, float size, Theme.Rgba colour, TextAnchor anchor = TextAnchor.MiddleCenter,
        FontStyle style = FontStyle.Normal, bool shadow = false, int paramCount = 0)
    {
        var text = go.AddComponent<Text>();
        text.text = key;
        text.fontSize = (int)size;
        text.fontStyle = style;
        text.color = ToColor(colour);
        text.alignment = anchor;
        // Best fit lets a long translation shrink to 60% of the asked size but never grow past it:
        // a size of 50 can fall to 30.
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = (int)(size * 0.6f);
        text.resizeTextMaxSize = (int)size;
        // Labels lie on top of buttons, so they must let the tap through to the graphic below.
        text.raycastTarget = false;
        if (shadow)
        {
            var s = go.AddComponent<Shadow>();
            s.effectColor = ToColor(Theme.TextShadow);
            s.effectDistance = new Vector2(0, -Theme.TextShadowOffsetY);
        }
        // The key is already in the text when this component is added. The parameter slots start
        // out null, and a caller that asked for some fills them afterwards, as WheelContent does
        // with the bone count.
        var localised = go.AddComponent<I18NText>();
        localised._params = new string[paramCount];
        return text;
    }

    /// <summary>A wide rounded button with a localised label, its four state pictures and a click sound.</summary>
    public static Button TextButton(string name, Transform parent, Vector2 centre, string labelKey, Action onClick,
        Theme.ButtonColour colour = Theme.ButtonColour.Primary, float width = 560)
    {
        var go = Rect(name, parent, centre, new Vector2(width, Theme.ButtonHeight));
        var button = StateButton(go, colour, round: false, onClick);
        var label = Rect("Label", go.transform, new Vector2(0, 6), new Vector2(width - 80, Theme.ButtonHeight - 40));
        Label(label, labelKey, Theme.FontButton, Theme.TextOnColour, style: FontStyle.Bold, shadow: true);
        // A thin dark rim keeps white letters readable where they reach the button's pale shine
        // (Thai marks and tall letters do).
        var rim = label.AddComponent<Outline>();
        rim.effectColor = ToColor(Theme.ButtonLabelRim);
        rim.effectDistance = new Vector2(3f, 3f);
        return button;
    }

    /// <summary>A round button showing an icon; <paramref name="size"/> 0 is the usual round button's size.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 centre, string iconArt, Action onClick,
        Theme.ButtonColour colour = Theme.ButtonColour.Secondary, float size = 0)
    {
        if (size <= 0) size = Theme.RoundButtonSize;
        var go = Rect(name, parent, centre, new Vector2(size, size));
        var button = StateButton(go, colour, round: true, onClick);
        float scale = size / Theme.RoundButtonSize;
        float iconY = (Theme.RoundButtonIconCentreY - 0.5f) * size;
        var icon = Rect("Icon", go.transform, new Vector2(0, -iconY), new Vector2(Theme.RoundButtonIconSize, Theme.RoundButtonIconSize) * scale);
        Picture(icon, iconArt).raycastTarget = false;
        return button;
    }

    /// <summary>A round key of the given size with a plain label (a digit), drawn in the current language's font.</summary>
    public static Button KeyButton(string name, Transform parent, Vector2 centre, float size, string label, Action onClick,
        Theme.ButtonColour colour = Theme.ButtonColour.Secondary)
    {
        var go = Rect(name, parent, centre, new Vector2(size, size));
        var button = StateButton(go, colour, round: true, onClick);
        float labelY = (Theme.RoundButtonIconCentreY - 0.5f) * size;
        var text = ScreenKit.Number(Rect("Label", go.transform, new Vector2(0, -labelY), new Vector2(size * 0.7f, size * 0.6f)),
            Theme.FontTitle, Theme.TextOnColour);
        text.text = label;
        return button;
    }

    private static Button StateButton(GameObject go, Theme.ButtonColour colour, bool round, Action onClick)
    {
        string Art(Theme.ButtonState s) => round ? Theme.RoundButtonArt(colour, s) : Theme.ButtonArt(colour, s);
        var border = round ? default : Border(Theme.ButtonInsets);
        var art = ArtLibrary.Current;
        var image = Picture(go, Art(Theme.ButtonState.Normal), border);
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        button.transition = Selectable.Transition.SpriteSwap;
        button.spriteState = new SpriteState
        {
            highlightedSprite = art.GetSprite(Art(Theme.ButtonState.Highlighted), border),
            pressedSprite = art.GetSprite(Art(Theme.ButtonState.Pressed), border),
            disabledSprite = art.GetSprite(Art(Theme.ButtonState.Disabled), border),
        };
        button.onClick.AddListener(() => Core.App.Instance?.PlaySound("gui_click"));
        button.onClick.AddListener(onClick);
        return button;
    }
}
