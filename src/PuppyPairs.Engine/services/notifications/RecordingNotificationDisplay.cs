namespace PuppyPairs.Engine.Services.Notifications;

/// <summary>Keeps what would have been shown, for tests and runs without a desktop.</summary>
public sealed class RecordingNotificationDisplay : INotificationDisplay
{
    public List<(string title, string text, string icon)> Shown { get; } = new();

    public bool Show(string title, string text, string icon)
    {
        Shown.Add((title, text, icon));
        return true;
    }
}
