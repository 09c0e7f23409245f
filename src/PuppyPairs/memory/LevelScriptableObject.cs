/*
 * Carries one art set as plain public fields and hands it to the game through ILevelAssets, so
 * code such as Level depends on the interface alone.
 */
using PuppyPairs.Effects;

namespace PuppyPairs.Memory;

/// <summary>An art set as content: every field is handed out unchanged by the property of the same meaning.</summary>
public sealed class LevelScriptableObject : ILevelAssets
{
    public string name = "";
    /// <summary>
    /// Starts as null despite its non-null type, as do the other pictures and the background; fill
    /// them before the set is used, since nothing here checks.
    /// </summary>
    public Sprite topBar = null!;
    public GameObject background = null!;
    public Sprite tileRewers = null!;
    public Sprite movesBackground = null!;
    public Sprite buttonNormal = null!;
    public Sprite buttonHover = null!;
    public Sprite buttonDown = null!;
    public PoppersSpawner poppersSpawner;
    public List<Sprite> icons = new();
    public List<PopperElement> ballons = new();
    public Color levelNumberShadow;
    public Color levelNumber;

    public Sprite TopBar => topBar;
    public GameObject Background => background;
    public Sprite TileRewers => tileRewers;
    public Sprite MovesBackground => movesBackground;
    public Sprite ButtonNormal => buttonNormal;
    public Sprite ButtonHover => buttonHover;
    public Sprite ButtonDown => buttonDown;
    public PoppersSpawner PoppersSpawner => poppersSpawner;
    /// <summary>
    /// Returns the list itself, not a copy; its order matters because cards refer to their pictures
    /// by index.
    /// </summary>
    public IReadOnlyList<Sprite> Icons => icons;
    public IReadOnlyList<PopperElement> Balloons => ballons;
    public Color LevelNumberShadow => levelNumberShadow;
    public Color LevelNumber => levelNumber;

    public override string ToString() => name;
}
