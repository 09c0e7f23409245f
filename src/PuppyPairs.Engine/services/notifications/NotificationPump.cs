namespace PuppyPairs.Engine.Services.Notifications;

/// <summary>Lets the desktop scheduler show what is due, once a frame, on the game's clock.</summary>
public sealed class NotificationPump : Component
{
    public DesktopNotificationScheduler? scheduler;

    protected internal override void Update() => scheduler?.Tick(runtime.Services.Clock.Now);

    protected internal override double UpdateDueAt()
    {
        if (scheduler?.NextDue is not DateTime due) return double.PositiveInfinity;
        double wait = (due - runtime.Services.Clock.Now).TotalSeconds;
        // The game clock may follow the system's, so the wait is looked at again within a minute.
        return runtime.Time.timeAsDouble + Math.Clamp(wait, 0, 60);
    }
}
