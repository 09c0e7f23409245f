using BenchmarkDotNet.Attributes;

namespace PuppyPairs.Bench;

/// <summary>A frame of the win celebration: twenty drifting poppers, their slots, the twinkle and a held finger.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class CelebrationBench
{
    private CelebrationScene _scene = null!;
    private FrameBuffer _frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new CelebrationScene();
        _frame = new FrameBuffer(540, 960);
        for (int i = 0; i < 240; i++) _scene.Frame();
        _frame.Render(_scene.Runtime);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _frame.Dispose();
        _scene.Dispose();
    }

    [Benchmark(Description = "step one celebration frame")]
    public void Step() => _scene.Frame();

    [Benchmark(Description = "draw one celebration frame at 540x960")]
    public void Draw() => _frame.Render(_scene.Runtime);
}
