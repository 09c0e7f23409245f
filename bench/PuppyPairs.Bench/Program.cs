using System.Globalization;
using BenchmarkDotNet.Running;
using PuppyPairs.Bench;

// --quick [N]: the frame loop timed with a stopwatch, for a check in seconds; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "--quick")
{
    int frames = QuickFrameLoop.DefaultFrames;
    if (args.Length > 1 && (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1))
    {
        Console.Error.WriteLine("usage: --quick [FRAMES]");
        return 2;
    }
    return QuickFrameLoop.Run(frames);
}
BenchmarkSwitcher.FromAssembly(typeof(FrameLoopBench).Assembly).Run(args);
return 0;
