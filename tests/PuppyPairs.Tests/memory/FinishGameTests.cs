/*
 * Finishes levels on the game core, without a screen, and checks what a win or loss does to bones,
 * prizes, progress and saves. Most tests set up saves or unlocked prizes, win through the fixture
 * with a given number of mistakes, and read the app's state afterwards. The first win of a special
 * level draws a prize, while ordinary and repeated wins pay bones. The last tests compare cards
 * directly to find where the mistake limit ends a game.
 */
using PuppyPairs.Prizes;
using PuppyPairs.Tests.Core;

namespace PuppyPairs.Tests.Memory;

public class FinishGameTests
{
    [Fact]
    public void Winning_level_1_without_mistakes_pays_a_bone_records_it_advances_and_saves_before_telling()
    {
        using var log = Log.Capture();
        using var f = GameCoreFixture.LaunchAfterTutorial().WithLevels();
        string? savedWhenTold = null;
        var results = new List<bool>();
        f.App.OnMemoFinished += ok =>
        {
            results.Add(ok);
            // The save is read inside the event, so the comparison below proves that the result
            // was written before listeners were told.
            savedWhenTold = f.Prefs.GetString("_finishedLevels");
        };

        f.Win(1);

        Assert.Equal(new[] { true }, results);
        // Level numbers and their mistakes are stored as two parallel lists: level 1 was won with
        // 0 mistakes.
        Assert.Equal("""{"keys":[1],"values":[0]}""", savedWhenTold);
        Assert.Contains("Points: 10", log.Messages(LogLevel.Info));
        // These games begin with 4 bones, so a payout of 1 makes 5; the tests that expect 4 are
        // checking that nothing was paid.
        Assert.Equal(5, f.App.AvailableBones);
        Assert.Equal(1, f.App.BonesWon);
        Assert.False(f.App.ShowSpecialGift);
        Assert.Equal((0, 2), (f.App.LevelMajor, f.App.LevelMinor));
        Assert.Equal(2, f.App.LastLevel);
        Assert.Equal(2, f.Prefs.GetInt("LastLevel"));
        Assert.Equal(5, f.Prefs.GetInt("availableBones"));
        Assert.Equal(2, f.Prefs.GetInt("LevelMinor"));
    }

    [Fact]
    public void One_mistake_on_level_1_gives_five_points_and_no_bones()
    {
        using var f = GameCoreFixture.LaunchAfterTutorial().WithLevels();
        f.Win(1, mistakes: 1);
        Assert.Equal(4, f.App.AvailableBones);
        Assert.Equal(0, f.App.BonesWon);
        Assert.Equal(1, f.App._finishedLevels.Get(1));
    }

    /// <summary>
    /// The pay drops from 3 to 2 between 8 and 9 mistakes, and stays at 1 from 24 to 25, so a win
    /// with many mistakes is still paid.
    /// </summary>
    [Theory]
    [InlineData(8, 3)]
    [InlineData(9, 2)]
    [InlineData(24, 1)]
    [InlineData(25, 1)]
    public void Level_84_pays_by_its_mistakes(int mistakes, int bones)
    {
        // Starting from 0 bones makes the total equal to the payout and keeps it well below the
        // limit of 36.
        using var f = GameCoreFixture.LaunchAfterTutorial(p => p.SetInt("availableBones", 0)).WithLevels();
        f.Win(84, mistakes);
        Assert.Equal(bones, f.App.BonesWon);
        Assert.Equal(bones, f.App.AvailableBones);
    }

    [Fact]
    public void Bones_stop_at_36_but_the_payout_shows_in_full()
    {
        using var f = GameCoreFixture.LaunchAfterTutorial(p => p.SetInt("availableBones", 35)).WithLevels();
        f.Win(84);
        // 35 + 4 would be 39, so the total stops at 36, while the amount won keeps the full 4 for
        // display.
        Assert.Equal(36, f.App.AvailableBones);
        Assert.Equal(4, f.App.BonesWon);
    }

    [Fact]
    public void Winning_an_older_level_leaves_the_highest_level_and_a_second_win_overwrites_its_mistakes()
    {
        using var f = GameCoreFixture.LaunchAfterTutorial(p =>
        {
            // Group 2, level 3 is level 2 × 7 + 3 = 17, so level 3 is well behind the player's
            // progress and winning it must not move that back.
            p.SetInt("LevelMajor", 2);
            p.SetInt("LevelMinor", 3);
        }).WithLevels();
        f.Win(3, mistakes: 2);
        f.Win(3, mistakes: 1);

        Assert.Equal((2, 3), (f.App.LevelMajor, f.App.LevelMinor));
        Assert.Equal("""{"keys":[3],"values":[1]}""", f.Prefs.GetString("_finishedLevels"));
    }

    [Fact]
    public void Winning_the_seventh_level_of_a_group_opens_the_next_group()
    {
        using var f = GameCoreFixture.LaunchAfterTutorial(p => p.SetInt("LevelMinor", 7)).WithLevels(special: 7);
        f.Win(7);
        // Groups count from 0 and levels within them from 1, so after level 7 comes group 1, level
        // 1, which is 1 × 7 + 1 = 8.
        Assert.Equal((1, 1), (f.App.LevelMajor, f.App.LevelMinor));
        Assert.Equal(8, f.App.HighestLevel);
    }

    [Fact]
    public void After_the_last_level_the_map_scrolls_to_its_button()
    {
        using var f = GameCoreFixture.LaunchAfterTutorial().WithLevels();
        f.Win(84);
        // The last level moves on to 85 even though the map ends at 84, so the lookup has to fall
        // back to the last button.
        Assert.Equal(85, f.App.LastLevel);
        Assert.Same(f.LevelButtons[84], f.App.FindLastLevelSelection());
    }

    [Fact]
    public void The_first_win_of_a_special_level_unlocks_a_prize_instead_of_bones()
    {
        using var f = GameCoreFixture.LaunchAfterTutorial().WithLevels(special: 7);
        f.Win(7, mistakes: 3);

        Assert.True(f.App.ShowSpecialGift);
        Assert.Equal(0, f.App.BonesWon);
        Assert.Equal(4, f.App.AvailableBones);
        var prize = f.App.GetCurrentPrize()!;
        Assert.Equal(prize.GetID(), f.App.lastWonPrizeID);
        Assert.Equal(prize.GetKeyType(), f.App.lastWonPrize);
        Assert.True(prize.GetIsActive());
        Assert.NotEqual(PrizeObj.COLLAR, prize.GetKeyType()); // the last won kind starts as the collar
        Assert.Equal(3, f.App._finishedLevels.Get(7));
        Assert.Contains(prize.GetID(), f.Prefs.GetString(TextureDB.UNLOCKED_PRIZES_KEY));
        Assert.Equal((int)prize.GetKeyType(), f.Prefs.GetInt("lastWonPrize"));
    }

    [Fact]
    public void The_second_win_of_a_special_level_pays_bones_and_records_the_new_mistakes()
    {
        using var f = GameCoreFixture.LaunchAfterTutorial().WithLevels(special: 7);
        f.Win(7, mistakes: 3);
        // Counted after the first win has unlocked its prize, so an equal count at the end shows
        // that the second win unlocked nothing more.
        var unlocked = f.App.GetAllTexturePrizes().Count(p => p.GetIsActive());

        f.Win(7);

        Assert.False(f.App.ShowSpecialGift);
        Assert.Equal(2, f.App.BonesWon);
        Assert.Equal(6, f.App.AvailableBones);
        Assert.Equal(0, f.App._finishedLevels.Get(7));
        Assert.Equal(unlocked, f.App.GetAllTexturePrizes().Count(p => p.GetIsActive()));
    }

    [Fact]
    public void The_prize_draw_never_reaches_the_last_candidate_while_there_are_several()
    {
        // Locked and of another kind than the last won: only the two medallions left in store order.
        using var f = GameCoreFixture.LaunchAfterTutorial().WithLevels(special: 7);
        foreach (var prize in f.App.GetAllTexturePrizes())
            if (prize.GetKeyType() != PrizeObj.MEDALION || prize.GetID() == GameCoreFixture.PrizeId(PrizeObj.MEDALION, 1))
                f.App._textures.Unlock(prize.GetID());

        f.Win(7);

        // With two candidates left only the first can be drawn, which makes the outcome certain
        // despite the random draw.
        Assert.Equal(GameCoreFixture.PrizeId(PrizeObj.MEDALION, 2), f.App.lastWonPrizeID);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_special_first_win_with_no_candidate_pays_nothing(bool onlyLastKindLocked)
    {
        using var f = GameCoreFixture.LaunchAfterTutorial().WithLevels(special: 7);
        foreach (var prize in f.App.GetAllTexturePrizes())
            if (!onlyLastKindLocked || prize.GetKeyType() != PrizeObj.COLLAR)
                f.App._textures.Unlock(prize.GetID());

        f.Win(7);

        Assert.False(f.App.ShowSpecialGift);
        Assert.Equal(0, f.App.BonesWon);
        Assert.Equal(4, f.App.AvailableBones);
        Assert.Null(f.App.GetCurrentPrize());
        // The win is still recorded although it paid nothing, so the level's first win is used up.
        Assert.True(f.App.IsLevelFinished(0, 7));
    }

    [Fact]
    public void The_sixth_mistake_ends_level_1_and_each_further_one_ends_it_again()
    {
        using var f = GameCoreFixture.LaunchAfterTutorial().WithLevels();
        var heard = new List<string>();
        f.App.OnGameMistakesCountChanged += () => heard.Add("mistakes " + f.App.GameMistakesCount);
        f.App.OnMemoFinished += ok => heard.Add("finished " + ok);
        f.App.StartGame(1);

        for (int i = 0; i < 5; i++) Assert.False(f.App.CheckIfMatch("#69cfff", "#ffb54b"));
        Assert.DoesNotContain("finished False", heard);
        f.App.CheckIfMatch("#69cfff", "#ffb54b");
        // Setting the property runs the same check as a wrong pair, so going past the limit
        // reports the loss once more.
        f.App.GameMistakesCount = 7;

        // The first five entries are the mistakes that did not end the game; after them, each
        // change is announced before the loss it causes.
        Assert.Equal(new[] { "mistakes 6", "finished False", "mistakes 7", "finished False" }, heard.Skip(5));
        Assert.False(f.App.IsLevelFinished(0, 1));
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(9, false)]
    public void An_unwon_special_level_ends_at_nine_mistakes_of_ten_cards(int mistakes, bool stillMatches)
    {
        using var f = GameCoreFixture.LaunchAfterTutorial().WithLevels(special: 7);
        f.App.StartGame(7);
        // Writing the field instead of the property sets the count without raising events or
        // ending the game, so the next comparison is the first to meet the limit.
        f.App.gameMistakesCount = mistakes;

        Assert.Equal(stillMatches, f.App.CheckIfMatch("#69cfff", "#69cfff"));
        // At 8 mistakes equal colours still match and the count stays; at 9 none are left, so the
        // same pair is refused and the count goes to 10.
        Assert.Equal(stillMatches ? mistakes : mistakes + 1, f.App.GameMistakesCount);
    }

    [Fact]
    public void Equal_colours_with_no_mistake_left_count_a_mistake_and_texts_compare_exactly()
    {
        using var f = GameCoreFixture.LaunchAfterTutorial().WithLevels();
        f.App.StartGame(1);
        // The two colours differ only in letter case, which is enough to count as a mismatch.
        Assert.False(f.App.CheckIfMatch("#69CFFF", "#69cfff"));
        Assert.Equal(1, f.App.GameMistakesCount);

        f.App.gameMistakesCount = 6;
        // The limit comes before the colours: with 6 mistakes on level 1, even an equal pair is
        // refused and becomes the seventh.
        Assert.False(f.App.CheckIfMatch("#69cfff", "#69cfff"));
        Assert.Equal(7, f.App.GameMistakesCount);
    }
}
