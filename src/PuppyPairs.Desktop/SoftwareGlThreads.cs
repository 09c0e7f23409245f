using System.Runtime.InteropServices;

namespace PuppyPairs.Desktop;

/// <summary>
/// Mesa's software GL rasterises on one thread per core. Our frames draw only what changed, a
/// small part of the window, and waking fifteen threads for that cost more than they saved: two
/// keep the busiest screen at 60 frames a second. Set before the window opens, and only when the
/// player's environment does not say otherwise.
/// </summary>
internal static partial class SoftwareGlThreads
{
    private const string Variable = "LP_NUM_THREADS";
    private const int Threads = 2;

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    public static void Limit()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return;
        try
        {
            // The GL reads the C environment, which the runtime's own copy does not reach.
            setenv(Variable, Threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
