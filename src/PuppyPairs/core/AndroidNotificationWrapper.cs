
namespace PuppyPairs.Core;

/// <summary>
/// The hunger reminder on the game's one channel. Its record (id, texts, fire time) is kept in the
/// preferences so every start can schedule the saved reminder again while its time is still ahead.
/// </summary>
public sealed class AndroidNotificationWrapper : INotification
{
    public const string CHANNEL_ID = "reminder_channel_1";
    public const string CHANNEL_TITLE = "Reminder Channel";
    public const string CHANNEL_DESC = "Feed dog reminder notification";
    public const string SMALL_ICON = "icon_1";
    public const string LARGE_ICON = "icon_0";
    /// <summary>
    /// The constructor's arguments are days, hours, minutes and seconds, so this is one day: a
    /// reminder first due at 18:00 repeats at 18:00 the next day.
    /// </summary>
    private static readonly TimeSpan RepeatInterval = new(1, 0, 0, 0);

    private readonly Preferences _prefs;
    private readonly Func<DateTime> _now;
    private INotificationManager? _manager;

    internal int _id;
    internal string _title = "";
    internal string _description = "";
    internal bool _hasNotification;
    internal DateTime _fireTime;
    internal NotificationChannel? _channel;
    internal LocalNotification? _notification;

    public AndroidNotificationWrapper(Preferences prefs, Func<DateTime> now)
    {
        _prefs = prefs;
        _now = now;
    }

    public DateTime FireTime => _fireTime;

    public void Init(object? manager)
    {
        _channel = new NotificationChannel(CHANNEL_ID, CHANNEL_TITLE, CHANNEL_DESC);
        // Any other object, or null, leaves the manager null; the later calls then skip the
        // scheduler but still keep the record.
        _manager = manager as INotificationManager;
        if (_manager == null) Log.Warning("No notification scheduler; reminders are only kept, not shown");
        _manager?.Initialize([_channel]);
    }

    public void Prepare(string title, string description, TimeSpan fireDelay)
    {
        _title = title;
        _description = description;
        _fireTime = _now() + fireDelay;
    }

    /// <summary>
    /// Cancels both the pending notification and one already on display. Only the flag in memory is
    /// cleared; the preferences keep the old one until the next Save.
    /// </summary>
    public void Remove(int id)
    {
        _manager?.CancelScheduledNotification(id);
        _manager?.CancelDisplayedNotification(id);
        _hasNotification = false;
    }

    public void Send()
    {
        if (_fireTime < _now()) return;
        _notification = new LocalNotification(_title, _description, SMALL_ICON, LARGE_ICON, _fireTime, RepeatInterval);
        // The old reminder goes and the new one comes in one step of the scheduler, so a kill between leaves one.
        if (_hasNotification)
        {
            _id = _manager?.ReplaceNotification(_id, _notification, CHANNEL_ID) ?? _id;
            _hasNotification = false;
        }
        else
        {
            _id = _manager?.SendNotification(_notification, CHANNEL_ID) ?? _id;
        }
        var repeat = _notification.RepeatInterval is { } r ? (_fireTime + r).ToString("s") : "none";
        Log.Info("Send notification {0}\n Data: {1}\nRepeat: {2}", _id, _fireTime.ToString("s"), repeat);
        _hasNotification = true;
        Save();
    }

    /// <summary>
    /// Cancels every planned reminder whose id the saved record does not know (left by saves that were
    /// wiped, or by a record restored from a backup), so there is never more than one.
    /// </summary>
    public void CancelOrphans()
    {
        if (_manager == null) return;
        foreach (var id in _manager.ScheduledIds(CHANNEL_ID))
        {
            if (_hasNotification && id == _id) continue;
            Log.Warning("Reminder {0} is not the saved one; cancelled", id);
            _manager.CancelScheduledNotification(id);
            _manager.CancelDisplayedNotification(id);
        }
    }

    public void Save()
    {
        _prefs.SetInt("_id", _id);
        SaveRecord(_prefs, _title, _description, _hasNotification, _fireTime);
    }

    public void Load()
    {
        // -1 stands for no stored id.
        _id = _prefs.GetInt("_id", -1);
        (_title, _description, _hasNotification, _fireTime) = LoadRecord(_prefs, _now());
    }

    /// <summary>The reminder record but its id, whose type differs between the two systems.</summary>
    internal static void SaveRecord(Preferences prefs, string title, string description, bool hasNotification, DateTime fireTime)
    {
        prefs.SetString("_title", title);
        prefs.SetString("_description", description);
        prefs.SetInt("_hasNotification", hasNotification ? 1 : 0);
        prefs.SetString("_fireTime", RecordJson.ToJson(new DateSave(fireTime)));
    }

    internal static (string title, string description, bool hasNotification, DateTime fireTime) LoadRecord(Preferences prefs, DateTime now) =>
        (prefs.GetString("_title", ""), prefs.GetString("_description", ""), prefs.GetInt("_hasNotification", 0) != 0,
            ReadFireTime(prefs.GetString("_fireTime", ""), now));

    /// <summary>
    /// Both fallbacks lie a day after now, so a Send that follows does not stop at its check for
    /// past times.
    /// </summary>
    internal static DateTime ReadFireTime(string text, DateTime now)
    {
        if (text.Length == 0) return now.AddDays(1);
        // A time the clock could never have planned (unreadable, year 9999) plans the reminder anew.
        return SavedValues.Time("_fireTime", text, now) ?? now.AddDays(1);
    }
}
