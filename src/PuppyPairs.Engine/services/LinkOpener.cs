using System.ComponentModel;
using System.Diagnostics;

namespace PuppyPairs.Engine.Services;

/// <summary>Opens allowed links in the system browser, starting the opener program directly (no shell).</summary>
public sealed class LinkOpener : ILinkOpener
{
    private readonly LinkPolicy _policy;
    private readonly Func<ProcessStartInfo, bool> _start;

    public LinkOpener(Settings settings) : this(new LinkPolicy(settings), StartProcess)
    {
    }

    internal LinkOpener(LinkPolicy policy, Func<ProcessStartInfo, bool> start)
    {
        _policy = policy;
        _start = start;
    }

    public bool Open(string link)
    {
        var uri = _policy.Resolve(link);
        if (uri == null)
            return false;
        try
        {
            if (_start(StartInfoFor(uri)))
                return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("Could not open {0}: {1}", uri.AbsoluteUri, e.Message);
            return false;
        }
        Log.Warning("Could not open {0}", uri.AbsoluteUri);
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
        info.ArgumentList.Add(uri.AbsoluteUri);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}
