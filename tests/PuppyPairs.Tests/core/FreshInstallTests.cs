/*
 * Checks what an App holds and has saved when it starts on empty or seeded preferences, and in
 * what order its start-up work runs. Each test launches its own GameCoreFixture. Seeds are written
 * before the app wakes and configure callbacks run while its object is still inactive, so both are
 * in place when it loads. All but the purge test pass firstFrame: false, which lets them see the
 * state after waking but before a frame has run; the last test then runs that frame by hand to
 * tell the two stages apart.
 */
using PuppyPairs.Core;
using PuppyPairs.Prizes;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Core;

public class FreshInstallTests
{
    [Fact]
    public void A_fresh_install_ends_creation_with_the_first_launch_values()
    {
        using var f = GameCoreFixture.Launch(firstFrame: false);
        var app = f.App;

        Assert.Equal(1, app.LastLevel);
        Assert.Equal(0, app.FirstLunch);
        Assert.Equal(4, app.BonesWon);
        Assert.Equal(4, app.AvailableBones);
        Assert.True(app.IsMusicOn);
        Assert.True(app.SpawnBalloons);
        Assert.Equal(0, app.LevelMajor);
        Assert.Equal(1, app.LevelMinor);
        Assert.Equal(1, app.HighestLevel);
        Assert.Equal("MyPet", app.DogName);
        Assert.Equal(0.5f, app.GetTypeVolume(SoundType.MUSIC));
        Assert.Equal(1.0f, app.GetTypeVolume(SoundType.SOUND));
        // Fullness bottoms out at -2, so a new dog starts out starving rather than at zero.
        Assert.Equal(-2, app.Fulfillnes);
        Assert.Equal(0, app._finishedLevels.Count);
        Assert.True(app.IsTutorialActive);
        Assert.True(app.GetIsFirstLunch());
        // At a fullness of -2 the feed time reads as the current clock, which still stands at
        // StartTime because nothing has advanced it.
        Assert.Equal(GameCoreFixture.StartTime, app.FeedTime);
        Assert.Equal(1f, app.AnimationTriggerValue); // a starving dog looks hungry
        // The flag is armed by the first resume, not by launching.
        Assert.False(app.ready);
    }

    [Fact]
    public void Creation_writes_only_the_keys_whose_setters_save()
    {
        using var f = GameCoreFixture.Launch(firstFrame: false);
        var p = f.Prefs;

        // The fallbacks passed here (-1 and "?") differ from the expected values, so a key that
        // was never written fails the check instead of passing by default.
        Assert.Equal(1, p.GetInt("LastLevel", -1));
        Assert.Equal("True", p.GetString("isMusicOn", "?"));
        Assert.Equal(1, p.GetInt("SpawnBalloons", -1));
        Assert.Equal("MyPet", p.GetString("DogName", "?"));
        Assert.Equal(0, p.GetInt("FirstLunch", -1));
        Assert.Equal("""{"year":2024,"month":3,"day":9,"hour":12,"minute":0,"second":0}""", p.GetString("dateSave", "?"));
        // These values exist in memory after creation, for example four available bones, but their
        // keys must stay absent until something saves them.
        foreach (var key in new[] { "availableBones", "BonesWon", "LevelMajor", "LevelMinor", "_finishedLevels", "MUSIC", "SOUND", "Fulfillness", "timer", "lastWonPrize" })
            Assert.False(p.HasKey(key), key);
    }

    [Fact]
    public void Creation_logs_the_stored_balloon_switch_and_announces_music_then_sound_volume()
    {
        using var log = Log.Capture();
        using var f = GameCoreFixture.Launch(p =>
        {
            p.SetFloat("MUSIC", 0.25f);
            p.SetFloat("SOUND", 0.75f);
        }, firstFrame: false);

        // Nothing seeds SpawnBalloons here, so the stored value logged is 0, although a fresh
        // launch ends with the switch on and 1 saved.
        Assert.Contains("Spawn balloons val: 0", log.Messages(LogLevel.Info));
        // Music is the fixture's one MUSIC group, while Dog and Game State are SOUND groups. The
        // seeded 0.25 and 0.75 differ from the defaults 0.5 and 1.0, so a match proves that the
        // saved volumes reached the groups.
        Assert.Equal(0.25f, f.Group("Music").currentVolume);
        Assert.Equal(0.25f, f.Group("Music").audioSource.volume);
        Assert.Equal(0.75f, f.Group("Dog").currentVolume);
        Assert.Equal(0.75f, f.Group("Game State").audioSource.volume);
    }

    [Fact]
    public void The_purge_switch_wipes_every_saved_key_before_loading()
    {
        using var f = GameCoreFixture.Launch(p =>
        {
            p.SetInt("LastLevel", 30);
            // A key the other tests never expect from the app, to show that the purge clears the
            // whole store and not just a list of known keys.
            p.SetString("other", "x");
        }, configure: app => app.purgeSave = true);

        Assert.False(f.App.purgeSave);
        Assert.Equal(1, f.App.LastLevel);
        Assert.False(f.Prefs.HasKey("other"));
    }

    /// <summary>
    /// Writes each call into the list the test also gives to the login check, so that calls from
    /// both sources end up in one sequence whose order can be compared.
    /// </summary>
    private sealed class RecordingNotification(List<string> calls) : INotification
    {
        public DateTime FireTime => default;
        public void Init(object? manager) => calls.Add("Init " + manager);
        public void Prepare(string title, string description, TimeSpan fireDelay) => calls.Add("Prepare");
        public void Send() => calls.Add("Send");
        public void Save() => calls.Add("Save");
        public void Load() => calls.Add("Load");
        public void CancelOrphans() => calls.Add("CancelOrphans");
    }

    [Fact]
    public void First_run_readies_the_prizes_and_frame_rate_then_at_the_end_of_the_frame_sends_the_reminder_and_checks_the_reward()
    {
        var calls = new List<string>();
        using var f = GameCoreFixture.Launch(configure: app =>
        {
            app.manager = "scheduler";
            app.appHooks.createNotificationService = () => new RecordingNotification(calls);
            app.appHooks.checkLastLoginDate = () => calls.Add("CheckLastLoginDate");
        }, firstFrame: false);
        Assert.Equal(new[] { "Init scheduler", "Load", "CancelOrphans" }, calls);
        // The default collar texture is put on its material in the first frame, so the material is
        // still bare after waking.
        Assert.Null(f.Materials[PrizeObj.COLLAR].mainTexture);

        f.Runtime.Frames();

        // The first three entries come from waking and must not repeat; the frame adds the send
        // and then the reward check, in that order.
        Assert.Equal(new[] { "Init scheduler", "Load", "CancelOrphans", "Send", "CheckLastLoginDate" }, calls);
        Assert.Equal(60, f.Runtime.Time.targetFrameRate);
        Assert.Equal(ScreenSettings.NeverSleep, f.Runtime.Time.sleepTimeout);
        Assert.NotNull(f.Materials[PrizeObj.COLLAR].mainTexture);
    }
}
