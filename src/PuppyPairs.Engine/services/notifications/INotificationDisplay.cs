namespace PuppyPairs.Engine.Services.Notifications;

/// <summary>Puts a notification on the desktop; false when the desktop has no way to show one.</summary>
public interface INotificationDisplay
{
    bool Show(string title, string text, string icon);
}
