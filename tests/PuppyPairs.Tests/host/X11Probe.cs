using System.Runtime.InteropServices;

namespace PuppyPairs.Tests.Host;

/// <summary>Points native code (the window library) at an X display.</summary>
internal static partial class X11Probe
{
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    public static bool CanOpen() => PuppyPairs.Desktop.X11.CanOpenDisplay();

    /// <summary>The native window library reads the C environment, not .NET's copy of it.</summary>
    public static void SetDisplay(string display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        setenv("DISPLAY", display, 1);
    }
}
