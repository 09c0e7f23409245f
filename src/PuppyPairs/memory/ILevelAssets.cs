using PuppyPairs.Effects;

namespace PuppyPairs.Memory;

/// <summary>One art set of the memory game: the game screen's pictures, the card faces and the win effects.</summary>
public interface ILevelAssets
{
    Sprite TopBar { get; }
    /// <summary>Template of the level's background; one copy per art set is made when a level of it starts.</summary>
    GameObject Background { get; }
    Sprite TileRewers { get; }
    Sprite MovesBackground { get; }
    Sprite ButtonNormal { get; }
    Sprite ButtonHover { get; }
    Sprite ButtonDown { get; }
    PoppersSpawner PoppersSpawner { get; }
    /// <summary>The card pictures; <see cref="TileAwers.tileIcon"/> indexes this list.</summary>
    IReadOnlyList<Sprite> Icons { get; }
    /// <summary>Templates of the poppers the win celebration spawns.</summary>
    IReadOnlyList<PopperElement> Balloons { get; }
    Color LevelNumberShadow { get; }
    Color LevelNumber { get; }
}
