using BenchmarkDotNet.Attributes;
using PuppyPairs.Platform;
using SkiaSharp;

namespace PuppyPairs.Bench;

/// <summary>A steady frame of a 2,000-object screen: the game's step, and drawing it on the CPU at the window's size.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameLoopBench
{
    private FrameLoopScene _scene = null!;
    private SKBitmap _bitmap = null!;
    private SKCanvas _canvas = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new FrameLoopScene();
        _bitmap = new SKBitmap(new SKImageInfo(540, 960, SKColorType.Rgba8888, SKAlphaType.Premul));
        _canvas = new SKCanvas(_bitmap);
        // Past start-up: every component started, every text shaped once.
        for (int i = 0; i < 120; i++) _scene.Frame();
        FrameRenderer.Render(_scene.Runtime, _canvas, 540, 960);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _canvas.Dispose();
        _bitmap.Dispose();
        _scene.Dispose();
    }

    [Benchmark(Description = "step one frame, 2,000 objects")]
    public void Step() => _scene.Frame();

    [Benchmark(Description = "draw one frame at 540x960")]
    public void Draw() => FrameRenderer.Render(_scene.Runtime, _canvas, 540, 960);
}
