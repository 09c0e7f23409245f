using System.Numerics;
using PuppyPairs.Memory;
using PuppyPairs.Prizes;

namespace PuppyPairs.Core;

public sealed partial class App
{
    /// <summary>The card colours, in the order the deal's shuffle starts from.</summary>
    public readonly IReadOnlyList<string> availableColors = CardColours;

    public static readonly IReadOnlyList<string> CardColours = new[]
    {
        "#69cfff", "#ffb54b", "#fff282", "#c2f461", "#3fa3ff", "#ff71e3",
        "#ff96a2", "#eed9ff", "#ff9aca", "#ffdba8", "#49e0c9", "#a5ffa8",
        "#67ecff", "#ffd52f", "#80e559", "#de9dff", "#20c6de", "#ff7c3b",
        "#c274ff", "#00ccff", "#c3e636", "#8076ff", "#ff5176", "#00d30a",
    };

    /// <summary>The grid shapes; a group's levels use its own index, its seventh level two further down.</summary>
    public readonly IReadOnlyList<Row> rows = new[]
    {
        new Row(2, 3, 6), new Row(2, 4, 8), new Row(3, 4, 10), new Row(3, 4, 12),
        new Row(4, 4, 14), new Row(4, 4, 16), new Row(4, 5, 18), new Row(4, 5, 20),
        new Row(4, 6, 22), new Row(4, 6, 24), new Row(4, 7, 26), new Row(4, 7, 28),
        new Row(5, 6, 30), new Row(4, 8, 32),
    };

    /// <summary>Seconds of the opening preview by card count.</summary>
    public readonly IReadOnlyDictionary<int, float> tilesShowTIme = new Dictionary<int, float>
    {
        [2] = 0.5f, [4] = 0.5f, [6] = 0.5f,
        [8] = 1f, [10] = 1f, [12] = 1f,
        [14] = 1.5f, [16] = 1.5f, [18] = 1.5f,
        [20] = 2f, [22] = 2f, [24] = 2f,
        [26] = 2.5f, [28] = 2.5f, [30] = 2.5f,
        [32] = 3f,
    };

    /// <summary>Bones paid by card count and points (10, 5, 4, 3, 2).</summary>
    public readonly IReadOnlyDictionary<int, IReadOnlyDictionary<int, int>> bonesForLevel = new Dictionary<int, IReadOnlyDictionary<int, int>>
    {
        [2] = Payout(0, 0, 0, 0, 0),
        [4] = Payout(0, 0, 0, 0, 0),
        [6] = Payout(1, 0, 0, 0, 0),
        [8] = Payout(1, 0, 0, 0, 0),
        [10] = Payout(2, 1, 0, 0, 0),
        [12] = Payout(2, 1, 0, 0, 0),
        [14] = Payout(2, 1, 1, 0, 0),
        [16] = Payout(3, 1, 1, 0, 0),
        [18] = Payout(3, 1, 1, 1, 0),
        [20] = Payout(4, 2, 1, 1, 0),
        [22] = Payout(4, 2, 1, 1, 0),
        [24] = Payout(4, 2, 1, 1, 0),
        [26] = Payout(4, 2, 2, 1, 1),
        [28] = Payout(4, 2, 2, 1, 1),
        [30] = Payout(4, 3, 2, 1, 1),
        [32] = Payout(4, 3, 2, 1, 1),
    };

    private static IReadOnlyDictionary<int, int> Payout(int ten, int five, int four, int three, int two) =>
        new Dictionary<int, int> { [10] = ten, [5] = five, [4] = four, [3] = three, [2] = two };

    public void AddLevelSelection(int major, int minor, int maxBones, bool isSpecial, ILevelAssets levelAssets, GameObject? levelSelectionObj) =>
        AddLevelSelection(major, minor, maxBones, isSpecial, levelAssets, levelSelectionObj, GetRow(major, minor));

    /// <summary>Registers a level with a shape of its own; the first registration of a number stays.</summary>
    public void AddLevelSelection(int major, int minor, int maxBones, bool isSpecial, ILevelAssets levelAssets, GameObject? levelSelectionObj, Row row)
    {
        int number = 7 * major + minor;
        if (levelSelections.ContainsKey(number)) return;
        levelSelections.Add(number, new Level(major, minor, maxBones, isSpecial, row, levelSelectionObj, levelAssets));
    }

    private Row GetRow(int major, int minor)
    {
        int index = minor == 7 ? major + 2 : major;
        if (index > rows.Count - 1) index--;
        return rows[index];
    }

    public bool ContainsLevel(int level) => levelSelections.ContainsKey(level);

    public bool IsLevelFinished(int major, int minor) => _finishedLevels.ContainsKey(7 * major + minor);

    /// <summary>The map button of the last level started, else of the highest registered one.</summary>
    public GameObject? FindLastLevelSelection() => FindLevelSelection(LastLevel);

    public GameObject? FindCurrentLevelSlection() => FindLevelSelection(HighestLevel);

    private GameObject? FindLevelSelection(int number)
    {
        if (levelSelections.Count == 0) return null;
        if (levelSelections.TryGetValue(number, out var level)) return level.LevelSelectionObj;
        return levelSelections[levelSelections.Keys.Max()].LevelSelectionObj;
    }

    /// <summary>Moves the highest unlocked level; saves nothing.</summary>
    public void ChangeHighestLevel(int level)
    {
        if (level % 7 == 0)
        {
            LevelMajor = level / 7 - 1;
            LevelMinor = 7;
        }
        else
        {
            LevelMajor = level / 7;
            LevelMinor = level % 7;
        }
    }

    /// <summary>Deals the level's cards and starts its game; OnGameStart's handlers run before LastLevel is written.</summary>
    public void StartGame(int level)
    {
        currentLevel = level;
        var played = Level;
        var assets = played.LevelAssets;
        if (!levelBackgrounds.ContainsKey(assets))
        {
            var bg = Instantiate(assets.Background, transform);
            bg.transform.position = Vector3.Zero;
            bg.name = assets.ToString() ?? bg.name;
            bg.SetActive(false);
            levelBackgrounds.Add(assets, bg);
        }

        int pairs = played.row.memoElements / 2;
        var colors = new List<string>(availableColors);
        Shuffle(colors, random, colors.Count);
        if (colors.Count > pairs) colors.RemoveRange(pairs, colors.Count - pairs);

        var icons = new List<int>(assets.Icons.Count);
        for (int i = 0; i < assets.Icons.Count; i++) icons.Add(i);

        var deal = new List<TileAwers>(pairs * 2);
        foreach (var color in colors)
        {
            if (icons.Count == 0)
                throw new InvalidOperationException($"Art set {assets} has too few icons for {pairs} pairs");
            // The draw stops one short of the end: the last icon is only used when every icon is needed.
            int at = random.Next(0, icons.Count - 1);
            int icon = icons[at];
            icons.RemoveAt(at);
            deal.Add(new TileAwers(color, icon));
        }
        deal.AddRange(deal);
        Shuffle(deal, random, deal.Count);
        played.TilesAwers = deal;

        memoElementsLeft = played.row.memoElements;
        if (memoElementsLeft == 0) FinishGame();
        gameMistakesCount = 0;
        BonesWon = 0;
        OnGameStart?.Invoke();
        LastLevel = level;
    }

    /// <summary>The player left an unfinished game; nothing is kept of it.</summary>
    public void StopGame() { }

    /// <summary>A pair while mistakes are left; anything else counts a mistake (which may end the game).</summary>
    public bool CheckIfMatch(string tileColor, string tileColor2)
    {
        if (string.Equals(tileColor, tileColor2, StringComparison.Ordinal) && Level.MaxMistakes - GameMistakesCount > 0)
            return true;
        GameMistakesCount = GameMistakesCount + 1;
        return false;
    }

    public int GetPointsFromLevel(int cardsNumber)
    {
        int m = GameMistakesCount;
        if (m < 1) return 10;
        if (m <= cardsNumber * 0.25) return 5;
        if (m <= cardsNumber * 0.5) return 4;
        if (m <= cardsNumber * 0.75) return 3;
        return 2;
    }

    /// <summary>Scores a won game: bones, or a texture prize on a special level's first win; records, saves, then tells.</summary>
    public void FinishGame()
    {
        ShowSpecialGift = false;
        var played = Level;
        int number = played.LevelNumber;
        if (played.LevelMajor == LevelMajor && played.LevelMinor == LevelMinor)
        {
            LevelMinor++;
            if (LevelMinor > 7)
            {
                LevelMinor = 1;
                LevelMajor++;
            }
        }
        random = new System.Random(Services.Random.NextSeed());

        int cards = played.row.memoElements;
        if (!played.IsSpecial || _finishedLevels.ContainsKey(number))
        {
            int points = GetPointsFromLevel(cards);
            Log.Info("Points: {0}", points);
            int bones = bonesForLevel[cards][points];
            AvailableBones = AvailableBones + bones;
            BonesWon = bones;
        }
        else
        {
            var candidates = new List<TextureDBObj>();
            foreach (var prize in _textures.GetAll())
                if (!prize.GetIsActive() && prize.GetKeyType() != lastWonPrize) candidates.Add(prize);
            if (candidates.Count > 0)
            {
                // As with the icons, the draw never reaches the last candidate while there are several.
                var won = candidates[random.Next(0, candidates.Count - 1)];
                lastWonPrize = won.GetKeyType();
                lastWonPrizeID = won.GetID();
                _textures.Unlock(won.GetID());
                ShowSpecialGift = true;
            }
        }

        if (_finishedLevels.ContainsKey(number)) _finishedLevels.ChangeValue(number, GameMistakesCount);
        else _finishedLevels.Add(number, GameMistakesCount);
        LastLevel = LastLevel + 1;
        Save();
        OnMemoFinished?.Invoke(true);
    }

    public GameObject? GetBackground(ILevelAssets level) => levelBackgrounds.GetValueOrDefault(level);

    /// <summary>Puts a background copy back under App, hidden, while no game of its set is shown.</summary>
    public void ResetBackground(GameObject bg)
    {
        bg.transform.SetParent(transform);
        bg.SetActive(false);
    }

    internal static void Shuffle<T>(List<T> array, System.Random rnd, int length)
    {
        for (int i = 0; i < length; i++)
            Swap(array, i, rnd.Next(i, array.Count));
    }

    internal static void Swap<T>(List<T> array, int i, int j)
    {
        var kept = array[i];
        array[i] = array[j];
        array[j] = kept;
    }
}
