
/*
 * Holds one reminder's texts and fire time in memory and moves them to and from the preferences
 * through AndroidNotificationWrapper's static record helpers, adding an id of its own. Prepare
 * fills the record, and Save and Load carry it. Init, Send, CancelOrphans and Remove are empty.
 */
namespace PuppyPairs.Core;

/// <summary>The reminder record for the other mobile system; this build schedules nothing with it and never creates it.</summary>
public sealed class IosNotificationWrapper : INotification
{
    private readonly Preferences _prefs;
    private readonly Func<DateTime> _now;

    internal string _id = "-1";
    internal string _title = "";
    internal string _description = "";
    internal bool _hasNotification;
    internal DateTime _fireTime;
    internal TimeSpan _timeSpan;

    public IosNotificationWrapper(Preferences prefs, Func<DateTime> now)
    {
        _prefs = prefs;
        _now = now;
    }

    public DateTime FireTime => _fireTime;

    public void Init(object? manager) { }

    public void Prepare(string title, string description, TimeSpan fireDelay)
    {
        _title = title;
        _description = description;
        _timeSpan = fireDelay;
        // Fixed at the moment of the call: prepared at 18:00 with a delay of 24 hours, it stays
        // 18:00 the next day.
        _fireTime = _now() + fireDelay;
    }

    public void Send() { }

    public void CancelOrphans() { }

    public void Remove(string id) { }

    public void Save()
    {
        _prefs.SetString("_id", _id);
        AndroidNotificationWrapper.SaveRecord(_prefs, _title, _description, _hasNotification, _fireTime);
    }

    public void Load()
    {
        _id = _prefs.GetString("_id", "-1");
        (_title, _description, _hasNotification, _fireTime) = AndroidNotificationWrapper.LoadRecord(_prefs, _now());
    }
}
