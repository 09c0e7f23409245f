namespace PuppyPairs.Core;

/// <summary>
/// The services App calls at fixed moments whose own behaviour lives elsewhere. Content sets them on
/// the App object before it is shown; an unset hook is skipped.
/// </summary>
public sealed class AppHooks
{
    /// <summary>Makes the reminder service during App's creation; without it the game schedules no reminders.</summary>
    public Func<INotification>? createNotificationService;

    /// <summary>The daily reward check (App.CheckLastLoginDate), run at the end of the first frame.</summary>
    public Action? checkLastLoginDate;

    /// <summary>Fetches the cross-promotion banners again when the player comes back from another app.</summary>
    public Action? reDownloadBanners;
}
