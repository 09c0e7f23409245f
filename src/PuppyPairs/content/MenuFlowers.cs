using System.Numerics;
using PuppyPairs.Ui;

namespace PuppyPairs.Content;

/// <summary>
/// The menu flowers: a row of flowers along the bottom of the menu screens that hop when touched.
/// The decoration belongs to the home screen; the options screen borrows it while it is shown.
/// </summary>
public static class MenuFlowers
{
    public const string Folder = "art/flowers";
    public static readonly Vector2 FlowerSize = new(160, 260);
    /// <summary>Touches are caught a fingertip around the pointer, in canvas units.</summary>
    public const float TouchRadius = 24f;

    public static IEnumerable<string> Art()
    {
        yield return $"{Folder}/flower_daisy.svg";
        yield return $"{Folder}/flower_tulip.svg";
        yield return $"{Folder}/flower_bell.svg";
    }

    /// <summary>(art, x, y, scale, turn) of each flower, relative to the decoration's centre.</summary>
    private static readonly (int art, float x, float y, float scale, float turn)[] Layout =
    [
        (0, -440, -30, 0.95f, 6),
        (1, -330, -60, 0.8f, -4),
        (2, 330, -50, 0.85f, 5),
        (0, 440, -20, 1f, -6),
        (1, -400, -120, 0.7f, 3),
        (2, 410, -130, 0.7f, -3),
    ];

    public static GameObject Build(Transform parent)
    {
        var art = Art().ToArray();
        var flowers = UiKit.Rect("Menu Flowers", parent, Vector2.Zero, new Vector2(GameRuntime.CanvasWidth, 400));
        for (int i = 0; i < Layout.Length; i++)
        {
            var f = Layout[i];
            var go = UiKit.Rect("Flower " + i, flowers.transform, new Vector2(f.x, f.y), FlowerSize);
            go.transform.localScale = new Vector3(f.scale, f.scale, 1);
            go.transform.localEulerAngles = new Vector3(0, 0, f.turn);
            UiKit.Picture(go, art[f.art]).raycastTarget = false;
            var box = go.AddComponent<BoxCollider2D>();
            box.size = FlowerSize;
            box.isTrigger = true;
            go.AddComponent<AudioSource>();
            go.AddComponent<MenuFlower>();
        }
        return flowers;
    }

    /// <summary>Where the flowers stand on a menu page, relative to its flower holder (the page's full rectangle).</summary>
    public static readonly Vector3 PagePosition = new(0, -700, 0);

    /// <summary>The flowers' touch reader, on a page that shows them.</summary>
    public static MenuFlowersInput AddInput(GameObject page)
    {
        var input = page.AddComponent<MenuFlowersInput>();
        input._touchRadius = TouchRadius;
        return input;
    }

    public static void PlaceUnder(GameObject flowers, Transform holder)
    {
        flowers.transform.SetParent(holder, worldPositionStays: false);
        flowers.transform.localScale = Vector3.One;
        flowers.transform.localPosition = PagePosition;
    }
}
