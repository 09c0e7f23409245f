
namespace PuppyPairs.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var code = HostStart.Prepare(args, Console.Out, Console.Error, out var options, out var script);
        if (code is int stop) return stop;

        if (!options.Headless && !HasDisplay())
        {
            Console.Error.WriteLine("No display found: set DISPLAY or run with --headless");
            return ExitCodes.Failed;
        }
        NativeHeap.KeepLargeBlocksMapped();
        try
        {
            if (!options.Headless) return WindowHost.Run(GameStart.Entry, options, script);
            using var session = GameStart.Start(options, script);
            return HeadlessHost.Run(session);
        }
        catch (DataFolderInUseException e)
        {
            // Lost the race to a copy started at the same moment: the same one line as the check before the start.
            Console.Error.WriteLine($"{CommandLine.ProgramName}: {e.Message}");
            return ExitCodes.Failed;
        }
        catch (Exception e)
        {
            // The game's own failures are caught per component; reaching here means the host broke.
            Log.Error("Puppy Pairs stopped: {0}", e);
            return ExitCodes.Failed;
        }
    }

    // The window library talks to X11 and crashes without a display, or with one that does not
    // answer (DISPLAY=:249); so try to reach it before opening anything.
    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && X11.CanOpenDisplay());
}
