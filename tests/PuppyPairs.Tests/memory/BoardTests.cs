/*
 * Deals boards of chosen shapes on the real game screen and checks how cards are placed, sized and
 * previewed. The helper adds a level of the wanted shape while the map is open, lets the test
 * adjust the screen, then starts it; tests that need particular layout or advert settings pass
 * them in through that step. The rest step frames or seconds to follow the preview, leave it
 * midway, or press the music button.
 */
using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Memory;

namespace PuppyPairs.Tests.Memory;

public class BoardTests
{
    /// <summary>Starts a level of its own shape from the map, as a button of that shape would.</summary>
    private static GameScreenFixture Board(Row row, Action<GameScreenFixture>? before = null)
    {
        var f = GameScreenFixture.Start();
        f.OpenMap();
        // The hook has to run before the start, because the board is laid out from the settings in
        // force when the level begins.
        before?.Invoke(f);
        f.App.AddLevelSelection(20, 1, 4, false, f.App.Level1Assets(), null, row);
        // At seven levels to a group, level 1 of group 20 is 20 × 7 + 1 = 141, the number the
        // added level is started by.
        f.App.StartGame(141);
        f.Frames(2);
        Assert.Equal("MemoGame", f.CurrentPage);
        return f;
    }

    /// <summary>
    /// Cards are numbered row by row, and a card's wave is its column plus its row. With 4 columns,
    /// card 5 is in column 1 of row 1, so it turns in wave 2 together with cards 2 and 8.
    /// </summary>
    public static TheoryData<int, int, int, string> Waves => new()
    {
        { 3, 4, 10, "0|1,3|2,4,6|5,7,9|8" },
        { 3, 4, 12, "0|1,3|2,4,6|5,7,9|8,10|11" },
        { 4, 4, 16, "0|1,4|2,5,8|3,6,9,12|7,10,13|11,14|15" },
    };

    [Theory, MemberData(nameof(Waves))]
    public void The_preview_turns_the_cards_up_in_anti_diagonal_waves(int columns, int rows, int cards, string expected)
    {
        var waves = new List<string>();
        var seen = new HashSet<int>();
        using var f = Board(new Row(columns, rows, cards));
        for (int frame = 0; frame < 120 && seen.Count < cards; frame++)
        {
            // A card joins a wave in the first frame it is seen out of its face-down state, so
            // cards starting in one frame form one wave. The list is made at once because the
            // filter reads the set that is changed two lines below.
            var started = Enumerable.Range(0, cards).Where(i => !seen.Contains(i) && f.Game.Tiles[i].GetState != State.IDLE_REWERS).ToList();
            if (started.Count > 0) waves.Add(string.Join(",", started));
            seen.UnionWith(started);
            f.Frames();
        }
        Assert.Equal(expected, string.Join("|", waves));
    }

    [Fact]
    public void A_short_last_row_is_centred_by_an_empty_cell_before_its_first_card()
    {
        using var f = Board(new Row(4, 4, 14));
        var grid = f.Game.gameGrid!.transform;
        // Fourteen cards in 4 columns fill three rows and leave two over, so one empty cell goes
        // before them: 14 + 1 children, with card 12 as child 13.
        Assert.Equal(15, grid.childCount);
        Assert.Equal("Empty", grid.GetChild(12).gameObject.name);
        Assert.Same(f.Game.Tiles[12].transform, grid.GetChild(13));
        float cell = f.Game.gameGrid.cellSize.X + f.Game.gameGrid.spacing.X;
        Assert.Equal(f.Game.Tiles[8].transform.position.X + cell, f.Game.Tiles[12].transform.position.X, 1);
        Assert.Equal(1, MemoGamePage.GetLeftOffset(4, 4, 14));
        Assert.Equal(0, MemoGamePage.GetLeftOffset(4, 8, 32));
    }

    [Fact]
    public void Cells_are_square_and_as_large_as_the_narrower_of_width_and_height_allows()
    {
        using var f = Board(new Row(4, 8, 32), f =>
        {
            var game = f.Game;
            game.gameArea!.sizeDelta = new Vector2(1000, 0);
            // The page stretches the board from its top down to the banner: 1200 high.
            game.areaTop = -GameRuntime.CanvasHeight / 2f + BannerRoom.Height + game.adsMargin + 1200;
            game.gameGrid!.spacing = Vector2.Zero;
        });
        // Four columns in 1000 allow 250 each, but eight rows in 1200 allow only 150, so the
        // height decides.
        Assert.Equal(new Vector2(150, 150), f.Game.gameGrid!.cellSize);
    }

    [Theory]
    [InlineData(true, 169f)]
    [InlineData(false, 0f)]
    public void The_board_reaches_down_to_the_banner_or_the_screens_foot_and_no_card_goes_under_the_banner(bool adverts, float banner)
    {
        using var f = Board(new Row(4, 8, 32), f =>
        {
            var ads = AdsManager.Instance!;
            // The banner is loaded in both cases, so the adverts switch alone decides between a
            // height of 169 and 0.
            f.AdvanceUntil(() => ads.Banner?.State == BannerState.Loaded, 5);
            ads.AreAdsActive = adverts;
        });
        var game = f.Game;
        Assert.Equal(banner, BannerRoom.Height);

        float screenFoot = -GameRuntime.CanvasHeight / 2f, foot = screenFoot + banner + game.adsMargin;
        var area = game.gameArea!;
        // The area's anchored position is taken as its centre, so half its height is subtracted
        // for the foot and added for the top.
        Assert.Equal(foot, area.anchoredPosition.Y - area.sizeDelta.Y / 2, 1);
        Assert.Equal(game.areaTop, area.anchoredPosition.Y + area.sizeDelta.Y / 2, 1);
        // The rows' spacing is not in the cell arithmetic, so the deal may overhang the board a little; never the banner.
        float half = game.gameGrid!.cellSize.Y / 2;
        Assert.All(game.Tiles, t => Assert.True(t.transform.position.Y - half >= screenFoot + banner + 10, $"a card reaches down to {t.transform.position.Y - half}"));
    }

    [Fact]
    public void A_level_of_32_cards_keeps_them_up_for_3_seconds_after_the_last_wave()
    {
        using var f = Board(new Row(4, 8, 32));
        f.AdvanceUntil(() => f.Game.Tiles.All(t => t.GetState == State.IDLE_AWERS), 3);
        // The checks fall at 2.9 and 3.1 seconds after the last card is up, which brackets the 3
        // seconds by a tenth on either side.
        f.Advance(2.9);
        Assert.False(f.Game.GameStarted);
        f.Advance(0.2);
        Assert.True(f.Game.GameStarted);
    }

    [Fact]
    public void Leaving_during_the_preview_stops_it_and_the_next_game_starts_a_new_one()
    {
        using var f = Board(new Row(4, 8, 32));
        f.Frames(10);
        f.Runtime.Input.TapKey(KeyCode.Escape);
        f.Frames(3);
        Assert.Equal("LevelChoose", f.CurrentPage);
        Assert.Empty(f.Game.Tiles);

        f.Play(1);
        Assert.Equal(6, f.Game.Tiles.Count);
        // A preview left running from the abandoned board could start this game early, so play
        // must not have begun yet; the cards must then end face down.
        Assert.False(f.Game.GameStarted);
        f.WaitForPlay();
        Assert.All(f.Game.Tiles, t => Assert.Equal(State.IDLE_REWERS, t.GetState));
    }

    [Fact]
    public void The_music_button_switches_every_sound_and_its_symbol()
    {
        using var f = GameScreenFixture.Start();
        f.Play(1);
        f.Tap(f.Game.musicButton!.gameObject);
        Assert.False(f.App.IsMusicOn);
        Assert.True(f.Game.musicOff!.gameObject.activeSelf);
        Assert.False(f.Game.musicOn!.gameObject.activeSelf);
        Assert.All(f.App.sounds, s => Assert.True(s.audioSource.mute));
        f.Tap(f.Game.musicButton.gameObject);
        Assert.True(f.App.IsMusicOn);
        Assert.True(f.Game.musicOn.gameObject.activeSelf);
    }
}
