/*
 * Passes a link through the policy, starts the platform's opener program and watches its exit code
 * in the background. Open reports only what is known at once; a later failure is counted when the
 * program ends. Both kinds go into one failure counter, which TakeFailure drains one at a time.
 * The counters are changed with interlocked operations because exits can be reported on other
 * threads.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace PuppyPairs.Engine.Services;

/// <summary>Opens allowed links in the system browser, starting the opener program directly (no shell).</summary>
public sealed class LinkOpener : ILinkOpener
{
    private readonly LinkPolicy _policy;
    private readonly Func<ProcessStartInfo, Task<int>?> _start;
    private int _failures;
    /// <summary>
    /// Openers started whose exit has not been handled yet.
    /// </summary>
    private int _opening;

    public LinkOpener(Settings settings) : this(new LinkPolicy(settings), StartProcess)
    {
    }

    /// <param name="start">Starts the opener; null when it did not start, else its exit code once it ends.</param>
    internal LinkOpener(LinkPolicy policy, Func<ProcessStartInfo, Task<int>?> start)
    {
        _policy = policy;
        _start = start;
    }

    public bool Open(string link)
    {
        var uri = _policy.Resolve(link);
        if (uri == null)
            return Failed();
        Task<int>? exit;
        try
        {
            // Exceptions outside the filter below reach the caller and are not counted as
            // failures.
            exit = _start(StartInfoFor(uri));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("Could not open {0}: {1}", uri.AbsoluteUri, e.Message);
            return Failed();
        }
        if (exit == null)
        {
            Log.Warning("Could not open {0}", uri.AbsoluteUri);
            return Failed();
        }
        // xdg-open starts fine on a desktop without a browser and only says so by its exit code.
        Interlocked.Increment(ref _opening);
        // The opening count is raised before this is attached, so the decrement cannot come first.
        // The default scheduler keeps it independent of the caller's context. A cancelled task has
        // no exception, hence the fallback text.
        exit.ContinueWith(t =>
        {
            Interlocked.Decrement(ref _opening);
            if (t.IsCompletedSuccessfully && t.Result == 0) return;
            var why = t.IsCompletedSuccessfully ? $"the opener ended with code {t.Result}" : t.Exception?.GetBaseException().Message;
            Log.Warning("Could not open {0}: {1}", uri.AbsoluteUri, why ?? "the opener failed");
            Interlocked.Increment(ref _failures);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return true;
    }

    /// <summary>
    /// Only looks at the counters; a waiting failure stays for TakeFailure.
    /// </summary>
    public bool Unsettled => Volatile.Read(ref _opening) > 0 || Volatile.Read(ref _failures) > 0;

    public bool TakeFailure()
    {
        int seen = Volatile.Read(ref _failures);
        while (seen > 0)
        {
            // Takes one failure only if the count is still what was seen; otherwise it retries
            // with the newer value. Two callers therefore cannot take the same failure, and the
            // count does not drop below zero.
            int before = Interlocked.CompareExchange(ref _failures, seen - 1, seen);
            if (before == seen) return true;
            seen = before;
        }
        return false;
    }

    private bool Failed()
    {
        Interlocked.Increment(ref _failures);
        return false;
    }

    /// <summary>The program and single argument that open the address on this system.</summary>
    internal static ProcessStartInfo StartInfoFor(Uri uri)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        }
        // Added through ArgumentList, so the address arrives as a single argument without
        // hand-made quoting.
        info.ArgumentList.Add(uri.AbsoluteUri);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        return info;
    }

    private static Task<int>? StartProcess(ProcessStartInfo info)
    {
        var process = Process.Start(info);
        if (process == null) return null;
        return WaitForExit(process);
    }

    private static async Task<int> WaitForExit(Process process)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            // Read inside the using block, because the exit code is unavailable once the process
            // object is disposed.
            return process.ExitCode;
        }
    }
}
