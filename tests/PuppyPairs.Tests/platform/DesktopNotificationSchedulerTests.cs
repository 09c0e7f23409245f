
/*
 * Follows a notification through DesktopNotificationScheduler: queued by SendNotification, kept in
 * a JSON file with a backup, and shown once Tick is given a time at or past its due time. Time
 * comes in through Tick's argument, so the tests step on from a fixed noon without waiting. The
 * display is a double that either records what it is shown or reports failure. The last test
 * checks only the argument list built for the notification command.
 */
namespace PuppyPairs.Tests.Platform;

public sealed class DesktopNotificationSchedulerTests : IDisposable
{
    private static readonly DateTime Noon = new(2024, 3, 9, 12, 0, 0, DateTimeKind.Local);
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private sealed class NoDesktop : INotificationDisplay
    {
        /// <summary>
        /// False tells the scheduler that nothing was shown, as on a desktop without a notification
        /// service.
        /// </summary>
        public bool Show(string title, string text, string icon) => false;
    }

    /// <summary>
    /// With no IconPath set it is icon_0, the second icon name, that reaches the display.
    /// </summary>
    private static LocalNotification Reminder(DateTime at, TimeSpan? repeat) => new("Title", "Text", "icon_1", "icon_0", at, repeat);

    [Fact]
    public void The_schedule_survives_a_restart_and_cancelling_is_kept_too()
    {
        var path = _temp.File("notifications.json");
        var first = new DesktopNotificationScheduler(path, new RecordingNotificationDisplay());
        int a = first.SendNotification(Reminder(Noon.AddDays(1), TimeSpan.FromDays(1)), "reminder_channel_1");
        int b = first.SendNotification(Reminder(Noon.AddHours(2), null), "reminder_channel_1");
        first.CancelScheduledNotification(a);

        // A second scheduler on the same path plays the restart: only the file can carry the
        // schedule over.
        var again = new DesktopNotificationScheduler(path, new RecordingNotificationDisplay());
        var kept = Assert.Single(again.Scheduled);
        Assert.Equal(b, kept.id);
        Assert.Equal("2024-03-09T14:00:00", kept.fireTime);
        // Ids go on rising after a reload. If counting began again, a new reminder could get the
        // id of a kept one, and cancelling either would be ambiguous.
        Assert.True(again.SendNotification(Reminder(Noon, null), "reminder_channel_1") > b);
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_broken_file_falls_back_to_its_backup_then_to_an_empty_schedule()
    {
        var path = _temp.File("notifications.json");
        var scheduler = new DesktopNotificationScheduler(path, new RecordingNotificationDisplay());
        scheduler.SendNotification(Reminder(Noon.AddDays(1), null), "c");
        scheduler.SendNotification(Reminder(Noon.AddDays(2), null), "c");
        // The second send left two entries in the main file and the earlier state, with one, in
        // the backup. That is why the load below finds a single entry.
        File.WriteAllText(path, "{ half");

        using (var log = Log.Capture())
        {
            Assert.Single(new DesktopNotificationScheduler(path, new RecordingNotificationDisplay()).Scheduled);
            Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("unreadable", StringComparison.Ordinal));
        }
        File.WriteAllText(path + ".bak", "[]");
        // This also needs the load above to have left the main file unrepaired, or its one entry
        // would turn up here.
        Assert.Empty(new DesktopNotificationScheduler(path, new RecordingNotificationDisplay()).Scheduled);
    }

    [Fact]
    public void The_icon_file_given_to_the_scheduler_is_shown_instead_of_the_records_icon_name()
    {
        var display = new RecordingNotificationDisplay();
        var scheduler = new DesktopNotificationScheduler(null, display) { IconPath = "/games/puppy/icon.png" };
        scheduler.SendNotification(Reminder(Noon, null), "c");
        // The due time itself counts as due, so a tick at exactly noon shows it.
        scheduler.Tick(Noon);
        Assert.Equal("/games/puppy/icon.png", Assert.Single(display.Shown).icon);
    }

    [Fact]
    public void A_due_notification_is_shown_once_and_a_daily_one_moves_to_its_next_day()
    {
        var display = new RecordingNotificationDisplay();
        var scheduler = new DesktopNotificationScheduler(null, display);
        int daily = scheduler.SendNotification(Reminder(Noon.AddMinutes(1), TimeSpan.FromDays(1)), "c");
        scheduler.SendNotification(Reminder(Noon.AddMinutes(2), null), "c");

        scheduler.Tick(Noon);
        Assert.Empty(display.Shown);
        scheduler.Tick(Noon.AddMinutes(1));
        // The repeated tick must show nothing new: the first one already moved the daily reminder
        // to 12:01 the next day.
        scheduler.Tick(Noon.AddMinutes(1));
        Assert.Equal(new[] { ("Title", "Text", "icon_0") }, display.Shown);
        Assert.True(scheduler.IsDisplayed(daily));
        // Three days later the missed repeats come as one, then the next is a day on.
        scheduler.Tick(Noon.AddDays(3));
        // The three are the first daily showing, the single reminder due at 12:02, and one showing
        // for both missed days, 10 and 11 March. The tick falls at 12:00 on 12 March, so the next
        // repeat is 12:01 that same day.
        Assert.Equal(3, display.Shown.Count);

        var left = Assert.Single(scheduler.Scheduled);
        Assert.Equal("2024-03-12T12:01:00", left.fireTime);
    }

    [Fact]
    public void A_due_notification_with_no_desktop_service_is_logged_all_the_same()
    {
        using var log = Log.Capture();
        var scheduler = new DesktopNotificationScheduler(null, new NoDesktop());
        scheduler.SendNotification(Reminder(Noon, null), "c");
        scheduler.Tick(Noon);
        // The entry goes even though Show returned false; otherwise it would stay due and be tried
        // again at each tick.
        Assert.Empty(scheduler.Scheduled);
        Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains("Title", StringComparison.Ordinal));
    }

    [Fact]
    public void The_desktop_gets_the_texts_as_separate_arguments_after_the_options()
    {
        var args = NotifySendDisplay.Arguments("-Rex; rm -rf ~", "$(reboot) is hungry", "icon_0");
        // The "--" ends the options, so a title that begins with a dash is not read as one. As
        // separate arguments the texts pass through no shell, and "$(reboot)" stays plain text.
        Assert.Equal(new[] { "--app-name=Puppy Pairs", "--icon=icon_0", "--", "-Rex; rm -rf ~", "$(reboot) is hungry" }, args);
    }
}
