using System.Diagnostics;

namespace PuppyPairs.Bench;

/// <summary>
/// The stress screen stepped headless and recorded as a draw list every frame at the size it has
/// full screen on 1920 x 1080 (608 x 1080, the canvas letterboxed): how many quads a frame holds
/// (the bare loop of the side-by-side measurement draws as many) and what recording costs.
/// </summary>
public static class StressQuick
{
    public static int Run(int seconds)
    {
        using var session = GameStart.Start(new HostOptions { Headless = true, Stress = true, Seed = 1 });
        var runtime = session.Runtime;
        var box = Letterbox.Fit(1920, 1080);
        ArtLibrary.Current.PixelsPerUnit = box.Width / (float)GameRuntime.CanvasWidth;
        var renderer = runtime.Service<FrameRenderer>();
        int frames = seconds * 60;
        var quads = new int[frames];
        var ms = new double[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            session.Frame(GameSession.FixedStep);
            sw.Restart();
            var list = renderer.Record(box.Width, box.Height);
            ms[i] = sw.Elapsed.TotalMilliseconds;
            foreach (var c in list.Commands)
                if (c.Kind is DrawKind.Quad) quads[i]++;
        }
        Array.Sort(ms);
        Console.WriteLine($"stress screen {box.Width}x{box.Height}, {frames} frames: quads mean {quads.Average():F1} (min {quads.Min()}, max {quads.Max()}), recording median {ms[frames / 2]:F2} ms");
        return 0;
    }
}
