using System.Runtime;

namespace PuppyPairs.Desktop;

/// <summary>
/// Hands back what building the game needed only once. Start-up reads rasters and sounds and parses
/// art, leaving tens of megabytes of garbage and free space in the large-object heap and in the C
/// heap; left alone, the process keeps that as its size for as long as it runs.
/// </summary>
internal static class StartupMemory
{
    /// <summary>One compacting, decommitting collection, then the C heap's free pages back to the system.</summary>
    public static void Release()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        var gc = GC.GetGCMemoryInfo();
        Log.Info("Start-up leftovers let go: managed heap {0} KiB, {1} KiB committed", gc.HeapSizeBytes / 1024, gc.TotalCommittedBytes / 1024);
    }
}
