/*
 * Checks the level map: which levels are done, current or locked, where the paw marker sits, how
 * buttons answer the pointer, and where the map opens. Each test starts a GameScreenFixture whose
 * saved highest level decides the state of the 84 buttons, opens the map, and steps a few frames
 * before reading it. Layout checks work on world corners, while press checks drive the runtime's
 * pointer directly so that they can look between press and release.
 */
using PuppyPairs.Core;
using PuppyPairs.Memory;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Memory;

public class LevelMapTests
{
    /// <summary>
    /// The animator's state names match the AnimatorTriggers constants, so the name of the current
    /// state can be compared with them directly.
    /// </summary>
    private static string StateOf(GameScreenFixture f, int level) =>
        f.Button(level).GetComponent<Animator>()!.CurrentState!.name;

    /// <summary>
    /// The rows cover the ends and a step between: at 1 nothing is completed, at 84 nothing is
    /// locked, and 8 is saved as LevelMajor 1, LevelMinor 1, the first level after a group of
    /// seven.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(84)]
    public void Levels_below_the_highest_are_completed_the_highest_is_here_and_the_rest_locked(int highest)
    {
        using var f = GameScreenFixture.Start(highestLevel: highest);
        f.OpenMap();
        f.Frames();
        for (int level = 1; level <= 84; level++)
        {
            var expected = level < highest ? AnimatorTriggers.LevelCompleted : level == highest ? AnimatorTriggers.LevelHere : AnimatorTriggers.LevelLocked;
            // Comparing pairs puts the level number into the failure message, which a bare state
            // name would not show.
            Assert.Equal((level, expected), (level, StateOf(f, level)));
            Assert.Equal(level <= highest, f.Button(level).LevelButton!.IsInteractable());
        }
        Assert.Equal(84, f.App.levelSelections.Count);
    }

    /// <summary>
    /// Opposite corners 0 and 2 are enough for an upright rectangle, and taking minimum and maximum
    /// makes their order irrelevant.
    /// </summary>
    private static (System.Numerics.Vector2 min, System.Numerics.Vector2 max) Box(GameObject go, float grow = 0)
    {
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        go.rectTransform!.GetWorldCorners(c);
        var g = new System.Numerics.Vector2(grow);
        return (System.Numerics.Vector2.Min(c[0], c[2]) - g, System.Numerics.Vector2.Max(c[0], c[2]) + g);
    }

    private static bool Overlap((System.Numerics.Vector2 min, System.Numerics.Vector2 max) a, (System.Numerics.Vector2 min, System.Numerics.Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    [Theory]
    [InlineData("en", 2)]
    [InlineData("ar", 2)]
    [InlineData("ar", 4)]
    [InlineData("th", 84)]
    public void The_paw_marks_the_level_to_play_beside_its_button_and_under_no_other_on_any_landscape(string lang, int highest)
    {
        using var f = GameScreenFixture.Start(lang, highestLevel: highest);
        f.OpenMap();
        f.Frames();
        var shown = f.Button(highest).transform.Find("Marker/Paw")!.gameObject;
        Assert.True(shown.activeInHierarchy);

        // Every level's paw, wherever it bobs: round art, so centres and radii tell what covers what.
        var buttons = Enumerable.Range(1, 84).Select(l => f.Button(l).gameObject).ToList();
        static System.Numerics.Vector2 Centre(GameObject go) { var b = Box(go); return (b.min + b.max) / 2; }
        // The 12 added to the paw's radius leaves room for its bobbing.
        float buttonRadius = PuppyPairs.Content.MapScreen.ButtonSize / 2, pawRadius = PuppyPairs.Content.MapScreen.MarkerSize / 2 + 12;
        for (int level = 1; level <= 84; level++)
        {
            var paw = Centre(buttons[level - 1].transform.Find("Marker")!.gameObject);
            float own = System.Numerics.Vector2.Distance(paw, Centre(buttons[level - 1]));
            // The paw must touch its own button, give or take 24. Were the radii 100 and 50, the
            // centres would have to be 126 to 174 apart, and more than 150 from the centre of
            // another button.
            Assert.InRange(own, buttonRadius + pawRadius - 24, buttonRadius + pawRadius + 24);
            for (int other = 1; other <= 84; other++)
                if (other != level)
                    Assert.True(System.Numerics.Vector2.Distance(paw, Centre(buttons[other - 1])) > buttonRadius + pawRadius, $"paw of {level} under button {other}");
            // World X is 0 at the middle of the canvas, so the paw's whole width must fit within
            // half the canvas on either side.
            Assert.InRange(paw.X, -GameRuntime.CanvasWidth / 2f + pawRadius, GameRuntime.CanvasWidth / 2f - pawRadius);
        }
    }

    [Fact]
    public void A_win_shows_on_the_map_when_the_player_comes_back_and_the_music_starts_again()
    {
        using var f = GameScreenFixture.Start();
        f.Play(1);
        Assert.Equal("", f.App.CheckSoundAudioClipName());
        f.WaitForPlay();
        f.WinByTaps();
        // The map is opened during the celebration, before the gift shows, so the win must already
        // be recorded by then.
        f.GoTo("LevelChoose");
        f.Frames();

        Assert.Equal(AnimatorTriggers.LevelCompleted, StateOf(f, 1));
        Assert.Equal(AnimatorTriggers.LevelHere, StateOf(f, 2));
        Assert.Equal(AnimatorTriggers.LevelLocked, StateOf(f, 3));
        Assert.Equal("bg_menu", f.App.CheckSoundAudioClipName());
    }

    [Fact]
    public void A_locked_level_can_neither_be_started_nor_pressed_down()
    {
        using var f = GameScreenFixture.Start();
        f.OpenMap();
        f.Frames();
        var button = f.Button(2);
        var face = button.transform.GetChild(0);
        var rest = face.localPosition;

        // Press and release are sent separately so the face can be checked while held. The four
        // frames after release are as many as an open level gets to start in, so staying on the
        // map means the click was refused.
        f.Runtime.Input.PressPointer(ScreenPoint.Of(button.gameObject));
        f.Frames();
        Assert.Equal(rest, face.localPosition);
        f.Runtime.Input.ReleasePointer(ScreenPoint.Of(button.gameObject));
        f.Frames(4);
        Assert.Equal("LevelChoose", f.CurrentPage);
    }

    [Fact]
    public void An_open_level_sinks_while_held_and_starts_two_frames_after_the_click()
    {
        using var f = GameScreenFixture.Start();
        f.OpenMap();
        f.Frames();
        var button = f.Button(1);
        var face = button.transform.GetChild(0);
        var rest = face.localPosition;
        var at = ScreenPoint.Of(button.gameObject);

        f.Runtime.LetPageSettle();
        f.Runtime.Input.PressPointer(at);
        f.Frames();
        // Held down, the face sits 25 lower; the last argument compares to three decimals.
        Assert.Equal(rest.Y - 25, face.localPosition.Y, 3);
        f.Runtime.Input.ReleasePointer(at);
        f.Frames();
        Assert.Equal(rest.Y, face.localPosition.Y, 3);
        Assert.Equal("LevelChoose", f.CurrentPage);
        // One frame after release the map is still showing; the three frames here cover the short
        // delay before the level opens.
        f.Frames(3);
        Assert.Equal("MemoGame", f.CurrentPage);
    }

    [Theory]
    [InlineData(12, true, 13)]
    [InlineData(12, false, 12)]
    public void The_map_opens_at_the_level_last_played_or_the_one_after_the_last_won(int level, bool won, int shown)
    {
        using var f = GameScreenFixture.Start(highestLevel: level);
        f.StartPlaying(level);
        // Winning 12 moves the map on to 13, while losing it keeps 12 in view. Failure is called
        // directly to spare playing out the mismatches.
        if (won) f.WinByTaps();
        else f.Game.Failure();
        f.GoTo("LevelChoose");

        var view = f.Map.scrollRect!.viewport!;
        var target = f.Button(shown).transform.position;
        Assert.True(view.Contains(new System.Numerics.Vector2(target.X, target.Y)), $"level {shown} is off the view");
        Assert.Same(f.Button(shown).gameObject, f.App.FindLastLevelSelection());
    }

    [Fact]
    public void At_the_start_the_first_landscape_reaches_down_to_the_banner_with_no_bare_strip()
    {
        using var f = GameScreenFixture.Start();
        f.OpenMap();
        f.Frames(2);
        var land = f.Map.scrollRect!.content!.Find("Group 1")!.gameObject.rectTransform!;
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        land.GetWorldCorners(corners);
        // World Y is 0 at the middle of the canvas, so its lower edge is minus half the height.
        // With a height of 2000 and a banner of 150, the landscape's lower corner would have to
        // lie at -850, within 1.
        float bannerTop = -GameRuntime.CanvasHeight / 2f + BannerRoom.Height;
        Assert.InRange(corners[0].Y, bannerTop - 1, bannerTop + 1);
    }
}
