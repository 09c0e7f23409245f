using PuppyPairs.Platform;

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

    public void Init(object? manager) { }

    public void Prepare(string title, string description, TimeSpan fireDelay)
    {
        _title = title;
        _description = description;
        _timeSpan = fireDelay;
        _fireTime = _now() + fireDelay;
    }

    public void Send() { }

    public void Remove(string id) { }

    public void Save()
    {
        _prefs.SetString("_id", _id);
        _prefs.SetString("_title", _title);
        _prefs.SetString("_description", _description);
        _prefs.SetInt("_hasNotification", _hasNotification ? 1 : 0);
        _prefs.SetString("_fireTime", RecordJson.ToJson(new DateSave(_fireTime)));
    }

    public void Load()
    {
        _id = _prefs.GetString("_id", "-1");
        _title = _prefs.GetString("_title", "");
        _description = _prefs.GetString("_description", "");
        _hasNotification = _prefs.GetInt("_hasNotification", 0) != 0;
        _fireTime = AndroidNotificationWrapper.ReadFireTime(_prefs.GetString("_fireTime", ""), _now());
    }
}
