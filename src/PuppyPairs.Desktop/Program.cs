using PuppyPairs.Platform;

namespace PuppyPairs.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var code = HostStart.Prepare(args, Console.Out, Console.Error, out var options, out var script);
        if (code is int stop) return stop;

        if (options.Headless)
        {
            using var session = GameBootstrap.Start(options, script);
            return HeadlessHost.Run(session);
        }

        if (!HasDisplay())
        {
            Console.Error.WriteLine("No display found: set DISPLAY or run with --headless");
            return ExitCodes.Failed;
        }
        return WindowHost.Run(options, script);
    }

    // The window library talks to X11 and crashes without a display; check before opening anything.
    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
