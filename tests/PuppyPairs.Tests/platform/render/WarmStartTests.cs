using PuppyPairs.Content;
using PuppyPairs.Core;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Platform.Render;

/// <summary>
/// A second start on the same raster cache reads no art file for the first screens: rasters at the
/// window's scale, copies at a drawn size and the parts of the dog's coat all come from the cache,
/// so the SVG reader is never loaded.
/// </summary>
public sealed class WarmStartTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private readonly record struct Run(int Parses, int CacheHits, int SizedCopies, bool AskedAboutAdverts);

    // One start of the shipped screens on a fresh library over the cache folder, drawn for a second
    // as a 540 x 960 window draws them.
    private Run Start(bool returningPlayer)
    {
        using var art = new ArtLibrary(ArtLibrary.ShippedFolder) { CacheFolder = _temp.File("cache/art") };
        var services = PlatformServices.Headless(now: new DateTime(2024, 3, 9, 12, 0, 0, DateTimeKind.Local));
        if (returningPlayer) ReturningPlayer.Seed(services);
        using var runtime = new GameRuntime { Services = services, Art = art };
        runtime.Scenes.Register(0, MainScene.Build);
        runtime.Scenes.LoadNow(0);
        var renderer = runtime.Service<FrameRenderer>();
        int sized = 0;
        for (int i = 0; i < 60; i++)
        {
            runtime.Frames();
            renderer.Record(540, 960);
            sized = Math.Max(sized, renderer.DerivedImages);
        }
        bool asked = runtime.FindObjectOfType<ConsentPanel>()?.gameObject.activeInHierarchy == true;
        return new Run(art.Parses, art.Cache!.Hits, sized, asked);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_start_reads_no_art_file(bool returningPlayer)
    {
        var cold = Start(returningPlayer);
        Assert.True(cold.Parses > 0);
        Assert.True(cold.AskedAboutAdverts);

        var warm = Start(returningPlayer);
        Assert.True(warm.AskedAboutAdverts);
        Assert.Equal(0, warm.Parses);
        // The same screens were drawn, copies at drawn sizes among them, from the cache.
        Assert.True(warm.CacheHits > 0);
        Assert.Equal(cold.SizedCopies, warm.SizedCopies);
        Assert.True(warm.SizedCopies > 0);
    }
}
