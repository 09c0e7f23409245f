/*
 * Checks how the dog's fullness falls with the clock, and how launching, feeding and renaming plan
 * the hunger reminder. The fullness tests seed a fullness and a feed time, call CheckDogFeed to
 * compare that time with the clock, and listen to OnFullfilnesChanged for the old and new values.
 * The reminder tests go through ReminderFixture, which joins the app to an in-memory scheduler, so
 * that a plan can be read both from Scheduled and from the saved keys. One test uses
 * IosNotificationWrapper on its own, without an app.
 */
using PuppyPairs.Content;
using PuppyPairs.Core;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Core;

public class HungerTests
{
    /// <summary>
    /// Starts the app with a dog last fed secondsAgo before StartTime; a negative value puts the
    /// feed time in the future. Both values are seeded before the app wakes, because it loads them
    /// then.
    /// </summary>
    private static GameCoreFixture Fed(int fulfillness, double secondsAgo, RecordingNotificationDisplay? display = null) =>
        GameCoreFixture.LaunchAfterTutorial(p =>
        {
            p.SetInt("Fulfillness", fulfillness);
            p.SetString("dateSave", RecordJson.ToJson(new DateSave(GameCoreFixture.StartTime.AddSeconds(-secondsAgo))));
        });

    /// <summary>
    /// Points lost are the whole multiples of 300 seconds, and the result stops at -2. So 899
    /// seconds take 2 points (5 to 3), 7200 take 24 (24 to 0), 7800 take 26 (24 to -2), and 36000
    /// would take 120 but a dog at 1 still ends at -2.
    /// </summary>
    [Theory]
    [InlineData(5, 899, 3)]
    [InlineData(5, 299, 5)]
    // The first point goes at five minutes, not later.
    [InlineData(5, 300, 4)]
    [InlineData(5, 599, 4)]
    [InlineData(24, 7200, 0)]
    [InlineData(24, 7800, -2)]
    [InlineData(1, 36000, -2)]
    // A clock set back: the feed time lies ahead, nothing changes.
    [InlineData(5, -3600, 5)]
    [InlineData(5, 1e8, -2)]
    public void Whole_five_minutes_since_the_feed_time_each_take_a_point(int fulfillness, double secondsAgo, int after)
    {
        using var f = Fed(fulfillness, secondsAgo);
        var announced = new List<(int, int)>();
        // Subscribed after the launch, so only changes made by the CheckDogFeed call below are
        // recorded.
        f.App.OnFullfilnesChanged += (a, b) => announced.Add((a, b));
        var feedTimeBefore = f.App.FeedTime;

        f.App.CheckDogFeed();

        Assert.Equal(after, f.App.Fulfillnes);
        bool changed = after != fulfillness || secondsAgo >= 300;
        // However many points go, there is one announcement carrying the first and last value:
        // 7800 seconds give (24, -2), not 26 separate steps.
        Assert.Equal(changed ? new[] { (fulfillness, after) } : Array.Empty<(int, int)>(), announced);
        // The feed time moves to now whenever a point is taken, so a remainder is not carried
        // over: after 599 seconds one point goes and the other 299 seconds no longer count.
        if (changed) Assert.Equal(f.Services.Clock.Now, f.App.FeedTime);
        else Assert.Equal(feedTimeBefore, f.App.FeedTime);
    }

    [Fact]
    public void A_starving_dog_stays_at_minus_two_whatever_the_saved_feed_time()
    {
        using var f = Fed(-2, 1e6);
        int announced = 0;
        f.App.OnFullfilnesChanged += (_, _) => announced++;
        f.Services.Clock.Advance(36000);
        // Over a million seconds plus ten more hours have passed, yet at the floor there is
        // nothing to take, so no event may fire either.
        f.App.CheckDogFeed();
        Assert.Equal(-2, f.App.Fulfillnes);
        Assert.Equal(0, announced);
    }

    [Fact]
    public void Ten_hours_of_game_clock_starve_a_dog_fed_once()
    {
        using var f = Fed(1, 0);
        var announced = new List<(int, int)>();
        f.App.OnFullfilnesChanged += (a, b) => announced.Add((a, b));
        // 36000 seconds would be worth 120 points, but only three separate 1 from -2, and the drop
        // arrives as a single event.
        f.Services.Clock.Advance(10 * 3600);
        f.App.CheckDogFeed();
        Assert.Equal(new[] { (1, -2) }, announced);
    }

    [Fact]
    public void Starving_by_debug_announces_the_drop_and_leaves_the_feed_time()
    {
        using var f = Fed(10, 100);
        // Read before the drop, because afterwards FeedTime no longer returns the saved moment.
        var before = f.App.FeedTime;
        var announced = new List<(int, int)>();
        f.App.OnFullfilnesChanged += (a, b) => announced.Add((a, b));
        // Cleared first, so that the 1 expected below, the hungry look, can only come from the
        // call.
        f.App.AnimationTriggerValue = 0;

        f.App.DofFulfillnessEnd();

        Assert.Equal(new[] { (10, -2) }, announced);
        Assert.Equal(1f, f.App.AnimationTriggerValue);
        // At -2 the feed time reads as now; underneath it is the one saved.
        Assert.Equal(RecordJson.ToJson(new DateSave(before)), f.Prefs.GetString("dateSave"));
    }

    [Fact]
    public void Feeding_a_full_dog_spends_the_bone_restarts_the_clock_and_moves_the_reminder()
    {
        using var f = ReminderFixture.Launch(fulfillness: 24);
        // Two minutes are too short to cost a point, but they set now apart from the start time,
        // so the checks can tell that the feed time and the reminder really moved.
        f.Core.Services.Clock.Advance(120);
        var now = f.Core.Services.Clock.Now;

        f.Core.App.BoneEndDrag(true);

        // 24 is the top of the range: the bone is spent, 4 down to 3, though the fullness cannot
        // rise.
        Assert.Equal(24, f.Core.App.Fulfillnes);
        Assert.Equal(3, f.Core.App.AvailableBones);
        Assert.Equal(now, f.Core.App.FeedTime);
        // The launch has already planned a reminder, so finding a single entry means that feeding
        // replaced it.
        var scheduled = Assert.Single(f.Scheduler.Scheduled);
        // Due one day after the feeding and then repeated every 86400 seconds, which is again one
        // day.
        Assert.Equal(now.AddDays(1).ToString("yyyy-MM-dd'T'HH:mm:ss"), scheduled.fireTime);
        Assert.Equal(86400, scheduled.repeatSeconds);
        Assert.Equal("Your dog misses you!", scheduled.title);
        Assert.Equal("Burek is hungry. Come back with a bone!", scheduled.text);
        Assert.Equal(RecordJson.ToJson(new DateSave(now.AddDays(1))), f.Core.Prefs.GetString("_fireTime"));
        Assert.Equal(1, f.Core.Prefs.GetInt("_hasNotification"));
    }

    [Fact]
    public void A_second_feeding_replaces_the_reminder_instead_of_adding_one()
    {
        using var f = ReminderFixture.Launch();
        f.Core.App.BoneEndDrag(true);
        int first = f.Scheduler.Scheduled.Single().id;
        f.Core.Services.Clock.Advance(60);
        f.Core.App.BoneEndDrag(true);
        var now = Assert.Single(f.Scheduler.Scheduled);
        // Replacing means cancelling the old entry and sending a new one under a new id, which
        // must also be saved so that the next replacement can find it.
        Assert.NotEqual(first, now.id);
        Assert.Equal(now.id, f.Core.Prefs.GetInt("_id"));
    }

    [Fact]
    public void A_saved_reminder_whose_time_has_passed_is_neither_cancelled_nor_sent_again()
    {
        var past = GameCoreFixture.StartTime.AddHours(-1);
        using var f = ReminderFixture.Launch(seed: p =>
        {
            p.SetInt("_id", 7);
            p.SetInt("_hasNotification", 1);
            p.SetString("_fireTime", RecordJson.ToJson(new DateSave(past)));
        }, existing: 7);
        // Had the reminder been cancelled, the list would be empty or hold another entry; had it
        // been sent again, there would be a new id. Id 7 standing alone rules out both.
        Assert.Equal(7, Assert.Single(f.Scheduler.Scheduled).id);
        Assert.Equal(7, f.Core.Prefs.GetInt("_id"));
    }

    [Fact]
    public void A_saved_reminder_still_ahead_is_scheduled_again_at_start()
    {
        var ahead = GameCoreFixture.StartTime.AddHours(5);
        using var f = ReminderFixture.Launch(seed: p =>
        {
            // Even with the saved flag at 0, a fire time still ahead is enough for the reminder to
            // be planned at start.
            p.SetInt("_hasNotification", 0);
            p.SetString("_title", "T");
            p.SetString("_fireTime", RecordJson.ToJson(new DateSave(ahead)));
        });
        var sent = Assert.Single(f.Scheduler.Scheduled);
        Assert.Equal(ahead.ToString("yyyy-MM-dd'T'HH:mm:ss"), sent.fireTime);
        Assert.Equal("T", sent.title);
    }

    /// <summary>
    /// The cases are a month that does not exist, text that is not JSON, and a real date in the
    /// year 9999; all three fall back to one day after the start, and the warning quotes the saved
    /// text.
    /// </summary>
    [Theory]
    [InlineData("{\"year\":2024,\"month\":13,\"day\":1,\"hour\":0,\"minute\":0,\"second\":0}")]
    [InlineData("not json")]
    [InlineData("{\"year\":9999,\"month\":1,\"day\":1,\"hour\":0,\"minute\":0,\"second\":0}")]
    public void An_unreadable_fire_time_loads_as_a_day_ahead_with_a_warning_quoting_it(string saved)
    {
        using var log = Log.Capture();
        using var f = ReminderFixture.Launch(seed: p => p.SetString("_fireTime", saved));
        var sent = Assert.Single(f.Scheduler.Scheduled);
        Assert.Equal(GameCoreFixture.StartTime.AddDays(1).ToString("yyyy-MM-dd'T'HH:mm:ss"), sent.fireTime);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(RecordJson.Quote(saved), StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, null, "Your dog misses you!", "Rex is hungry. Come back with a bone!")]
    [InlineData("T", "D", "T", "D")]
    public void A_due_reminder_without_texts_shows_the_usual_ones_with_the_dogs_name(string? title, string? text, string shownTitle, string shownText)
    {
        // A fresh install's first start plans a reminder with no texts before any bone is fed.
        using var f = ReminderFixture.Launch(seed: p =>
        {
            // A null leaves the key unwritten, which is the state of a fresh install, rather than
            // saving an empty text.
            if (title != null) p.SetString("_title", title);
            if (text != null) p.SetString("_description", text);
        });
        // The plan keeps the empty title; the usual texts are filled in only when the reminder is
        // shown.
        Assert.Equal(title ?? "", Assert.Single(f.Scheduler.Scheduled).title);
        // Renamed after the plan was made and before it is due, so the name shown must be the one
        // read at display time.
        f.Core.App.DogName = "Rex";
        // The reminder is due 86400 seconds after the start, so one second more puts it in the
        // past when Tick looks.
        f.Core.Services.Clock.Advance(86400 + 1);
        f.Scheduler.Tick(f.Core.Services.Clock.Now);
        var shown = Assert.Single(f.Display.Shown);
        Assert.Equal((shownTitle, shownText), (shown.title, shown.text));
    }

    [Fact]
    public void A_rename_rewrites_the_reminder_still_to_come_with_the_new_name_at_its_old_time()
    {
        using var f = ReminderFixture.Launch();
        f.Core.App.BoneEndDrag(true);
        var planned = Assert.Single(f.Scheduler.Scheduled);
        Assert.Equal("Burek is hungry. Come back with a bone!", planned.text);
        // An hour passes so that a reminder planned afresh from now would be due an hour later
        // than the old one, and the fire time check would catch it.
        f.Core.Services.Clock.Advance(3600);

        f.Core.App.DogName = "Rex";
        f.Core.App.RetextReminder();

        var now = Assert.Single(f.Scheduler.Scheduled);
        Assert.Equal(planned.fireTime, now.fireTime);
        Assert.Equal(("Your dog misses you!", "Rex is hungry. Come back with a bone!"), (now.title, now.text));
        Assert.Equal("Rex is hungry. Come back with a bone!", f.Core.Prefs.GetString("_description"));
        Assert.Equal(now.id, f.Core.Prefs.GetInt("_id"));
    }

    [Fact]
    public void A_reminder_text_without_the_placeholder_is_used_as_it_is()
    {
        using var f = ReminderFixture.Launch();
        // A name that looks like a format placeholder must come through literally; passing the
        // finished text through string.Format again with one argument would throw on {1}.
        f.Core.App.DogName = "{1} Rex";
        f.Core.App.SaveNotification();
        Assert.Equal("{1} Rex is hungry. Come back with a bone!", f.Scheduler.Scheduled.Single().text);
    }

    [Fact]
    public void The_other_systems_record_keeps_its_id_as_text_and_schedules_nothing()
    {
        var prefs = Preferences.InMemory();
        var now = GameCoreFixture.StartTime;
        // The clock is a fixed moment, so the saved fire time is exactly three hours after it.
        var ios = new IosNotificationWrapper(prefs, () => now);
        ios.Load();
        Assert.Equal("-1", ios._id);
        ios.Prepare("T", "D", TimeSpan.FromHours(3));
        ios.Send();
        ios.Save();
        Assert.Equal(TimeSpan.FromHours(3), ios._timeSpan);
        // Still -1 after Send, and stored as a string where the Android record stores a number.
        Assert.Equal("-1", prefs.GetString("_id"));
        Assert.Equal(0, prefs.GetInt("_hasNotification"));
        Assert.Equal(RecordJson.ToJson(new DateSave(now.AddHours(3))), prefs.GetString("_fireTime"));
    }

    /// <summary>A game after the tutorial with the reminder service on an in-memory desktop scheduler, in English.</summary>
    private sealed class ReminderFixture : IDisposable
    {
        private ReminderFixture(GameCoreFixture core, DesktopNotificationScheduler scheduler, RecordingNotificationDisplay display)
        {
            Core = core;
            Scheduler = scheduler;
            Display = display;
        }

        public RecordingNotificationDisplay Display { get; }

        public GameCoreFixture Core { get; }
        public DesktopNotificationScheduler Scheduler { get; }

        public static ReminderFixture Launch(int fulfillness = 5, Action<Preferences>? seed = null, int existing = 0)
        {
            var display = new RecordingNotificationDisplay();
            var scheduler = new DesktopNotificationScheduler(null, display);
            // The channel is registered first, under the same id that the sends below use.
            scheduler.Initialize([new NotificationChannel(AndroidNotificationWrapper.CHANNEL_ID, "", "")]);
            // Ids count up from 1, so leaving a reminder with id 7 takes seven sends and then the
            // cancelling of 1 to 6. With existing at 0, neither loop runs.
            for (int i = 1; i <= existing; i++)
                scheduler.SendNotification(new LocalNotification("", "", "", "", GameCoreFixture.StartTime.AddHours(-1), TimeSpan.FromDays(1)),
                    AndroidNotificationWrapper.CHANNEL_ID);
            for (int i = 1; i < existing; i++) scheduler.CancelScheduledNotification(i);
            var core = GameCoreFixture.Launch(p =>
            {
                p.SetInt("FirstLunch", 1);
                p.SetInt("Fulfillness", fulfillness);
                p.SetString("DogName", "Burek");
                // Runs last, so a test can override the defaults set above.
                seed?.Invoke(p);
            }, configure: app =>
            {
                // Taken from the current runtime because core is not assigned yet: this callback
                // runs inside Launch, before the app wakes. The language manager, the scheduler
                // and the hook therefore exist when the app first loads its reminder.
                var services = GameRuntime.Current.Services;
                MainScene.CreateLanguageManager();
                app.manager = scheduler;
                // The clock is passed as a function, so the wrapper sees the time after a test has
                // advanced it.
                app.appHooks.createNotificationService = () => new AndroidNotificationWrapper(services.Preferences, () => services.Clock.Now);
            });
            return new ReminderFixture(core, scheduler, display);
        }

        public void Dispose() => Core.Dispose();
    }
}
