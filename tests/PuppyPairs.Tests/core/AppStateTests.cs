/*
 * Checks the saved state that App holds: the limits on its values, the events it raises, and which
 * setters write to the preferences at once. GameCoreFixture.Launch starts a game over preferences
 * that a callback can fill first, so a test plants saved values, lets App load them, and then
 * compares the properties of App with f.Prefs. The last tests cover App.Instance, the store link
 * and a full restart.
 */
using PuppyPairs.Core;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Core;

public class AppStateTests
{
    [Theory]
    [InlineData(-10, -2, 1f)]
    [InlineData(-3, -2, 1f)]
    [InlineData(-2, -2, 1f)]
    [InlineData(0, 0, 1f)]
    [InlineData(5, 5, 0.5f)]
    [InlineData(24, 24, 0.5f)]
    [InlineData(30, 24, 0.5f)]
    public void Hunger_is_clamped_marks_the_hungry_look_at_zero_or_below_and_is_announced_once(int value, int stored, float trigger)
    {
        // The rows show the range -2 to 24: -10 is stored as -2 and 30 as 24. The saved 7 is the
        // previous value that the event must report.
        using var f = GameCoreFixture.Launch(p => p.SetInt("Fulfillness", 7));
        // Starting from 0.5 makes the change visible: values of 0 or less set the trigger to 1,
        // while higher ones leave 0.5 alone.
        f.App.AnimationTriggerValue = 0.5f;
        var announced = new List<(int, int)>();
        f.App.OnFullfilnesChanged += (prev, now) => announced.Add((prev, now));

        f.App.Fulfillnes = value;

        Assert.Equal(stored, f.App.Fulfillnes);
        Assert.Equal(trigger, f.App.AnimationTriggerValue);
        Assert.Equal(new[] { (7, stored) }, announced);
        Assert.Equal(7, f.Prefs.GetInt("Fulfillness")); // kept by Save only
    }

    [Fact]
    public void Setting_the_same_hunger_still_announces_it()
    {
        using var f = GameCoreFixture.Launch();
        int count = 0;
        f.App.OnFullfilnesChanged += (_, _) => count++;
        // Both calls store the lowest allowed value, so the second changes nothing and still
        // raises the event.
        f.App.Fulfillnes = -2;
        f.App.Fulfillnes = -2;
        Assert.Equal(2, count);
    }

    [Theory]
    [InlineData(40, 36)]
    [InlineData(36, 36)]
    [InlineData(-1, 0)]
    [InlineData(-1000000000, 0)]
    public void Saved_bones_load_within_0_to_36_and_are_announced(int saved, int stored)
    {
        // The listener is attached through configure, before App loads, because the one
        // announcement happens during loading. Out-of-range values are also corrected in the
        // preferences: a saved 40 becomes 36 in both places.
        int changes = 0;
        using var f = GameCoreFixture.Launch(p =>
        {
            p.SetInt("FirstLunch", 1);
            p.SetInt("availableBones", saved);
        }, configure: app => app.OnBonesChanged += () => changes++);

        Assert.Equal(stored, f.App.AvailableBones);
        Assert.Equal(stored, f.Prefs.GetInt("availableBones"));
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Ending_the_tutorial_sets_and_writes_the_first_launch_flag_once_and_for_all()
    {
        using var f = GameCoreFixture.Launch();
        f.App.IsTutorialActive = false;
        Assert.Equal(1, f.App.FirstLunch);
        Assert.False(f.App.GetIsFirstLunch());
        Assert.Equal(1, f.Prefs.GetInt("FirstLunch"));

        // Turning the tutorial on again must not clear the flag, or the player would count as new
        // once more.
        f.App.IsTutorialActive = true;
        Assert.True(f.App.IsTutorialActive);
        Assert.Equal(1, f.App.FirstLunch);
    }

    [Fact]
    public void Setters_that_save_write_their_key_at_once()
    {
        using var f = GameCoreFixture.Launch();
        f.App.DogName = "Burek";
        f.App.SpawnBalloons = false;
        f.App.IsMusicOn = false;

        Assert.Equal("Burek", f.Prefs.GetString("DogName"));
        // The default of -1 tells a written 0 apart from a missing key. The music switch, by
        // contrast, is kept as the text "False".
        Assert.Equal(0, f.Prefs.GetInt("SpawnBalloons", -1));
        Assert.Equal("False", f.Prefs.GetString("isMusicOn"));
        Assert.All(f.App.sounds, s => Assert.True(s.audioSource.mute));

        f.App.IsMusicOn = true;
        Assert.All(f.App.sounds, s => Assert.False(s.audioSource.mute));
    }

    [Fact]
    public void Highest_level_counts_seven_per_group()
    {
        using var f = GameCoreFixture.Launch(p =>
        {
            p.SetInt("LevelMajor", 2);
            p.SetInt("LevelMinor", 3);
        });
        // Two full groups of seven plus level 3 of the next: 2 * 7 + 3 = 17.
        Assert.Equal(17, f.App.HighestLevel);
    }

    [Fact]
    public void Random_numbers_stay_below_the_upper_bound()
    {
        using var f = GameCoreFixture.Launch();
        var seen = new HashSet<int>();
        // The upper bound is exclusive, so 1 to 6 yields 1 to 5. With even draws, the chance that
        // 500 of them miss one of the five values is negligible. Equal bounds return that bound.
        for (int i = 0; i < 500; i++) seen.Add(f.App.GetRandomNumber(1, 6));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, seen.Order());
        Assert.Equal(3, f.App.GetRandomNumber(3, 3));
    }

    [Fact]
    public void Instance_finds_the_loaded_app_and_follows_a_new_run()
    {
        var f = GameCoreFixture.Launch();
        Assert.Same(f.App, App.Instance);

        using var again = f.Relaunch();
        Assert.Same(again.App, App.Instance);
        // Once its object is destroyed, Instance must give null and not the dead App.
        again.Runtime.DestroyNow(again.App.gameObject);
        Assert.Null(App.Instance);
    }

    [Fact]
    public void The_sibling_app_opens_at_its_store_page_with_the_campaign_query()
    {
        using var f = GameCoreFixture.Launch();
        f.App.OpenTavlo();

        var links = (RecordingLinkOpener)f.Services.Links;
        var settings = f.Services.Settings;
        Assert.Equal(settings.MarketLink(settings.siblingAppId) + "&utm_source=memory&utm_medium=banner&utm_campaign=on_memory_start",
            Assert.Single(links.Requested));
        Assert.Single(links.Opened);
    }

    [Fact]
    public void Restart_wipes_the_saved_state_and_builds_the_first_scene_again()
    {
        using var f = GameCoreFixture.LaunchAfterTutorial(p => p.SetInt("LastLevel", 40));
        // Restart loads scene 0, so a builder for it has to be registered first. The preferences
        // are already wiped when Restart returns, but the new App is looked up only after a frame
        // has run.
        f.Runtime.Scenes.Register(0, _ =>
        {
            new GameObject("App").AddComponent<App>();
        });

        f.App.Restart();
        Assert.False(f.Prefs.HasKey("LastLevel"));
        f.Runtime.Frames();

        var fresh = App.Instance!;
        Assert.NotSame(f.App, fresh);
        Assert.True(f.App.IsDestroyed);
        Assert.Equal(1, fresh.LastLevel);
        Assert.Equal(0, fresh.FirstLunch);
    }
}
