using PuppyPairs.Core;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Memory;

/// <summary>Screens where nothing moves between touches let the window sleep: nothing on them is due for a while.</summary>
// Alone: a routine still waiting frame by frame on work off the main thread keeps a frame due, and
// under the load of other tests that work may outlast the seconds stepped here.
[Collection(ProcessWideCollection.Name)]
public class StillScreenTests
{
    private static void AssertQuiet(GameRuntime rt, double atLeast, string screen)
    {
        double quiet = rt.QuietUntil(out var dueBy) - rt.Time.timeAsDouble;
        Assert.True(quiet >= atLeast, $"{screen}: the next frame is due in {quiet:0.000} s, kept by {dueBy}");
    }

    [Fact]
    public void The_options_screen_and_a_level_board_between_touches_are_quiet()
    {
        using var f = GameScreenFixture.Start();
        f.StartPlaying(1);
        f.Advance(2);
        AssertQuiet(f.Runtime, 1.0, "level 1 board");

        // A tap turns a card: frames come while it turns, then the board is quiet again.
        f.TapCard(0);
        Assert.True(f.Runtime.QuietUntil() <= f.Runtime.Time.timeAsDouble);
        f.Advance(2);
        AssertQuiet(f.Runtime, 1.0, "level 1 board, one card up");

        f.GoTo("Options");
        f.Advance(3);
        AssertQuiet(f.Runtime, 1.0, "options");
    }

    [Fact]
    public void The_first_start_advert_question_is_quiet_but_for_looks_at_what_it_waits_for()
    {
        using var g = TestGame.Start(new TestGameSetup { AnswerConsent = false });
        g.Advance(3);
        Assert.NotNull(g.Find<ConsentPanel>());
        AssertQuiet(g.Runtime, RoutineScheduler.ConditionLookEvery - 0.01, "advert question");
    }
}
