using System.Numerics;
using PuppyPairs.Platform;

namespace PuppyPairs.Content;

/// <summary>
/// The first screen until the home page exists: the start backdrop, the bone title plaque with the
/// game's name, and a panel greeting the player in every script the game ships fonts for.
/// Rectangles are in canvas space (origin at the centre, y up).
/// </summary>
public static class StartScreen
{
    public const string Title = "Puppy Pairs";

    public static readonly string BackgroundArt = ArtKey(Theme.StartBackgroundArt);
    public static readonly string LogoArt = ArtKey(Theme.StartLogoArt);
    public static readonly string PanelArt = ArtKey(Theme.PanelPlainArt);

    /// <summary>The panel's 9-slice border: left, bottom, right, top.</summary>
    public static readonly Vector4 PanelBorder = new(
        Theme.PanelPlainInsets.Left, Theme.PanelPlainInsets.Bottom, Theme.PanelPlainInsets.Right, Theme.PanelPlainInsets.Top);

    public static readonly Rect BackgroundRect = GameRuntime.CanvasRect;
    public static readonly Rect LogoRect = new(-480, 280, 960, 560);

    /// <summary>The plaque's bar: its centre sits 10 units under the art's centre.</summary>
    public static readonly Rect TitleRect = new(-300, 450, 600, 200);

    public static readonly Rect PanelRect = new(-430, -660, 860, 720);

    /// <summary>Latin (with Vietnamese marks), Cyrillic, Arabic, Thai, Hangul and Han.</summary>
    public static readonly string[] Greetings =
    {
        "Let's play! Chơi nào!",
        "Давай играть!",
        "هيا نلعب",
        "มาเล่นกันเถอะ",
        "같이 놀자!",
        "一起玩吧！",
    };

    public const float GreetingPitch = 104f;

    public const int TitleSize = 104;
    public const int GreetingSize = (int)Theme.FontButton;

    public static readonly Color Ink = Color.FromBytes(Theme.Ink.R, Theme.Ink.G, Theme.Ink.B);

    /// <summary>The box of greeting <paramref name="index"/>, top to bottom, centred in the panel.</summary>
    public static Rect GreetingRect(int index)
    {
        float top = PanelRect.center.Y + Greetings.Length * GreetingPitch / 2;
        return new Rect(PanelRect.x, top - (index + 1) * GreetingPitch, PanelRect.width, GreetingPitch);
    }

    /// <summary>Builds the screen set: a camera and a canvas with the backdrop, the plaque, the panel and the texts.</summary>
    public static void Build(GameRuntime runtime)
    {
        var camera = new GameObject(runtime, "Main Camera").AddComponent<Camera>();
        camera.backgroundColor = Color.FromBytes(Theme.SkyLight.R, Theme.SkyLight.G, Theme.SkyLight.B);

        var art = ArtLibrary.Shared;
        var root = new GameObject(runtime, "StartScreen", rect: true);
        root.AddComponent<Canvas>();
        root.rectTransform!.Stretch();
        Place(runtime, root, "Background", BackgroundRect, Vector2.Zero).AddComponent<Image>().sprite = art.GetSprite(BackgroundArt);
        var logo = Place(runtime, root, "Logo", LogoRect, Vector2.Zero);
        logo.AddComponent<Image>().sprite = art.GetSprite(LogoArt);
        Label(Place(runtime, logo, "Title", TitleRect, LogoRect.center), Title, TitleSize, FontStyle.Bold);

        var panel = Place(runtime, root, "Panel", PanelRect, Vector2.Zero);
        var panelImage = panel.AddComponent<Image>();
        panelImage.sprite = art.GetSprite(PanelArt, PanelBorder);
        panelImage.type = ImageType.Sliced;
        for (int i = 0; i < Greetings.Length; i++)
            Label(Place(runtime, panel, "Greeting " + i, GreetingRect(i), PanelRect.center), Greetings[i], GreetingSize, FontStyle.Normal);
    }

    private static void Label(GameObject go, string text, int size, FontStyle style)
    {
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.fontStyle = style;
        label.color = Ink;
        label.alignment = TextAnchor.MiddleCenter;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.verticalOverflow = VerticalWrapMode.Overflow;
        label.raycastTarget = false;
    }

    /// <summary>"art/start/logo.svg" as the art library names it: "start/logo".</summary>
    private static string ArtKey(string path) =>
        path.StartsWith(Theme.ArtRoot + "/", StringComparison.Ordinal) ? path[(Theme.ArtRoot.Length + 1)..] : path;

    /// <summary>A rectangle given in canvas space, under a parent whose centre is at <paramref name="parentCentre"/>.</summary>
    private static GameObject Place(GameRuntime runtime, GameObject parent, string name, Rect r, Vector2 parentCentre)
    {
        var go = new GameObject(runtime, name, rect: true, parent: parent.transform);
        var rt = go.rectTransform!;
        rt.sizeDelta = r.size;
        rt.anchoredPosition = r.center - parentCentre;
        return go;
    }
}
