using System.Globalization;
using System.Text.Json;

namespace PuppyPairs.Engine.Services.Notifications;

/// <summary>
/// The game's own local-notification scheduler. It keeps the scheduled notifications in a file in
/// the data folder (written like the preferences: a backup of the last one, then a whole new file or none), and while the game
/// runs shows each one whose time has come through the desktop, logging it either way. A repeating
/// notification is then moved on by its interval; one that is shown once is dropped.
/// </summary>
public sealed class DesktopNotificationScheduler : INotificationManager
{
    public const string FileName = "notifications.json";
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    /// <summary>A schedule of the game's one reminder is a few hundred bytes; nothing near this is one.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly string? _path;
    private readonly INotificationDisplay _display;
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly HashSet<int> _displayed = new();
    private ScheduleFile _file;

    /// <param name="path">The schedule file, or null to keep the schedule in memory only.</param>
    public DesktopNotificationScheduler(string? path, INotificationDisplay display)
    {
        _path = path;
        _display = display;
        _file = path == null ? new ScheduleFile() : Read(path);
    }

    /// <summary>The scheduler of a run: its file in the data folder (none without one), shown with notify-send.</summary>
    public static DesktopNotificationScheduler For(PlatformServices services) =>
        new(services.Data?.PathFor(FileName), new NotifySendDisplay());

    public IReadOnlyList<ScheduledNotification> Scheduled => _file.notifications;

    /// <summary>
    /// The picture file shown with every notification. The records carry the mobile systems' icon
    /// names, which name nothing on a desktop.
    /// </summary>
    public string? IconPath { get; set; }

    /// <summary>The title and text to show for a due notification whose own are empty; asked at showing time.</summary>
    public Func<(string title, string text)>? DefaultTexts { get; set; }

    public bool IsDisplayed(int id) => _displayed.Contains(id);

    public void Initialize(NotificationChannel[] channels)
    {
        foreach (var channel in channels) _channels[channel.Id] = channel;
    }

    public int SendNotification(LocalNotification notification, string channelId)
    {
        int id = Add(notification, channelId);
        Write();
        return id;
    }

    /// <summary>The old one out and the new one in with one write, so a kill between them cannot leave none.</summary>
    public int ReplaceNotification(int oldId, LocalNotification notification, string channelId)
    {
        _file.notifications.RemoveAll(n => n.id == oldId);
        _displayed.Remove(oldId);
        int id = Add(notification, channelId);
        Write();
        return id;
    }

    public IReadOnlyList<int> ScheduledIds(string channelId) =>
        _file.notifications.Where(n => n.channel == channelId).Select(n => n.id).ToArray();

    private int Add(LocalNotification notification, string channelId)
    {
        if (!_channels.ContainsKey(channelId))
            Log.Warning("Notification channel {0} was not registered", channelId);
        int id = _file.nextId++;
        _file.notifications.Add(new ScheduledNotification
        {
            id = id,
            channel = channelId,
            title = notification.Title,
            text = notification.Text,
            smallIcon = notification.SmallIcon,
            largeIcon = notification.LargeIcon,
            fireTime = Format(notification.FireTime),
            repeatSeconds = notification.RepeatInterval is { } r && r > TimeSpan.Zero ? r.TotalSeconds : 0,
        });
        return id;
    }

    public void CancelScheduledNotification(int id)
    {
        if (_file.notifications.RemoveAll(n => n.id == id) > 0) Write();
    }

    public void CancelDisplayedNotification(int id) => _displayed.Remove(id);

    /// <summary>When the next reminder is due; null when none is planned.</summary>
    public DateTime? NextDue
    {
        get
        {
            DateTime? next = null;
            foreach (var n in _file.notifications)
                if (TryParse(n.fireTime, out var at) && (next == null || at < next)) next = at;
            return next;
        }
    }

    /// <summary>Shows what is due at <paramref name="now"/>; called once a frame.</summary>
    public void Tick(DateTime now)
    {
        bool changed = false;
        var list = _file.notifications;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var n = list[i];
            if (!TryParse(n.fireTime, out var at) || at > now) continue;
            Show(n);
            changed = true;
            if (n.repeatSeconds > 0)
            {
                // Missed repeats while the game was closed are not shown one by one.
                var step = TimeSpan.FromSeconds(n.repeatSeconds);
                long behind = (long)Math.Floor((now - at).TotalSeconds / n.repeatSeconds) + 1;
                n.fireTime = Format(at + step * behind);
            }
            else
            {
                list.RemoveAt(i);
            }
        }
        if (changed) Write();
    }

    private void Show(ScheduledNotification n)
    {
        _displayed.Add(n.id);
        string title = n.title ?? "", text = n.text ?? "";
        if ((title.Length == 0 || text.Length == 0) && DefaultTexts != null)
        {
            var (defaultTitle, defaultText) = DefaultTexts();
            if (title.Length == 0) title = defaultTitle;
            if (text.Length == 0) text = defaultText;
        }
        bool shown = _display.Show(title, text, IconPath ?? n.largeIcon ?? "");
        if (shown) Log.Info("Notification {0} shown: {1}", n.id, RecordJson.Quote(title));
        else Log.Info("Notification {0} due, no desktop notification service: {1} {2}", n.id, RecordJson.Quote(title), RecordJson.Quote(text));
    }

    private void Write()
    {
        if (_path == null) return;
        try
        {
            AtomicFile.Copy(_path, _path + ".bak");
            AtomicFile.Write(_path, JsonSerializer.SerializeToUtf8Bytes(_file, ScheduleFileJson.Default.ScheduleFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Notification schedule {0} could not be written: {1}", _path, e.Message);
        }
    }

    private static ScheduleFile Read(string path)
    {
        foreach (var candidate in new[] { path, path + ".bak" })
        {
            if (!DataFile.Exists(candidate)) continue;
            try
            {
                var bytes = DataFile.Read(candidate, MaxFileBytes);
                if (bytes == null) continue;
                var read = JsonSerializer.Deserialize(bytes, ScheduleFileJson.Default.ScheduleFile);
                if (read?.notifications == null) throw new JsonException("no notification list");
                read.notifications.RemoveAll(n => n == null);
                read.nextId = Math.Max(read.nextId, read.notifications.Select(n => n.id + 1).DefaultIfEmpty(1).Max());
                return read;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Warning("Notification schedule {0} is unreadable ({1})", candidate, e.Message);
            }
        }
        return new ScheduleFile();
    }

    private static string Format(DateTime time) => time.ToString(TimeFormat, CultureInfo.InvariantCulture);

    private static bool TryParse(string text, out DateTime time) =>
        DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out time);
}
