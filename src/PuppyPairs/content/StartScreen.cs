using System.Numerics;
using PuppyPairs.Platform;

namespace PuppyPairs.Content;

/// <summary>
/// The first screen until the home page exists: sky, hills, a puppy, the title and a greeting in
/// each script the game ships fonts for. Rectangles are in canvas space (origin at the centre, y up).
/// </summary>
public static class StartScreen
{
    public const string Title = "Puppy Pairs";
    public const float TitleSize = 150f;
    public static readonly Rect TitleRect = new(-500, 530, 1000, 220);

    public static readonly Vector2 PuppyCentre = new(0, 330);
    public const float PuppyRadius = 170f;

    public static readonly Rect PanelRect = new(-430, -560, 860, 700);
    public const float PanelCorner = 56f;

    /// <summary>One line per script; the font name is the text layer's (Regular, Arabic, Thai, CJK).</summary>
    public static readonly (string Text, string Font)[] Greetings =
    {
        ("Let's play! Chơi nào!", "Regular"),
        ("Давай играть!", "Regular"),
        ("هيا نلعب", "Arabic"),
        ("มาเล่นกันเถอะ", "Thai"),
        ("같이 놀자!", "CJK"),
        ("一起玩吧！", "CJK"),
    };

    public const float GreetingSize = 62f;
    public const float GreetingPitch = 104f;

    /// <summary>The greetings' top line sits this far below the panel's top edge.</summary>
    public const float GreetingInset = 40f;

    public static readonly Color SkyTop = Color.FromBytes(0x6C, 0xC6, 0xF2);
    public static readonly Color SkyBottom = Color.FromBytes(0xCF, 0xEF, 0xFC);
    public static readonly Color Sun = Color.FromBytes(0xFF, 0xE0, 0x6A);
    public static readonly Color HillBack = Color.FromBytes(0x8C, 0xD1, 0x6A);
    public static readonly Color HillFront = Color.FromBytes(0x5F, 0xB6, 0x4A);
    public static readonly Color TitleColor = Color.FromBytes(0xFF, 0xFF, 0xFF);
    public static readonly Color TitleShadow = Color.FromBytes(0x2E, 0x6F, 0xA8);
    public static readonly Color Panel = new(1f, 1f, 1f, 0.88f);
    public static readonly Color Text = Color.FromBytes(0x4A, 0x33, 0x22);
    public static readonly Color Fur = Color.FromBytes(0xD9, 0x9A, 0x5B);
    public static readonly Color Ears = Color.FromBytes(0x8A, 0x55, 0x2E);
    public static readonly Color Muzzle = Color.FromBytes(0xF6, 0xDD, 0xBF);
    public static readonly Color Dark = Color.FromBytes(0x2B, 0x1D, 0x14);

    /// <summary>The box of greeting <paramref name="index"/>, top to bottom inside the panel.</summary>
    public static Rect GreetingRect(int index) =>
        new(PanelRect.x, PanelRect.yMax - GreetingInset - (index + 1) * GreetingPitch, PanelRect.width, GreetingPitch);

    /// <summary>Builds the screen set: a camera and one named rectangle per element.</summary>
    public static void Build(GameRuntime runtime)
    {
        var camera = new GameObject(runtime, "Main Camera").AddComponent<Camera>();
        camera.backgroundColor = SkyTop;

        var root = new GameObject(runtime, "StartScreen", rect: true);
        root.rectTransform!.Stretch();
        Place(runtime, root, "Title", TitleRect, Vector2.Zero);
        var puppySize = new Vector2(2 * PuppyRadius);
        Place(runtime, root, "Puppy", new Rect(PuppyCentre.X - PuppyRadius, PuppyCentre.Y - PuppyRadius, puppySize.X, puppySize.Y), Vector2.Zero);
        var panel = Place(runtime, root, "Panel", PanelRect, Vector2.Zero);
        for (int i = 0; i < Greetings.Length; i++)
            Place(runtime, panel, "Greeting " + i, GreetingRect(i), PanelRect.center);
    }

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
