using PuppyPairs.Memory;

namespace PuppyPairs.Content;

/// <summary>The memory game's art sets, each from its folder under art/levels.</summary>
public static class LevelArtSets
{
    public const int IconCount = 16;

    // Name, folder, the spawner row its win celebration starts from, level-number colour and its shadow.
    private static readonly (string Name, string Folder, PoppersSpawner Spawner, string Number, string Shadow)[] Sets =
    [
        ("Garden", "set1", PoppersSpawner.BOTTOM, "#FFFFFF", "#2F7A1F"),
        ("Winter", "set2", PoppersSpawner.TOP, "#FFFFFF", "#7A4FD0"),
        ("Seaside", "set3", PoppersSpawner.BOTTOM, "#FFFFFF", "#1F5FA8"),
        ("Farm", "set4", PoppersSpawner.TOP, "#FFFFFF", "#9E2430"),
        ("Night sky", "set5", PoppersSpawner.TOP, "#FFFFFF", "#2A2F78"),
        ("Candy land", "set6", PoppersSpawner.BOTTOM, "#FFFFFF", "#A82A5A"),
    ];

    /// <summary>The sunny garden, the first set.</summary>
    public static LevelScriptableObject Garden(ArtLibrary art) => Build(art, Sets[0]);

    /// <summary>Garden, winter, seaside, farm, night sky and candy land, in that order.</summary>
    public static IReadOnlyList<LevelScriptableObject> All(ArtLibrary art) => [.. Sets.Select(s => Build(art, s))];

    private static LevelScriptableObject Build(ArtLibrary art, (string Name, string Folder, PoppersSpawner Spawner, string Number, string Shadow) s)
    {
        var (name, folder, spawner, number, shadow) = s;
        string key = "levels/" + folder + "/";
        var set = new LevelScriptableObject
        {
            name = name,
            topBar = art.GetSprite(key + "top_bar"),
            background = BackgroundTemplate(name, art.GetSprite(key + "background")),
            tileRewers = art.GetSprite(key + "card_back"),
            movesBackground = art.GetSprite(key + "moves_background"),
            buttonNormal = art.GetSprite(key + "button_normal"),
            buttonHover = art.GetSprite(key + "button_hover"),
            buttonDown = art.GetSprite(key + "button_down"),
            poppersSpawner = spawner,
            ballons = EffectsContent.PoppersFor(folder, spawner),
            levelNumber = Html(number),
            levelNumberShadow = Html(shadow),
        };
        for (int i = 1; i <= IconCount; i++) set.icons.Add(art.GetSprite($"{key}icon_{i:00}"));
        return set;
    }

    // A hidden template in the scene; the game copies it once, the first time a level of the set starts.
    private static GameObject BackgroundTemplate(string name, Sprite sprite)
    {
        var go = new GameObject(name + " background");
        go.SetActive(false);
        go.AddComponent<SpriteRenderer>().sprite = sprite;
        return go;
    }

    private static Color Html(string text) =>
        Color.TryParseHtml(text, out var color) ? color : throw new FormatException("Not a colour: " + text);
}
