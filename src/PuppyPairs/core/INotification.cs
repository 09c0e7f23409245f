namespace PuppyPairs.Core;

/// <summary>The reminder service: one local notification on the game's channel, kept in the preferences.</summary>
public interface INotification
{
    /// <summary>Registers the game's notification channel with the scheduler's manager.</summary>
    void Init(object? manager);

    /// <summary>Remembers the texts and sets the fire time to now plus the delay.</summary>
    void Prepare(string title, string description, TimeSpan fireDelay);

    /// <summary>When the remembered notification fires.</summary>
    DateTime FireTime { get; }

    /// <summary>Schedules the remembered notification.</summary>
    void Send();

    void Save();

    void Load();

    /// <summary>Cancels planned reminders the saved record does not know of.</summary>
    void CancelOrphans();
}
