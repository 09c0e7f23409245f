using PuppyPairs.Content;
using PuppyPairs.Core;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Platform.Render;

/// <summary>
/// Recording a frame of a screen that keeps moving allocates nothing once it runs steadily, with the
/// shipped art at a window's scale: a few bytes a frame add up to megabytes of garbage an hour, and
/// the process grows by them between collections.
/// </summary>
public sealed class SteadyDrawingTests
{
    [Fact]
    public void Recording_the_idling_puppy_allocates_nothing()
    {
        using var art = new ArtLibrary(ArtLibrary.ShippedFolder);
        var services = PlatformServices.Headless(now: TestGameSetup.Noon);
        ReturningPlayer.Seed(services);
        using var runtime = new GameRuntime { Services = services, Art = art };
        runtime.Scenes.Register(0, MainScene.Build);
        runtime.Scenes.LoadNow(0);
        runtime.FindObjectOfType<ConsentPanel>()?.Answer(false);
        // The scale of a 576 x 1024 canvas, as full screen on 1280 x 1024 draws it.
        art.PixelsPerUnit = 576 / (float)GameRuntime.CanvasWidth;
        var renderer = runtime.Service<FrameRenderer>();
        for (int i = 0; i < 300; i++)
        {
            runtime.Frames();
            renderer.RecordChanges(576, 1024, out _);
        }

        long allocated = 0, changed = 0;
        for (int i = 0; i < 120; i++)
        {
            runtime.Frames();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var damage = renderer.RecordChanges(576, 1024, out _);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            if (!damage.IsEmpty) changed++;
        }

        Assert.Equal(PageNames.Home, runtime.FindObjectOfType<GUIManager>()!.currentPage!.name);
        // The puppy moved: these were frames drawn, not skipped.
        Assert.True(changed > 100, $"only {changed} of 120 frames changed");
        Assert.Equal(0, allocated);
    }
}
