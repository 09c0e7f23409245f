using System.Numerics;
using PuppyPairs.Memory;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Tests.Memory;

namespace PuppyPairs.Tests.Ui;

/// <summary>
/// Taps stay on their page: a press carried over from the page before, or made in the first
/// moment a page is up, does nothing there; a board that is open takes quick taps as they come.
/// </summary>
public class SettlingPageTests
{
    private static void RawTap(GameScreenFixture f, Vector2 at, double holdSeconds = 0.05)
    {
        f.Runtime.Input.PressPointer(at);
        f.Advance(holdSeconds);
        f.Runtime.Input.ReleasePointer(at);
        f.Frames();
    }

    private static Vector2 PlayButton(GameScreenFixture f) =>
        ScreenPoint.Of(f.Gui.Pages["Home"].m_page!.transform.Find("Buttons/Play")!.gameObject);

    [Theory]
    [InlineData(0.10)]
    [InlineData(0.15)]
    public void Three_quick_taps_on_play_end_on_the_map(double gap)
    {
        using var f = GameScreenFixture.Start();
        f.Runtime.LetPageSettle();
        var play = PlayButton(f);
        for (int i = 0; i < 3; i++)
        {
            RawTap(f, play);
            f.Advance(gap - 0.05);
        }
        f.Advance(1);
        Assert.Equal("LevelChoose", f.CurrentPage);
        Assert.False(f.Game.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("LevelChoose")]
    public void A_press_that_began_on_the_page_before_does_nothing_on_the_new_one(string from)
    {
        using var f = GameScreenFixture.Start();
        if (from == "LevelChoose") f.OpenMap();
        f.Runtime.LetPageSettle();
        // Play on the home screen and level 1 on the map lie under the same finger.
        var at = PlayButton(f);
        f.Runtime.Input.PressPointer(at);
        f.Frames();
        // The page changes under the held finger: the map's back key, or the home page's own switch.
        if (from == "LevelChoose") f.Runtime.Input.TapKey(KeyCode.Escape);
        else f.GoTo("LevelChoose");
        f.Advance(0.5);
        string shown = f.CurrentPage;
        Assert.NotEqual(from, shown);
        f.Runtime.Input.ReleasePointer(at);
        f.Advance(0.5);
        Assert.Equal(shown, f.CurrentPage);
    }

    [Theory]
    [InlineData(0.1, false)]
    [InlineData(0.25, false)]
    [InlineData(0.35, true)]
    public void A_new_page_takes_presses_only_a_moment_after_it_appears(double after, bool starts)
    {
        using var f = GameScreenFixture.Start();
        f.Runtime.LetPageSettle();
        RawTap(f, PlayButton(f));
        Assert.Equal("LevelChoose", f.CurrentPage);
        var shownAt = f.Runtime.Service<InputRouter>().Page!.shownAt;
        f.Advance(after - (f.Runtime.Time.time - shownAt));
        RawTap(f, ScreenPoint.Of(f.Button(1).gameObject));
        f.Advance(0.5);
        Assert.Equal(starts ? "MemoGame" : "LevelChoose", f.CurrentPage);
    }

    [Fact]
    public void The_tap_after_the_one_that_opened_a_level_cannot_end_its_preview()
    {
        using var f = GameScreenFixture.Start();
        f.OpenMap();
        f.Runtime.LetPageSettle();
        var level = ScreenPoint.Of(f.Button(1).gameObject);
        RawTap(f, level);
        f.Frames(3);
        Assert.Equal("MemoGame", f.CurrentPage);
        var router = f.Runtime.Service<InputRouter>();

        f.Runtime.Input.PressPointer(level);
        f.Frames();
        Assert.False(router.IsPressing);
        Assert.False(f.Game.GameStarted);
        f.Runtime.Input.ReleasePointer(level);
        f.Advance(SettlingPageRule.SETTLE_SECONDS);

        f.Runtime.Input.PressPointer(level);
        f.Frames();
        Assert.True(router.IsPressing);
        f.Runtime.Input.ReleasePointer(level);
        f.Frames();
    }

    [Fact]
    public void Four_quick_taps_on_four_cards_of_an_open_board_all_count()
    {
        using var f = GameScreenFixture.Start();
        f.StartPlaying(1);
        var (a, b) = f.Mismatch();
        var (c, d) = f.Mismatch(a, b);
        foreach (int card in new[] { a, b, c, d })
        {
            RawTap(f, ScreenPoint.Of(f.Game.Tiles[card].gameObject), holdSeconds: 0.04);
            f.Advance(0.05);
        }
        // Two mismatched pairs, each taking one mistake of six.
        Assert.Equal("4", f.Game.movesCount!.text);
        Assert.Contains(f.Game.Tiles[d].GetState, new[] { State.SHOWING_AWERS, State.IDLE_AWERS });
    }
}
