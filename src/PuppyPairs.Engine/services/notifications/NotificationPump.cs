namespace PuppyPairs.Engine.Services.Notifications;

/// <summary>Lets the desktop scheduler show what is due, once a frame, on the game's clock.</summary>
public sealed class NotificationPump : Component
{
    public DesktopNotificationScheduler? scheduler;

    protected internal override void Update() => scheduler?.Tick(runtime.Services.Clock.Now);
}
