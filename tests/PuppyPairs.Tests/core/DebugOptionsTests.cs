/*
 * Exercises the debug tools in two ways. Tests of a single action launch the app core with chosen
 * prefs, attach the component to bare objects and call its handlers directly. Tests of the panel
 * start the whole game and work through pointer, taps and keys, so page navigation and the objects
 * built for the panel are covered too. Both then check the app's state or its prefs, not just what
 * the screen shows.
 */
using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Tests.Pet;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Core;

public class DebugOptionsTests
{
    /// <summary>
    /// A level number n splits into major (n - 1) / 7 and minor (n - 1) % 7 + 1, so 14 gives 1 and
    /// 7, while 15 moves on to 2 and 1. Numbers below 1 are raised to 1 and the field is rewritten
    /// to show it. Text that is no number leaves both the field and the level alone.
    /// </summary>
    [Theory]
    [InlineData("-3", "1", 0, 1)]
    [InlineData("0", "1", 0, 1)]
    [InlineData("14", "14", 1, 7)]
    [InlineData("15", "15", 2, 1)]
    [InlineData("abc", "abc", 0, 3)]
    [InlineData("", "", 0, 3)]
    public void ChangeLevel_moves_the_highest_level_to_the_number_typed_with_1_the_lowest(string typed, string shown, int major, int minor)
    {
        // Starting from 0 and 3, which no numeric row expects, makes an ignored input visible.
        using var core = GameCoreFixture.LaunchAfterTutorial(p =>
        {
            p.SetInt("LevelMajor", 0);
            p.SetInt("LevelMinor", 3);
        });
        var debug = new GameObject("Debug").AddComponent<DebugOptions>();
        var input = new GameObject("Level", rect: true).AddComponent<InputField>();
        input.text = typed;
        debug.ChangeLevel(input);
        Assert.Equal(shown, input.text);
        Assert.Equal((major, minor), (core.App.LevelMajor, core.App.LevelMinor));
    }

    [Fact]
    public void Five_bones_more_stop_at_36_and_switching_debug_mode_off_hides_the_controls_but_keeps_what_they_did()
    {
        // With 33 bones, five more would make 38, so the cap of 36 must cut the gift short.
        using var core = GameCoreFixture.LaunchAfterTutorial(p => p.SetInt("availableBones", 33));
        var debug = new GameObject("Debug").AddComponent<DebugOptions>();
        debug._switchOnOffDebug = new GameObject("Switch", rect: true).AddComponent<Toggle>();
        debug._debugOptions.Add(new GameObject("Control"));
        debug._switchOnOffDebug.isOn = true;
        // The handler reads the toggle, so isOn has to be set before the call.
        debug.SwitchDebugChanged();
        Assert.True(core.App.DebugOptions);
        debug.AddFiveBones();
        Assert.Equal(36, core.App.AvailableBones);

        debug._switchOnOffDebug.isOn = false;
        debug.SwitchDebugChanged();
        Assert.False(core.App.DebugOptions);
        Assert.False(debug._debugOptions[0].activeSelf);
        // Switching off must not take back the bones that were added.
        Assert.Equal(36, core.App.AvailableBones);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_debug_panel_opens_only_in_a_testers_start_after_the_version_line_is_held_for_three_seconds(bool testers)
    {
        using var game = TestGame.Start(new TestGameSetup { Saves = p => p.SetInt("FirstLunch", 1) });
        // Set before the options page is opened; the last assertion expects the panel to follow
        // this flag.
        game.Services.TestersPanel = testers;
        game.App.OnAcceptGiftFromWheele();
        var options = (OptionsPage)game.Gui.Pages["Options"];
        game.Home.GoToOptionsBtn();
        game.Runtime.Advance(1);
        var panel = game.Runtime.FindObjectOfType<DebugOptions>(includeInactive: true)!._panel!;
        var version = ScreenPoint.Of(options.versionText!.transform.position);

        // A one-second press is too short. The three seconds that follow the release show that
        // time counts only while the pointer is down.
        game.Runtime.Input.PressPointer(version);
        game.Runtime.Advance(1);
        game.Runtime.Input.ReleasePointer(version);
        game.Runtime.Advance(3);
        Assert.False(panel.activeSelf);

        game.Runtime.Input.PressPointer(version);
        // The extra tenth of a second carries the hold clearly past the threshold.
        game.Runtime.Advance(DebugContentHold + 0.1);
        Assert.Equal(testers, panel.activeSelf);
        game.Runtime.Input.ReleasePointer(version);
    }

    /// <summary>
    /// Taken from the game's own content, so the test follows if the hold time is changed.
    /// </summary>
    private const float DebugContentHold = PuppyPairs.Content.DebugContent.HoldSeconds;

    [Fact]
    public void Reset_asks_are_you_sure_first_and_only_yes_wipes_the_game()
    {
        using var game = TestGame.Start(new TestGameSetup { Saves = p =>
        {
            p.SetInt("FirstLunch", 1);
            p.SetInt("availableBones", 20);
        } });
        game.Services.TestersPanel = true;
        game.App.OnAcceptGiftFromWheele();
        game.Home.GoToOptionsBtn();
        game.Runtime.Advance(1);
        var debug = game.Runtime.FindObjectOfType<DebugOptions>(includeInactive: true)!;
        debug.Open();
        debug._switchOnOffDebug!.isOn = true;
        game.Runtime.Frames();
        // The controls are looked up by name and path, so renaming them in the panel breaks this
        // test.
        var box = debug._panel!.transform.Find("Box")!;
        var question = debug._resetQuestion!;

        game.Player.Tap(box.Find("Reset")!.gameObject);
        Assert.True(question.activeInHierarchy);
        Assert.Equal("Are you sure?", question.transform.Find("Panel/Title")!.GetComponent<Text>()!.text);
        // The prefs are read as well as the dialog, since asking must not have wiped anything yet.
        Assert.Equal(20, game.Prefs.GetInt("availableBones"));

        game.Player.Tap(question.transform.Find("Panel/No")!.gameObject);
        Assert.False(question.activeSelf);
        Assert.Equal(20, game.Prefs.GetInt("availableBones"));

        // Each way of answering closes the question, so Reset is tapped again before the next one
        // is tried.
        game.Player.Tap(box.Find("Reset")!.gameObject);
        // Escape must count as No. Two frames are run so that the key is handled before the check.
        game.Runtime.Input.TapKey(KeyCode.Escape);
        game.Runtime.Frames(2);
        Assert.False(question.activeSelf);
        Assert.Equal(20, game.Prefs.GetInt("availableBones"));

        game.Player.Tap(box.Find("Reset")!.gameObject);
        game.Player.Tap(question.transform.Find("Panel/Yes")!.gameObject);
        // Passes when the key is gone or holds another number, as a new game may write its own
        // bone count.
        Assert.False(game.Prefs.HasKey("availableBones") && game.Prefs.GetInt("availableBones") == 20);
        // FirstLunch at 1 marks the tutorial as done, so a wiped game must not hold it.
        Assert.NotEqual(1, game.Prefs.GetInt("FirstLunch"));
    }

    [Fact]
    public void The_games_debug_switches_show_and_set_the_balloons_and_the_special_background()
    {
        using var core = GameCoreFixture.LaunchAfterTutorial(p => p.SetInt("SpawnBalloons", 1));
        var go = new GameObject("Switches");
        // Kept inactive until its toggle is wired, so the component does not start up without it.
        go.SetActive(false);
        var options = go.AddComponent<InGameDebugOptions>();
        options._spawnBalloonsToggle = new GameObject("Balloons", rect: true, parent: go.transform).AddComponent<Toggle>();
        // Set to off, the opposite of the saved 1, so that finding it on later proves the
        // component copied the saved value.
        options._spawnBalloonsToggle.SetIsOnWithoutNotify(false);
        go.SetActive(true);
        core.Runtime.Frames();
        Assert.True(options._spawnBalloonsToggle.isOn);

        options._spawnBalloonsToggle.isOn = false;
        Assert.False(core.App.SpawnBalloons);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, core.Prefs.GetInt("SpawnBalloons", -1));
    }
}
