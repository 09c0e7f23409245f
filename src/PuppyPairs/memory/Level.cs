using PuppyPairs.Core;

namespace PuppyPairs.Memory;

/// <summary>One level of the map: its grid, whether it is special, its art set and the deal of its current game.</summary>
public sealed class Level
{
    public Row row;

    internal Level(int levelMajor, int levelMinor, int maxBones, bool isSpecial, Row row, GameObject? levelSelectionObj, ILevelAssets levelAssets)
    {
        LevelMajor = levelMajor;
        LevelMinor = levelMinor;
        MaxBones = maxBones;
        IsSpecial = isSpecial;
        this.row = row;
        LevelSelectionObj = levelSelectionObj;
        LevelAssets = levelAssets;
    }

    public int LevelMajor { get; }
    public int LevelMinor { get; }
    /// <summary>The bone figure of the map button; kept, but no rule reads it.</summary>
    public int MaxBones { get; }
    public bool IsSpecial { get; }
    public GameObject? LevelSelectionObj { get; }
    /// <summary>The faces of the current game in board order; null until the level is first started.</summary>
    public List<TileAwers>? TilesAwers { get; set; }
    public ILevelAssets LevelAssets { get; }

    public int LevelNumber => 7 * LevelMajor + LevelMinor;
    public int MemoElementsNumber => row.memoElements;
    public int RowsNumber => row.rows;
    public int ColumnsNumber => row.columns;
    public int TilesInRow => row.columns;

    private bool IsFirstWinPending => IsSpecial && !(App.Instance?.IsLevelFinished(LevelMajor, LevelMinor) ?? false);

    /// <summary>The mistake that ends the game; a special level not yet won allows a tenth fewer.</summary>
    public int MaxMistakes => IsFirstWinPending ? (int)(row.memoElements * 0.9) : row.memoElements;

    public int MaxMoves => IsFirstWinPending ? (int)(row.memoElements * 1.5) : row.memoElements * 3;
}
