/*
 * Starts levels on the game core, without a screen, and inspects the deal it produces. Some tests
 * check the pairs and the choice of icons over many deals; others check what a restart resets, and
 * in which order the deal, the start event and the saved level follow each other. The last follows
 * the background copy that levels with the same art share, from its creation to its return after
 * use on a board.
 */
using PuppyPairs.Content;
using PuppyPairs.Memory;
using PuppyPairs.Tests.Core;

namespace PuppyPairs.Tests.Memory;

public class DealTests
{
    public static IEnumerable<object[]> AllLevels() => Enumerable.Range(1, 84).Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_colour_is_on_two_cards_that_share_an_icon_and_pairs_differ(int level)
    {
        using var f = GameCoreFixture.Launch().WithLevels();
        f.App.StartGame(level);
        var l = f.App.Level;
        var deal = l.TilesAwers!;

        Assert.Equal(l.MemoElementsNumber, deal.Count);
        var pairs = deal.GroupBy(t => t.tileColor).ToArray();
        // Two cards to each colour, one icon within a pair and as many different icons as pairs:
        // together these mean that neither a colour nor an icon appears on a third card.
        Assert.All(pairs, p => Assert.Equal(2, p.Count()));
        Assert.All(pairs, p => Assert.Single(p.Select(t => t.tileIcon).Distinct()));
        Assert.Equal(pairs.Length, pairs.Select(p => p.First().tileIcon).Distinct().Count());
        Assert.All(deal, t => Assert.Contains(t.tileColor, f.App.availableColors));
        Assert.All(deal, t => Assert.InRange(t.tileIcon, 0, LevelArtSets.IconCount - 1));
    }

    [Fact]
    public void The_last_icon_is_used_only_on_a_board_that_needs_every_icon()
    {
        using var f = GameCoreFixture.Launch().WithLevels();
        var used = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            f.App.StartGame(1);
            used.UnionWith(f.App.Level.TilesAwers!.Select(t => t.tileIcon));
        }
        Assert.DoesNotContain(LevelArtSets.IconCount - 1, used);
        // Seeing every other icon shows that 200 deals were enough for the last one to have turned
        // up if it could be drawn.
        Assert.Equal(LevelArtSets.IconCount - 1, used.Count);

        f.App.StartGame(84); // 16 pairs: every icon
        // The icons are sorted before comparing because their order in the deal is not what is
        // checked.
        Assert.Equal(Enumerable.Range(0, 16), f.App.Level.TilesAwers!.Select(t => t.tileIcon).Distinct().Order());
    }

    [Fact]
    public void A_new_start_deals_again_and_resets_the_game_without_counting_a_mistake()
    {
        using var f = GameCoreFixture.Launch().WithLevels();
        int mistakeEvents = 0;
        f.App.OnGameMistakesCountChanged += () => mistakeEvents++;
        f.App.StartGame(50);
        var firstDeal = f.App.Level.TilesAwers;
        f.App.GameMistakesCount = 3;
        // Setting the count to 3 raises the event itself, so the tally is cleared here to count
        // only what the restart raises.
        mistakeEvents = 0;

        f.App.StartGame(50);

        Assert.NotSame(firstDeal, f.App.Level.TilesAwers);
        Assert.Equal(0, f.App.GameMistakesCount);
        Assert.Equal(20, f.App.MemoElementsLeft);
        Assert.Equal(0, f.App.BonesWon);
        Assert.Equal(0, mistakeEvents);
    }

    [Fact]
    public void Game_start_is_announced_after_the_deal_and_before_the_last_level_is_written()
    {
        using var f = GameCoreFixture.Launch().WithLevels();
        int? lastLevelSeen = null;
        int? storedSeen = null;
        bool dealt = false;
        // The handler records what a listener sees during the event: the cards are dealt, but the
        // last level is still the previous one, both in memory and in the saves. The values start
        // as null, so an event that never fires fails the test too.
        f.App.OnGameStart += () =>
        {
            lastLevelSeen = f.App.LastLevel;
            storedSeen = f.Prefs.GetInt("LastLevel");
            dealt = f.App.Level.TilesAwers != null;
        };

        f.App.StartGame(9);

        Assert.True(dealt);
        Assert.Equal(1, lastLevelSeen);
        Assert.Equal(1, storedSeen);
        Assert.Equal(9, f.App.LastLevel);
        Assert.Equal(9, f.Prefs.GetInt("LastLevel"));
    }

    [Fact]
    public void One_hidden_background_copy_per_art_set_lives_under_the_app()
    {
        using var f = GameCoreFixture.Launch().WithLevels();
        var set = f.App.levelSelections[1].LevelAssets;
        Assert.Null(f.App.GetBackground(set));

        f.App.StartGame(1);
        var bg = f.App.GetBackground(set)!;
        f.App.StartGame(2);

        // The second level reuses the copy made by the first, so starting levels does not pile up
        // backgrounds.
        Assert.Same(bg, f.App.GetBackground(set));
        Assert.NotSame(set.Background, bg);
        Assert.Same(f.App.transform, bg.transform.parent);
        Assert.Equal("Garden", bg.name);
        Assert.False(bg.activeSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, bg.transform.position);

        var board = new PuppyPairs.Engine.Scene.GameObject("board");
        bg.transform.SetParent(board.transform);
        bg.SetActive(true);
        // A board may take the copy as its own child and show it; the reset has to undo both,
        // moving it back under the app and hiding it.
        f.App.ResetBackground(bg);
        Assert.Same(f.App.transform, bg.transform.parent);
        Assert.False(bg.activeSelf);
    }
}
