using System.Runtime.InteropServices;

namespace PuppyPairs.Engine.Render;

/// <summary>
/// The C heap under Skia's pixels. glibc keeps freed blocks for reuse (and after a large block is
/// freed it stops giving such blocks their own mapping), so dropped rasters only shrink the
/// process once the heap is trimmed.
/// </summary>
public static partial class NativeHeap
{
    private static bool _unavailable;

    /// <summary>Hands the heap's free pages back to the system; nothing where there is no glibc.</summary>
    public static void Trim()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // musl and others have no trim: the pages stay with the process.
            _unavailable = true;
            Log.Info("C heap not trimmed: {0}", e.Message);
        }
    }

    /// <summary>
    /// Large blocks (a texture under software GL, a raster) keep their own mapping for good, so
    /// freeing one hands its pages back at once. By default glibc raises that threshold to the size
    /// of the largest block freed, after which such blocks stay in the heap when freed.
    /// </summary>
    public static void KeepLargeBlocksMapped()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        // A threshold set by the environment is the user's choice.
        if (Environment.GetEnvironmentVariable("MALLOC_MMAP_THRESHOLD_") != null) return;
        try
        {
            _ = mallopt(MmapThreshold, LargeBlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            Log.Info("C heap left as it is: {0}", e.Message);
        }
    }

    private const int MmapThreshold = -3;

    /// <summary>glibc's own starting threshold.</summary>
    private const int LargeBlockBytes = 128 * 1024;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
