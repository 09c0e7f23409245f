/*
 * Checks which planned notification survives a game start when the schedule file and the
 * preferences file disagree. Plan fills the schedule through a real scheduler, Saved writes the
 * preferences by hand, a headless session then runs on the same temporary folder, and Planned
 * reads the schedule back from disk. Both files must be written before GameStart.Start, since the
 * start is what reconciles them. The fixed Now keeps planned times in the future for the session.
 */
using PuppyPairs.Core;
using PuppyPairs.Tests.Platform;

namespace PuppyPairs.Tests.Core;

/// <summary>One reminder, whatever happened to the saves: planned reminders the saved record does not know are cancelled.</summary>
public sealed class ReminderOrphanTests : IDisposable
{
    private static readonly DateTime Now = new(2024, 3, 9, 12, 0, 0, DateTimeKind.Local);
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string SchedulePath => _temp.File(DesktopNotificationScheduler.FileName);

    private IReadOnlyList<ScheduledNotification> Planned() =>
        new DesktopNotificationScheduler(SchedulePath, new RecordingNotificationDisplay()).Scheduled;

    /// <summary>Plans reminders under the given ids, as earlier runs left them.</summary>
    private void Plan(params int[] ids)
    {
        var scheduler = new DesktopNotificationScheduler(SchedulePath, new RecordingNotificationDisplay());
        scheduler.Initialize([new NotificationChannel(AndroidNotificationWrapper.CHANNEL_ID, "", "")]);
        // Relies on the scheduler counting ids up from 1: for [3, 7] it sends seven reminders and
        // cancels 1, 2, 4, 5 and 6. Max throws on an empty list, so callers skip Plan when nothing
        // is planned.
        for (var id = 1; id <= ids.Max(); id++)
        {
            var got = scheduler.SendNotification(new LocalNotification("t", "d", "", "", Now.AddHours(id), TimeSpan.FromDays(1)), AndroidNotificationWrapper.CHANNEL_ID);
            if (!ids.Contains(got)) scheduler.CancelScheduledNotification(got);
        }
    }

    private void Saved(int? id)
    {
        var record = id is int known
            ? $"\"_id\":{known},\"_hasNotification\":1,\"FirstLunch\":1"
            : "\"FirstLunch\":1";
        var fire = id == null ? "" : ",\"_fireTime\":" + System.Text.Json.JsonSerializer.Serialize(RecordJson.ToJson(new DateSave(Now.AddHours(20))));
        File.WriteAllText(_temp.File(Preferences.FileName), "{\"int\":{" + record + "},\"float\":{},\"string\":{\"_title\":\"t\"" + fire + "}}");
    }

    public static TheoryData<string, int[], int?> Cases => new()
    {
        { "saves wiped while a reminder was planned", [4], null },
        { "a record restored from the backup knows an older reminder", [3, 7], 3 },
        { "a kill after planning, before the record was saved", [3, 4], 3 },
        { "the saved reminder alone", [3], 3 },
        { "nothing planned", [], null },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_start_leaves_exactly_one_reminder(string name, int[] planned, int? savedId)
    {
        _ = name;
        if (planned.Length > 0) Plan(planned);
        Saved(savedId);
        using (var session = GameStart.Start(new HostOptions { Headless = true, DataDir = _temp.Path, Now = Now }))
            session.Frame(GameSession.FixedStep);
        var left = Assert.Single(Planned());
        // For [3, 7] with 3 saved, the survivor may be 3 or a new id but not 7. A null savedId
        // differs from any id, so then no planned id may remain.
        Assert.DoesNotContain(left.id, planned.Where(id => id != savedId));
    }

    [Fact]
    public void A_reset_of_the_whole_game_leaves_one_reminder()
    {
        Plan(2);
        Saved(2);
        using var session = GameStart.Start(new HostOptions { Headless = true, DataDir = _temp.Path, Now = Now });
        session.Frame(GameSession.FixedStep);
        App.Instance!.Restart();
        for (var i = 0; i < 3; i++) session.Frame(GameSession.FixedStep);
        var left = Assert.Single(Planned());
        // Id 2 was valid until the restart, so a different id shows it was replaced, not kept.
        Assert.NotEqual(2, left.id);
    }
}
