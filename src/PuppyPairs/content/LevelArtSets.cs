using PuppyPairs.Memory;
using PuppyPairs.Platform;

namespace PuppyPairs.Content;

/// <summary>The memory game's art sets, each from its folder under art/levels.</summary>
public static class LevelArtSets
{
    public const int IconCount = 16;

    /// <summary>The sunny garden: white level number on a dark green shadow.</summary>
    public static LevelScriptableObject Garden(ArtLibrary art) =>
        Build(art, "Garden", "set1", PoppersSpawner.BOTTOM, number: "#FFFFFF", shadow: "#2F7A1F");

    /// <summary>Winter: white level number on a violet shadow.</summary>
    public static LevelScriptableObject Winter(ArtLibrary art) =>
        Build(art, "Winter", "set2", PoppersSpawner.TOP, number: "#FFFFFF", shadow: "#7A4FD0");

    /// <summary>The seaside: white level number on a deep blue shadow; bubbles rise from the bottom.</summary>
    public static LevelScriptableObject Seaside(ArtLibrary art) =>
        Build(art, "Seaside", "set3", PoppersSpawner.BOTTOM, number: "#FFFFFF", shadow: "#1F5FA8");

    /// <summary>The farm: white level number on a barn-red shadow.</summary>
    public static LevelScriptableObject Farm(ArtLibrary art) =>
        Build(art, "Farm", "set4", PoppersSpawner.TOP, number: "#FFFFFF", shadow: "#9E2430");

    /// <summary>The night sky: white level number on a midnight-blue shadow; stars fall from the top.</summary>
    public static LevelScriptableObject NightSky(ArtLibrary art) =>
        Build(art, "Night sky", "set5", PoppersSpawner.TOP, number: "#FFFFFF", shadow: "#2A2F78");

    /// <summary>Candy land: white level number on a raspberry shadow; balloons rise from the bottom.</summary>
    public static LevelScriptableObject CandyLand(ArtLibrary art) =>
        Build(art, "Candy land", "set6", PoppersSpawner.BOTTOM, number: "#FFFFFF", shadow: "#A82A5A");

    public static IReadOnlyList<LevelScriptableObject> All(ArtLibrary art) =>
        [Garden(art), Winter(art), Seaside(art), Farm(art), NightSky(art), CandyLand(art)];

    private static LevelScriptableObject Build(ArtLibrary art, string name, string folder, PoppersSpawner spawner, string number, string shadow)
    {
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
