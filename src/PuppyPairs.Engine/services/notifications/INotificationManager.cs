namespace PuppyPairs.Engine.Services.Notifications;

/// <summary>A local-notification scheduler: channels, scheduling with a fire time and repeat, cancelling by id.</summary>
public interface INotificationManager
{
    void Initialize(NotificationChannel[] channels);

    /// <summary>Schedules the notification on the channel and gives its id.</summary>
    int SendNotification(LocalNotification notification, string channelId);

    void CancelScheduledNotification(int id);

    void CancelDisplayedNotification(int id);

    /// <summary>The ids of the notifications still to come on <paramref name="channelId"/>, for finding ones nobody knows of.</summary>
    IReadOnlyList<int> ScheduledIds(string channelId) => Array.Empty<int>();

    /// <summary>Cancels <paramref name="oldId"/> and schedules <paramref name="notification"/> in its place, in one step where the scheduler can.</summary>
    int ReplaceNotification(int oldId, LocalNotification notification, string channelId)
    {
        CancelScheduledNotification(oldId);
        CancelDisplayedNotification(oldId);
        return SendNotification(notification, channelId);
    }
}
