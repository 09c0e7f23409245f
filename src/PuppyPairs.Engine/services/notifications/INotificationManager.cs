namespace PuppyPairs.Engine.Services.Notifications;

/// <summary>A local-notification scheduler: channels, scheduling with a fire time and repeat, cancelling by id.</summary>
public interface INotificationManager
{
    void Initialize(NotificationChannel[] channels);

    /// <summary>Schedules the notification on the channel and gives its id.</summary>
    int SendNotification(LocalNotification notification, string channelId);

    void CancelScheduledNotification(int id);

    void CancelDisplayedNotification(int id);
}
