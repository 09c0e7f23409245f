using System.Numerics;

namespace PuppyPairs.Content;

/// <summary>Pieces the game, map and gift screens share: scrims, question panels, state clips.</summary>
public static class ScreenKit
{
    /// <summary>A full-screen dimmed layer that swallows touches, hidden until its panel is asked for.</summary>
    public static GameObject Scrim(string name, Transform parent)
    {
        var go = UiKit.Fill(name, parent);
        var image = go.AddComponent<Image>();
        image.color = UiKit.ToColor(Theme.Scrim);
        go.SetActive(false);
        return go;
    }

    /// <summary>A page's object with its content holder, hidden until the page manager shows it.</summary>
    public static GameObject PageObject(GameObject holder, string name)
    {
        var go = UiKit.Fill(name, holder.transform);
        go.SetActive(false);
        go.AddComponent<InputLayer>();
        UiKit.Fill(PageContent, go.transform);
        return go;
    }

    /// <summary>The holder of a page object's content, under which its screen is laid out.</summary>
    public const string PageContent = "Content";

    public static Transform ContentOf(GameObject page) =>
        page.transform.Find(PageContent) ?? throw new InvalidOperationException(page.name + " is not a page object");

    /// <summary>A pop-up panel with a title and a line of text; buttons go below at the returned y.</summary>
    public static Transform Question(Transform parent, string titleKey, string textKey, float height)
    {
        var panel = UiKit.Panel("Panel", parent, new Vector2(0, 40), new Vector2(900, height), popup: true).transform;
        float top = height / 2f;
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0, top - 150), new Vector2(760, 120)), titleKey,
            Theme.FontHeading, Theme.Ink, style: FontStyle.Bold);
        var text = UiKit.Label(UiKit.Rect("Text", panel, new Vector2(0, top - 320), new Vector2(760, 200)), textKey,
            Theme.FontBody, Theme.InkSoft);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        return panel;
    }

    /// <summary>A number (a counter): not looked up, but drawn in the current language's font.</summary>
    public static Text Number(GameObject go, float size, Theme.Rgba colour)
    {
        var text = go.AddComponent<Text>();
        text.fontSize = (int)size;
        text.fontStyle = FontStyle.Bold;
        text.color = UiKit.ToColor(colour);
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.verticalOverflow = VerticalWrapMode.Overflow;
        text.raycastTarget = false;
        var shadow = go.AddComponent<Shadow>();
        shadow.effectColor = UiKit.ToColor(Theme.TextShadow);
        shadow.effectDistance = new Vector2(0, -Theme.TextShadowOffsetY);
        go.AddComponent<Quorin.I18NFont>();
        return text;
    }

    /// <summary>A clip that holds properties at fixed values (a state display).</summary>
    public static AnimationClip Hold(string name, params (string path, AnimatedProperty property, float value)[] values)
    {
        var clip = new AnimationClip(name, 0.1f);
        foreach (var (path, property, value) in values) clip.Curve(path, property, AnimationCurve.Constant(0, 0.1f, value));
        return clip;
    }

    /// <summary>A clip moving one property from a value to another.</summary>
    public static AnimationCurve Ease(float seconds, float from, float to) => AnimationCurve.EaseInOut(0, from, seconds, to);
}
