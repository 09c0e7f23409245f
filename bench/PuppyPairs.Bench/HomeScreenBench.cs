using BenchmarkDotNet.Attributes;
using PuppyPairs.Content;
using PuppyPairs.Core;
using PuppyPairs.Platform;

namespace PuppyPairs.Bench;

/// <summary>
/// A frame of the home screen with the dog idling on its clips: breathing, the tail wagging, the
/// coat, collar and bowl cut from their prize patterns by masks.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HomeScreenBench
{
    private GameRuntime _runtime = null!;
    private FrameBuffer _frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new GameRuntime { Services = PlatformServices.Headless() };
        var prefs = _runtime.Services.Preferences;
        prefs.SetInt("FirstLunch", 1);
        prefs.SetInt("Fulfillness", 20);
        _runtime.Scenes.Register(0, MainScene.Build);
        _runtime.Scenes.LoadNow(0);
        for (int i = 0; i < 4; i++) _runtime.Step(1f / 60f);
        _runtime.FindObjectOfType<ConsentPanel>()?.Answer(false);
        // Past the greeting bark, into the idle loop.
        for (int i = 0; i < 180; i++) _runtime.Step(1f / 60f);
        _frame = new FrameBuffer(540, 960);
        _frame.Render(_runtime);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _frame.Dispose();
        if (_runtime.TryGetService<FrameRenderer>(out var renderer)) renderer.Dispose();
        _runtime.Dispose();
    }

    [Benchmark(Description = "step one home frame")]
    public void Step() => _runtime.Step(1f / 60f);

    [Benchmark(Description = "draw one home frame at 540x960")]
    public void Draw() => _frame.Render(_runtime);
}
