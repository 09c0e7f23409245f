namespace PuppyPairs.Engine.Services.Notifications;

/// <summary>The desktop scheduler's file: the next id to give and the notifications still to come.</summary>
public sealed class ScheduleFile
{
    public int nextId { get; set; } = 1;
    public List<ScheduledNotification> notifications { get; set; } = new();
}
