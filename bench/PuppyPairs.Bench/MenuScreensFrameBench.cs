using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuppyPairs.Content;
using PuppyPairs.Core;
using PuppyPairs.Prizes;
using PuppyPairs.Ui;

namespace PuppyPairs.Bench;

/// <summary>
/// The shipped main scene on the home page: one frame with the fitting room open on a list of prizes
/// (its visible tiles found by the overlap query every frame), and one with a finger held on a menu
/// flower (the flower input's circle query every frame, a hop now and then), against the home page at rest.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MenuScreensFrameBench
{
    private GameRuntime _runtime = null!;
    private Vector2 _flower;

    [GlobalSetup(Target = nameof(HomeResting))]
    public void Setup()
    {
        var rt = _runtime = new GameRuntime { Services = PlatformServices.Headless() };
        rt.Scenes.Register(0, MainScene.Build);
        rt.Scenes.LoadNow(0);
        for (int i = 0; i < 5; i++) rt.Step(1f / 60f);
        rt.FindObjectOfType<ConsentPanel>()?.Answer(false);
        var flower = rt.FindObjectOfType<MenuFlower>()!;
        var p = flower.transform.position;
        _flower = new Vector2(p.X + GameRuntime.CanvasWidth / 2f, p.Y + GameRuntime.CanvasHeight / 2f);
        for (int i = 0; i < 120; i++) rt.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true, Description = "step, home page resting")]
    public void HomeResting() => _runtime.Step(1f / 60f);

    [GlobalSetup(Target = nameof(FittingRoomOpen))]
    public void OpenFittingRoom()
    {
        Setup();
        var wardrobe = _runtime.FindObjectOfType<Wardrobe>(includeInactive: true)!;
        wardrobe.Show();
        _runtime.Step(1f / 60f);
        wardrobe.LoadTexturePrizes(PrizeObj.COLLAR);
        for (int i = 0; i < 10; i++) _runtime.Step(1f / 60f);
    }

    [Benchmark(Description = "step, fitting room open on a list")]
    public void FittingRoomOpen() => _runtime.Step(1f / 60f);

    [GlobalSetup(Target = nameof(FingerOnFlower))]
    public void TouchFlower()
    {
        Setup();
        _runtime.Input.PressPointer(_flower);
        for (int i = 0; i < 10; i++) _runtime.Step(1f / 60f);
    }

    [Benchmark(Description = "step, finger held on a menu flower")]
    public void FingerOnFlower() => _runtime.Step(1f / 60f);
}
