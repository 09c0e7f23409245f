namespace PuppyPairs.Engine.Services.Notifications;

/// <summary>One entry of the desktop scheduler's file; times are local, to the second.</summary>
public sealed class ScheduledNotification
{
    public int id { get; set; }
    public string channel { get; set; } = "";
    public string title { get; set; } = "";
    public string text { get; set; } = "";
    public string smallIcon { get; set; } = "";
    public string largeIcon { get; set; } = "";
    public string fireTime { get; set; } = "";
    /// <summary>Seconds between repeats; 0 for a notification shown once.</summary>
    public double repeatSeconds { get; set; }
}
