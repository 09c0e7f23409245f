/*
 * Starts whole games through TestGame and checks that two can live side by side without sharing
 * saves, pages or taps, and that a relaunch keeps the saves while the clock moves to the time it
 * is given.
 */
namespace PuppyPairs.Tests.Harness;

public class TestGameTests
{
    [Fact]
    public void Two_games_held_at_once_each_answer_for_themselves_and_take_their_own_taps()
    {
        using var first = TestGame.Start(new TestGameSetup { Returning = true, Saves = p => p.SetInt("availableBones", 3) });
        using var second = TestGame.Start(new TestGameSetup { Returning = true, Lang = "pl", Saves = p => p.SetInt("availableBones", 9) });

        Assert.Equal(3, first.App.AvailableBones);
        Assert.Equal(9, second.App.AvailableBones);
        Assert.NotSame(first.Gui, second.Gui);

        // Only the first game is stepped after the tap, so the second staying on Home shows that
        // the tap did not reach it.
        first.Player.Tap(first.Home.m_page!.transform.Find("Buttons/Play")!.gameObject);
        first.Frames(3);
        Assert.Equal(new[] { "LevelChoose" }, first.ShownPages);
        Assert.Equal(new[] { "Home" }, second.ShownPages);
    }

    [Fact]
    public void A_relaunch_wakes_on_the_saves_and_clock_the_last_run_left()
    {
        using var first = TestGame.Start(new TestGameSetup { Returning = true, Saves = p => p.SetInt("availableBones", 5) });
        first.App.ChangeAvailableBones(7);
        var evening = new DateTime(2024, 3, 9, 18, 0, 0, DateTimeKind.Local);
        using var again = first.Relaunch(now: evening);

        Assert.True(first.Runtime.IsDisposed);
        // ChangeAvailableBones sets the count rather than adding to it: 5 + 7 would give 12 here.
        Assert.Equal(7, again.App.AvailableBones);
        // The clock runs on with the start frames.
        Assert.InRange(again.Services.Clock.Now, evening, evening.AddSeconds(1));
    }
}
