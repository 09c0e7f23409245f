using BenchmarkDotNet.Attributes;

namespace PuppyPairs.Bench;

/// <summary>A steady frame of a 2,000-object screen: the game's step, and drawing it on the CPU at the window's size.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameLoopBench
{
    private FrameLoopScene _scene = null!;
    private FrameBuffer _frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new FrameLoopScene();
        _frame = new FrameBuffer(540, 960);
        // Past start-up: every component started, every text shaped once.
        for (int i = 0; i < 120; i++) _scene.Frame();
        _frame.Render(_scene.Runtime);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _frame.Dispose();
        _scene.Dispose();
    }

    [Benchmark(Description = "step one frame, 2,000 objects")]
    public void Step() => _scene.Frame();

    [Benchmark(Description = "draw one frame at 540x960")]
    public void Draw() => _frame.Render(_scene.Runtime);
}
