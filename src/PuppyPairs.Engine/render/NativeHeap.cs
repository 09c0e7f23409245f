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

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
