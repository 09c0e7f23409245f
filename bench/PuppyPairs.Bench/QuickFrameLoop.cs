using System.Diagnostics;
using System.Globalization;

namespace PuppyPairs.Bench;

/// <summary>
/// A fast look at the frame loop without the benchmark harness: steps the 2,000-object screen
/// N times and prints the median and 95th percentile of a frame and the bytes it allocated.
/// </summary>
public static class QuickFrameLoop
{
    public const int DefaultFrames = 3000;
    private const int WarmUpFrames = 300;

    public static int Run(int frames)
    {
        using var scene = new FrameLoopScene();
        for (int i = 0; i < WarmUpFrames; i++) scene.Frame();

        var ticks = new long[frames];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            scene.Frame();
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        gcs = GC.CollectionCount(0) - gcs;

        Array.Sort(ticks);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame loop, {scene.Objects} objects, {frames} steady frames after {WarmUpFrames} warm-up frames"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  median {Ms(ticks[frames / 2]):0.000} ms, p95 {Ms(ticks[(int)(frames * 0.95)]):0.000} ms, max {Ms(ticks[^1]):0.000} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  allocated {allocated / (double)frames:0.#} bytes/frame ({allocated} bytes in all), {gcs} gen-0 collections"));
        return 0;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
