namespace PuppyPairs.Engine.Services.Notifications;

/// <summary>A notification to schedule: its texts, icon names, when it first appears and how often it comes back (none: once).</summary>
public sealed record LocalNotification(string Title, string Text, string SmallIcon, string LargeIcon, DateTime FireTime,
    TimeSpan? RepeatInterval);
