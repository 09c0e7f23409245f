/*
 * Pins down the numbers the game is balanced on: grid sizes, preview times, bone payouts, points,
 * colours and mistake limits. The expected values are written out here and not computed by the
 * game, so a changed table shows up as a failing row. Tests launch only the game's core, and call
 * WithLevels when they need registered levels and map buttons. Level numbers start at 1 and split
 * into a group counted from 0 and a position from 1 to 7.
 */
using PuppyPairs.Memory;
using PuppyPairs.Tests.Core;

namespace PuppyPairs.Tests.Memory;

/// <summary>
/// A deliberate change to a table in the game has to be made here as well.
/// </summary>
public class LevelTableTests
{
    // Group → (columns, rows, cards) of its first six levels and of its seventh.
    private static readonly (int c, int r, int n, int c7, int r7, int n7)[] Groups =
    [
        (2, 3, 6, 3, 4, 10), (2, 4, 8, 3, 4, 12), (3, 4, 10, 4, 4, 14), (3, 4, 12, 4, 4, 16),
        (4, 4, 14, 4, 5, 18), (4, 4, 16, 4, 5, 20), (4, 5, 18, 4, 6, 22), (4, 5, 20, 4, 6, 24),
        (4, 6, 22, 4, 7, 26), (4, 6, 24, 4, 7, 28), (4, 7, 26, 5, 6, 30), (4, 7, 28, 4, 8, 32),
    ];

    /// <summary>
    /// Subtracting 1 before dividing keeps the seventh level in its own group: level 14 gives 13 /
    /// 7 = 1 and takes the larger grid (3, 4, 12), while 15 gives 14 / 7 = 2 and opens the next
    /// group with (3, 4, 10).
    /// </summary>
    public static IEnumerable<object[]> AllLevels()
    {
        for (int level = 1; level <= 84; level++)
        {
            var g = Groups[(level - 1) / 7];
            bool seventh = level % 7 == 0;
            yield return seventh ? [level, g.c7, g.r7, g.n7] : [level, g.c, g.r, g.n];
        }
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_of_the_catalogue_has_its_grid(int level, int columns, int rows, int cards)
    {
        using var f = GameCoreFixture.Launch().WithLevels();
        var l = f.App.levelSelections[level];

        Assert.Equal((columns, rows, cards), (l.ColumnsNumber, l.RowsNumber, l.MemoElementsNumber));
        Assert.Equal(columns, l.TilesInRow);
        // The two parts must lead back to the number: level 84 is 7 * 11 + 7.
        Assert.Equal(level, 7 * l.LevelMajor + l.LevelMinor);
        Assert.InRange(l.LevelMinor, 1, 7);
        // Cards come in pairs, so a grid is either full or two places short. Level 7, for example,
        // lays 10 cards on 3 x 4 = 12 places.
        Assert.True(columns * rows - cards is 0 or 2);
        Assert.Same(f.LevelButtons[level], l.LevelSelectionObj);
    }

    [Theory]
    [InlineData(2, 0.5f)] [InlineData(4, 0.5f)] [InlineData(6, 0.5f)]
    [InlineData(8, 1f)] [InlineData(10, 1f)] [InlineData(12, 1f)]
    [InlineData(14, 1.5f)] [InlineData(16, 1.5f)] [InlineData(18, 1.5f)]
    [InlineData(20, 2f)] [InlineData(22, 2f)] [InlineData(24, 2f)]
    [InlineData(26, 2.5f)] [InlineData(28, 2.5f)] [InlineData(30, 2.5f)]
    [InlineData(32, 3f)]
    public void Preview_time_by_card_count(int cards, float seconds)
    {
        using var f = GameCoreFixture.Launch();
        // Every three even card counts add half a second, from 0.5 s for 2 to 6 cards up to 3 s
        // for 32.
        Assert.Equal(seconds, f.App.tilesShowTIme[cards]);
        // Sixteen entries are the even counts from 2 to 32; an odd count has no entry.
        Assert.Equal(16, f.App.tilesShowTIme.Count);
    }

    [Theory]
    [InlineData(2, 0, 0, 0, 0, 0)]
    [InlineData(4, 0, 0, 0, 0, 0)]
    [InlineData(6, 1, 0, 0, 0, 0)]
    [InlineData(8, 1, 0, 0, 0, 0)]
    [InlineData(10, 2, 1, 0, 0, 0)]
    [InlineData(12, 2, 1, 0, 0, 0)]
    [InlineData(14, 2, 1, 1, 0, 0)]
    [InlineData(16, 3, 1, 1, 0, 0)]
    [InlineData(18, 3, 1, 1, 1, 0)]
    [InlineData(20, 4, 2, 1, 1, 0)]
    [InlineData(22, 4, 2, 1, 1, 0)]
    [InlineData(24, 4, 2, 1, 1, 0)]
    [InlineData(26, 4, 2, 2, 1, 1)]
    [InlineData(28, 4, 2, 2, 1, 1)]
    [InlineData(30, 4, 3, 2, 1, 1)]
    [InlineData(32, 4, 3, 2, 1, 1)]
    public void Bone_payout_by_card_count_and_points(int cards, int p10, int p5, int p4, int p3, int p2)
    {
        using var f = GameCoreFixture.Launch();
        var payout = f.App.bonesForLevel[cards];
        // The payout is looked up by points, not by position, so the keys 10, 5, 4, 3 and 2 must
        // match what GetPointsFromLevel can return.
        Assert.Equal(new[] { p10, p5, p4, p3, p2 }, new[] { payout[10], payout[5], payout[4], payout[3], payout[2] });
        Assert.Equal(5, payout.Count);
    }

    /// <summary>
    /// No mistake gives 10 points. After that the limits are a quarter, a half and three quarters
    /// of the card count, each limit included: for 32 cards 8, 16 and 24, and for 6 cards 1.5, 3
    /// and 4.5. Anything above gives 2.
    /// </summary>
    [Theory]
    [InlineData(32, 0, 10)]
    [InlineData(32, 1, 5)]
    [InlineData(32, 8, 5)]
    [InlineData(32, 9, 4)]
    [InlineData(32, 16, 4)]
    [InlineData(32, 17, 3)]
    [InlineData(32, 24, 3)]
    [InlineData(32, 25, 2)]
    [InlineData(6, 1, 5)]
    [InlineData(6, 2, 4)]  // 2 > 1.5
    [InlineData(6, 3, 4)]
    [InlineData(6, 4, 3)]  // 4 ≤ 4.5
    [InlineData(6, 5, 2)]
    public void Points_by_mistakes_and_cards(int cards, int mistakes, int points)
    {
        using var f = GameCoreFixture.Launch().WithLevels();
        f.App.StartGame(1);
        // The count is set after StartGame, so starting the level cannot overwrite it. The card
        // count is passed separately, which lets level 1 serve for the rows with 32 cards too.
        f.App.gameMistakesCount = mistakes;
        Assert.Equal(points, f.App.GetPointsFromLevel(cards));
    }

    [Fact]
    public void The_colour_table_holds_24_distinct_colours_in_its_starting_order()
    {
        using var f = GameCoreFixture.Launch();
        var colors = f.App.availableColors;
        Assert.Equal(24, colors.Count);
        // Two equal entries would make cards of different pairs look alike.
        Assert.Equal(24, colors.Distinct().Count());
        Assert.Equal("#69cfff", colors[0]);
        Assert.Equal("#ff96a2", colors[6]);
        Assert.Equal("#67ecff", colors[12]);
        Assert.Equal("#00d30a", colors[23]);
    }

    [Fact]
    public void A_row_reads_in_polish_with_a_trailing_blank()
    {
        // The text is compared exactly, including the blank at the end and the order columns,
        // rows, cards.
        Assert.Equal("Kolumny: 5 | Rzędy: 6 | Elementy: 30 ", new Row(5, 6, 30).ToString());
    }

    /// <summary>
    /// Multiples of 7 are the delicate rows: 7 must give group 0, position 7, and not group 1,
    /// position 0.
    /// </summary>
    [Theory]
    [InlineData(14, 1, 7)]
    [InlineData(15, 2, 1)]
    [InlineData(7, 0, 7)]
    [InlineData(1, 0, 1)]
    [InlineData(84, 11, 7)]
    public void Changing_the_highest_level_splits_it_into_group_and_position(int level, int major, int minor)
    {
        using var f = GameCoreFixture.Launch();
        f.App.ChangeHighestLevel(level);
        Assert.Equal((major, minor), (f.App.LevelMajor, f.App.LevelMinor));
        Assert.Equal(level, f.App.HighestLevel);
        // Changing the level in memory does not by itself write this key to the preferences.
        Assert.False(f.Prefs.HasKey("LevelMajor"));
    }

    [Fact]
    public void Mistake_limits_of_normal_and_special_levels()
    {
        using var f = GameCoreFixture.LaunchAfterTutorial().WithLevels(special: 7);
        var one = f.App.levelSelections[1];
        var seven = f.App.levelSelections[7];
        // A normal level allows as many mistakes as it has cards and three times as many moves: 6
        // and 18 for level 1.
        Assert.Equal((6, 18), (one.MaxMistakes, one.MaxMoves));
        Assert.Equal((9, 15), (seven.MaxMistakes, seven.MaxMoves));

        f.Win(7);
        // Once won, the special level takes the normal limits for its 10 cards, 10 and 30, in
        // place of the tighter 9 and 15.
        Assert.Equal((10, 30), (seven.MaxMistakes, seven.MaxMoves));
    }

    [Fact]
    public void Registering_a_number_twice_keeps_the_first_level_and_a_shape_may_be_given()
    {
        using var f = GameCoreFixture.Launch().WithLevels();
        var first = f.App.levelSelections[3];
        var set = first.LevelAssets;

        // Group 0, position 3 is level 3 again. The second registration brings a different shape,
        // so keeping the first object also keeps its grid.
        f.App.AddLevelSelection(0, 3, 9, true, set, null, new Row(4, 8, 32));
        Assert.Same(first, f.App.levelSelections[3]);

        // Group 12, position 1 gives 7 * 12 + 1 = 85, one past the catalogue; its 30 cards come
        // from the Row handed in.
        f.App.AddLevelSelection(12, 1, 4, false, set, null, new Row(5, 6, 30));
        Assert.True(f.App.ContainsLevel(85));
        Assert.Equal(30, f.App.levelSelections[85].MemoElementsNumber);
        Assert.False(f.App.ContainsLevel(86));
    }

    [Fact]
    public void The_map_buttons_of_the_last_and_highest_levels_fall_back_to_the_highest_registered()
    {
        // With no level registered there is nothing to fall back to, so both lookups give null and
        // callers must allow for that.
        using var empty = GameCoreFixture.Launch();
        Assert.Null(empty.App.FindLastLevelSelection());
        Assert.Null(empty.App.FindCurrentLevelSlection());

        using var f = GameCoreFixture.Launch(p => p.SetInt("LastLevel", 12)).WithLevels();
        Assert.Same(f.LevelButtons[12], f.App.FindLastLevelSelection());
        Assert.Same(f.LevelButtons[1], f.App.FindCurrentLevelSlection());
        // Level 85 has no button here, so the lookup settles for 84, the highest one registered.
        f.App.ChangeHighestLevel(85);
        Assert.Same(f.LevelButtons[84], f.App.FindCurrentLevelSlection());
    }
}
