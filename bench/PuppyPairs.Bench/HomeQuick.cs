using System.Diagnostics;
using PuppyPairs.Content;
using PuppyPairs.Core;

namespace PuppyPairs.Bench;

/// <summary>
/// The animated home (the puppy idling) and the first day's wheel drawn whole and in part at the
/// window's size, timed with a stopwatch; prints medians. PP_HOME_PNG=DIR saves each last whole frame.
/// </summary>
public static class HomeQuick
{
    public static int Run(int frames)
    {
        // A returning player's bare home (today's wheel spun), then the first day's wheel over it.
        string folder = Path.Combine(Path.GetTempPath(), "pp-home-" + Guid.NewGuid().ToString("N"));
        try
        {
            PlayThrough.WriteSave(folder, 1);
            using var session = GameStart.Start(new HostOptions { Headless = true, DataDir = folder, Lang = "en", Now = PlayThrough.Today, Seed = 5 });
            // Art rasterised for the frame's size, as the window does.
            ArtLibrary.Current.PixelsPerUnit = 540f / GameRuntime.CanvasWidth;
            for (int i = 0; i < 240; i++) session.Frame(1f / 60f);
            Time("home", session.Runtime, frames);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        using var runtime = HomeScreenBench.FirstDay();
        Time("daily wheel", runtime, frames);
        return 0;
    }

    private static void Time(string label, GameRuntime runtime, int frames)
    {
        using var whole = new FrameBuffer(540, 960);
        using var part = new FrameBuffer(540, 960);
        var rgba = new byte[whole.RgbaByteCount];
        for (int i = 0; i < 30; i++) { runtime.Step(1f / 60f); whole.Render(runtime); part.RenderChanges(runtime); }
        var w = new double[frames];
        var p = new double[frames];
        var r = new double[frames];
        long area = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            runtime.Step(1f / 60f);
            sw.Restart(); whole.Render(runtime); w[i] = sw.Elapsed.TotalMilliseconds;
            sw.Restart(); var d = part.RenderChanges(runtime); p[i] = sw.Elapsed.TotalMilliseconds;
            area += (long)d.Width * d.Height;
            sw.Restart(); whole.ReadRgba(rgba); r[i] = sw.Elapsed.TotalMilliseconds;
        }
        if (Environment.GetEnvironmentVariable("PP_HOME_PNG") is string dir)
        {
            Directory.CreateDirectory(dir);
            using var png = whole.ToRgbaBitmap();
            using var data = png.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(dir, label.Replace(' ', '-') + ".png"), data.ToArray());
        }
        Console.WriteLine($"{label} 540x960, {frames} frames: whole {Median(w):F2} ms, partial {Median(p):F2} ms (mean area {area / frames / (540.0 * 960):P0}), rgba copy {Median(r):F2} ms");
    }

    private static double Median(double[] a)
    {
        var s = (double[])a.Clone();
        Array.Sort(s);
        return s[s.Length / 2];
    }
}
