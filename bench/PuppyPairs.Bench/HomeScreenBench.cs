using BenchmarkDotNet.Attributes;
using PuppyPairs.Content;
using PuppyPairs.Core;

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
        _runtime = FirstDay();
        _frame = new FrameBuffer(540, 960);
        _frame.Render(_runtime);
    }

    /// <summary>The first day's home, the advert question answered, past the greeting bark.</summary>
    internal static GameRuntime FirstDay()
    {
        var runtime = new GameRuntime { Services = PlatformServices.Headless() };
        var prefs = runtime.Services.Preferences;
        prefs.SetInt("FirstLunch", 1);
        prefs.SetInt("Fulfillness", 20);
        runtime.Scenes.Register(0, MainScene.Build);
        runtime.Scenes.LoadNow(0);
        for (int i = 0; i < 4; i++) runtime.Step(1f / 60f);
        runtime.FindObjectOfType<ConsentPanel>()?.Answer(false);
        for (int i = 0; i < 180; i++) runtime.Step(1f / 60f);
        return runtime;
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
