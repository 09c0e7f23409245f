/*
 * Pins down how the app's state travels through the preferences: what a launch makes of stored
 * text, good or broken, and what Save, a pause or a setter writes back. Tests seed the preferences
 * in the Launch callback, because loading happens during the launch, then compare the running App
 * with the stored strings. Relaunch starts a second app on what the first one kept. The JSON
 * literals are the stored format itself, so changing one here means existing saves would read
 * differently.
 */
using PuppyPairs.Core;
using PuppyPairs.Memory;
using PuppyPairs.Prizes;

namespace PuppyPairs.Tests.Core;

public class SavedStateTests
{
    [Theory]
    [InlineData("False", false)]
    [InlineData("false", false)]
    [InlineData("  FALSE \t", false)]
    [InlineData("True", true)]
    [InlineData("yes", true)]
    [InlineData("0", true)]
    [InlineData("", true)]
    public void The_music_switch_is_off_only_for_a_text_that_reads_false(string stored, bool musicOn)
    {
        // The text is compared with outer white space and letter case ignored, and anything else,
        // even "0" or an empty text, means on. The launch also rewrites the stored value in its
        // plain form, so "  FALSE \t" becomes "False".
        using var f = GameCoreFixture.Launch(p => p.SetString("isMusicOn", stored));
        Assert.Equal(musicOn, f.App.IsMusicOn);
        Assert.All(f.App.sounds, s => Assert.Equal(!musicOn, s.audioSource.mute));
        Assert.Equal(musicOn ? "True" : "False", f.Prefs.GetString("isMusicOn"));
    }

    [Fact]
    public void Finished_levels_load_into_the_index_by_position()
    {
        // Keys and values are parallel lists in the order of storing, not sorted: level 8 comes
        // first, so it gets listIndex 0 and count 2, while level 1 gets listIndex 1 and count 0.
        using var f = GameCoreFixture.Launch(p => p.SetString("_finishedLevels", """{"keys":[8,1],"values":[2,0]}"""));
        var levels = f.App._finishedLevels;

        Assert.Equal(2, levels.Count);
        Assert.Equal((2, 0), (levels.Entry(8)!.count, levels.Entry(8)!.listIndex));
        Assert.Equal((0, 1), (levels.Entry(1)!.count, levels.Entry(1)!.listIndex));
        // The arguments fit seven levels to a step of the first number: (1, 1) is 1 * 7 + 1 = 8
        // and (0, 1) is level 1. Level 1 has count 0 and is still finished, so being listed
        // decides, not the count.
        Assert.True(f.App.IsLevelFinished(1, 1));
        Assert.True(f.App.IsLevelFinished(0, 1));
        Assert.False(f.App.IsLevelFinished(0, 2));
    }

    /// <summary>
    /// A record with one list missing, cut short or of the wrong type is dropped whole; no half of
    /// it is kept. An empty object is the one case here that loads as none without a warning.
    /// </summary>
    [Theory]
    [InlineData("""{"keys":[8,1]}""", true)]
    [InlineData("""{"values":[2,0]}""", true)]
    [InlineData("{}", false)]
    [InlineData("""{"keys":[8,1],"values":[2,0]""", true)]
    [InlineData("not json", true)]
    [InlineData("""{"keys":"8","values":[2]}""", true)]
    public void A_finished_levels_text_that_is_not_a_whole_record_loads_as_none(string stored, bool warns)
    {
        // Capture starts before the launch because the warning is logged while loading.
        using var log = Log.Capture();
        using var f = GameCoreFixture.Launch(p => p.SetString("_finishedLevels", stored));

        Assert.Equal(0, f.App._finishedLevels.Count);
        Assert.Equal("""{"keys":[],"values":[]}""", RecordJson.ToJson(f.App._finishedLevels));
        var warnings = log.Messages(LogLevel.Warning).Where(m => m.Contains("_finishedLevels")).ToArray();
        if (warns) Assert.Contains(RecordJson.Quote(stored), Assert.Single(warnings));
        else Assert.Empty(warnings);
    }

    [Fact]
    public void A_saved_feed_time_is_restored_and_written_back_unchanged()
    {
        const string leapDay = """{"year":2024,"month":2,"day":29,"hour":23,"minute":59,"second":59}""";
        using var f = GameCoreFixture.Launch(p =>
        {
            p.SetString("dateSave", leapDay);
            // Fulfillness must be above the starving value of -2, or FeedTime would report the
            // clock's now instead of the stored date.
            p.SetInt("Fulfillness", 10);
        });

        Assert.Equal(new DateTime(2024, 2, 29, 23, 59, 59, DateTimeKind.Local), f.App.FeedTime);
        Assert.Equal(leapDay, f.Prefs.GetString("dateSave"));
    }

    /// <summary>
    /// Covers a 29 February in a year that is no leap year, an hour past 23, missing fields,
    /// cut-off JSON, an empty text and plain words. DateSave fields that parse as JSON must
    /// therefore also form a real date.
    /// </summary>
    [Theory]
    [InlineData("""{"year":2023,"month":2,"day":29,"hour":10,"minute":0,"second":0}""")]
    [InlineData("""{"year":2024,"month":3,"day":9,"hour":24,"minute":0,"second":0}""")]
    [InlineData("""{"year":2024}""")]
    [InlineData("""{"year":2024,"month":2""")]
    [InlineData("")]
    [InlineData("yesterday")]
    public void An_unreadable_feed_time_counts_from_now_with_a_warning_quoting_it(string stored)
    {
        using var log = Log.Capture();
        using var f = GameCoreFixture.Launch(p =>
        {
            p.SetString("dateSave", stored);
            p.SetInt("Fulfillness", 10);
        });

        Assert.Equal(GameCoreFixture.StartTime, f.App.FeedTime);
        // The fallback is written back over the unreadable text, so the next launch finds a valid
        // date, and the warning is what still shows the old text.
        Assert.Equal("""{"year":2024,"month":3,"day":9,"hour":12,"minute":0,"second":0}""", f.Prefs.GetString("dateSave"));
        var warning = Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("dateSave"));
        Assert.Contains(RecordJson.Quote(stored), warning);
    }

    [Fact]
    public void The_feed_time_reads_as_now_while_the_dog_starves_whatever_is_stored()
    {
        using var f = GameCoreFixture.Launch(p => p.SetString("dateSave", """{"year":2020,"month":1,"day":1,"hour":0,"minute":0,"second":0}"""));
        Assert.Equal(-2, f.App.Fulfillnes);
        // Starving hides the stored date without erasing it: at -2 the getter answers with the
        // clock, and raising the value to 3 brings the 2020 date back.
        Assert.Equal(f.Services.Clock.Now, f.App.FeedTime);

        f.App.Fulfillnes = 3;
        Assert.Equal(new DateTime(2020, 1, 1), f.App.FeedTime);
    }

    [Fact]
    public void Save_then_launch_again_reproduces_the_saved_state()
    {
        var f = GameCoreFixture.LaunchAfterTutorial().WithLevels(special: 7);
        f.App.DogName = "Rex";
        f.App.IsMusicOn = false;
        f.App.ChangeAudioSourceVolume(SoundType.MUSIC, 0.3f);
        f.App.ChangeAudioSourceVolume(SoundType.SOUND, 0.6f);
        f.App.Fulfillnes = 17;
        // The saved value per level is its number of mistakes, and the keys keep the order of
        // winning, which gives [1,2,7] with [1,0,2] below.
        f.Win(1, mistakes: 1);
        f.Win(2);
        f.Win(7, mistakes: 2); // special: a texture prize, no bones
        f.App.ChangeHighestLevel(30);
        f.App.Save();
        var before = Snapshot(f.App);

        using var again = f.Relaunch();

        Assert.Equal(before, Snapshot(again.App));
        Assert.Equal("""{"keys":[1,2,7],"values":[1,0,2]}""", again.Prefs.GetString("_finishedLevels"));
        Assert.Equal(0.3f, again.Group("Music").audioSource.volume);
        // Level 7 is asked for as (1, 0), since 1 * 7 + 0 = 7.
        Assert.True(again.App.IsLevelFinished(1, 0));
    }

    /// <summary>
    /// Joins the state into one text so that two apps compare in a single assert. A property left
    /// out of this list is not covered by the round trip, so new saved state belongs here too.
    /// </summary>
    private static string Snapshot(App app) => string.Join(" | ",
        app.LastLevel, app.BonesWon, app.AvailableBones, app.IsMusicOn, app.LevelMajor, app.LevelMinor, app.DogName,
        app.GetTypeVolume(SoundType.MUSIC), app.GetTypeVolume(SoundType.SOUND), app.Fulfillnes, app.lastWonPrize,
        RecordJson.ToJson(app._finishedLevels), app.FirstLunch);

    [Fact]
    public void Save_writes_every_key_of_the_state_but_leaves_the_feed_time_and_balloons_to_their_setters()
    {
        using var f = GameCoreFixture.LaunchAfterTutorial(p => p.SetInt("Fulfillness", 5));
        // Clearing after the launch means that a key found later was written by Save and not left
        // from loading. The -1 defaults below tell a missing key from a saved 0.
        f.Prefs.DeleteAll();

        f.App.Save();

        var p = f.Prefs;
        Assert.Equal(1, p.GetInt("LastLevel", -1));
        Assert.Equal(1, p.GetInt("FirstLunch", -1));
        Assert.Equal(4, p.GetInt("BonesWon", -1));
        Assert.Equal("True", p.GetString("isMusicOn"));
        Assert.Equal(4, p.GetInt("availableBones", -1));
        Assert.Equal(0, p.GetInt("LevelMajor", -1));
        Assert.Equal(1, p.GetInt("LevelMinor", -1));
        Assert.Equal("MyPet", p.GetString("DogName"));
        Assert.Equal("""{"keys":[],"values":[]}""", p.GetString("_finishedLevels"));
        Assert.Equal(0, p.GetInt("lastWonPrize", -1));
        Assert.Equal(0.5f, p.GetFloat("MUSIC", -1));
        Assert.Equal(1.0f, p.GetFloat("SOUND", -1));
        Assert.Equal(5, p.GetInt("Fulfillness", -1));
        Assert.Equal(0f, p.GetFloat("timer", -1));
        Assert.True(p.HasKey(TextureDB.UNLOCKED_PRIZES_KEY));
        Assert.True(p.HasKey(TextureDB.CHOSEN_TEXTURES_KEY));
        // These two keys are written when their values are set, so a Save after the wipe does not
        // bring them back.
        Assert.False(p.HasKey("dateSave"));
        Assert.False(p.HasKey("SpawnBalloons"));
    }

    [Fact]
    public void The_records_have_the_saved_json_layouts()
    {
        var levels = FinishedLevels.Empty();
        Assert.Equal("""{"keys":[],"values":[]}""", RecordJson.ToJson(levels));
        levels.Add(3, 0);
        levels.Add(1, 5);
        levels.Add(2, 1);
        // Changes level 1 from 5 to 2 in place; the order of adding, 3, 1, 2, stays.
        levels.ChangeValue(1, 2);
        Assert.Equal("""{"keys":[3,1,2],"values":[0,2,1]}""", RecordJson.ToJson(levels));

        // The 987 milliseconds are cut off, not rounded up: the record says second 42.
        var date = new DateSave(new DateTime(2024, 3, 9, 17, 5, 42, 987));
        Assert.Equal("""{"year":2024,"month":3,"day":9,"hour":17,"minute":5,"second":42}""", RecordJson.ToJson(date));
    }

    [Fact]
    public void Pausing_during_the_tutorial_keeps_nothing_so_a_restart_begins_it_afresh()
    {
        var f = GameCoreFixture.Launch();
        // A value away from the default makes the later -2 meaningful: had the pause saved, the
        // relaunch would load 10.
        f.App.Fulfillnes = 10;

        f.Runtime.SetPaused(true);

        Assert.False(f.Prefs.HasKey("availableBones"));
        Assert.False(f.Prefs.HasKey("Fulfillness"));
        using var again = f.Relaunch();
        Assert.Equal(4, again.App.AvailableBones);
        Assert.Equal(-2, again.App.Fulfillnes);
        Assert.True(again.App.IsTutorialActive);
    }

    [Fact]
    public void Every_pause_after_the_tutorial_saves()
    {
        using var f = GameCoreFixture.Launch();
        f.App.IsTutorialActive = false;
        // Ending the tutorial stores FirstLunch at once, before any pause; from then on pauses
        // save.
        Assert.Equal(1, f.Prefs.GetInt("FirstLunch"));

        f.App.Fulfillnes = 10;
        f.Runtime.SetPaused(true);
        Assert.Equal(10, f.Prefs.GetInt("Fulfillness"));
        Assert.Equal(4, f.Prefs.GetInt("availableBones"));

        // Resumes first so that the next call is a new pause, and uses 11 so that the value from
        // the first save cannot pass for the second.
        f.Runtime.SetPaused(false);
        f.App.Fulfillnes = 11;
        f.Runtime.SetPaused(true);
        Assert.Equal(11, f.Prefs.GetInt("Fulfillness"));
    }
}
