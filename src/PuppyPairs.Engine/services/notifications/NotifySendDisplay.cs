using System.Diagnostics;

namespace PuppyPairs.Engine.Services.Notifications;

/// <summary>
/// Shows a notification through the desktop's notify-send when it is installed. The texts go in
/// as separate arguments, never through a shell, so a dog's name cannot run anything.
/// </summary>
public sealed class NotifySendDisplay : INotificationDisplay
{
    public const string Program = "notify-send";

    private readonly string? _program;

    public NotifySendDisplay(string? program = null) => _program = program ?? FindOnPath(Program);

    public bool Available => _program != null;

    public bool Show(string title, string text, string icon)
    {
        if (_program == null) return false;
        var start = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in Arguments(title, text, icon)) start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return false;
            // It returns at once; don't hold the frame for a desktop that hangs.
            if (!process.WaitForExit(2000)) return true;
            return process.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("Notification could not be shown: {0}", e.Message);
            return false;
        }
    }

    /// <summary>The argument list: options first, then "--" so a text starting with a dash stays a text.</summary>
    public static IReadOnlyList<string> Arguments(string title, string text, string icon)
    {
        var list = new List<string> { "--app-name=Puppy Pairs" };
        if (icon.Length > 0) list.Add("--icon=" + icon);
        list.Add("--");
        list.Add(title.Length > 0 ? title : "Puppy Pairs");
        if (text.Length > 0) list.Add(text);
        return list;
    }

    private static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator))
        {
            if (dir.Length == 0 || !Path.IsPathRooted(dir)) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
