/*
 * Follows art rasters as pages are shown and hidden, and checks when the keeper lets them go. Two
 * pages share one piece of art and have one of their own, so a release can be told from a raster
 * still in use. Frames must be drawn between steps, since drawing makes the rasters and marks them
 * as used. IsMade tells whether pixels are in memory, ReleasedBytes how much was given back, and
 * the raster cache's hits where the pixels came from afterwards.
 */
using PuppyPairs.Tests.Harness;
using SkiaSharp;

namespace PuppyPairs.Tests.Platform.Render;

/// <summary>Only the art of what is shown stays in memory; art of a page left comes back with the same pixels.</summary>
public sealed class ArtKeeperTests : IDisposable
{
    /// <summary>
    /// All the art has the same 200 x 120 size, so each raster weighs the same and ReleasedBytes
    /// shows how many were let go.
    /// </summary>
    private static string Svg(string fill, string shape) => $"""
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 120" width="200" height="120">
          <rect x="8" y="8" width="184" height="104" rx="20" fill="{fill}"/>
          {shape}
        </svg>
        """;

    private readonly TempFolder _temp = new();
    private readonly RenderScene _scene = new();
    private readonly ArtLibrary _art;
    private readonly ArtKeeper _keeper;

    public ArtKeeperTests()
    {
        var assets = _temp.File("assets");
        Directory.CreateDirectory(Path.Combine(assets, "art", "ui"));
        File.WriteAllText(Path.Combine(assets, "art", "ui", "shared.svg"), Svg("#3FA3FF", """<circle cx="60" cy="60" r="30" fill="#FFC93C"/>"""));
        File.WriteAllText(Path.Combine(assets, "art", "ui", "first.svg"), Svg("#7BD35A", """<path d="M40 90 L100 20 L160 90 Z" fill="#FFFFFF"/>"""));
        File.WriteAllText(Path.Combine(assets, "art", "ui", "second.svg"), Svg("#F26D8F", """<rect x="60" y="40" width="80" height="40" fill="#222222"/>"""));
        File.WriteAllText(Path.Combine(assets, "art", "ui", "pressed.svg"), Svg("#222222", ""));
        // The cache folder is needed for the release tests: without one the keeper lets nothing
        // go.
        _art = new ArtLibrary(assets) { CacheFolder = _temp.File("cache/art") };
        _keeper = _scene.Runtime.Service<ArtKeeper>();
        _keeper.Library = _art;
    }

    public void Dispose()
    {
        // The scene goes before the library whose sprites it draws, and the folder goes last.
        _scene.Dispose();
        _art.Dispose();
        _temp.Dispose();
    }

    // A page: the shared art at the top, its own art below, each drawn at its raster's own size.
    private GameObject Page(string name, string own)
    {
        var page = _scene.Rect(name, new Rect(-540, -960, 1080, 1920));
        // The shared art is child 0 and the page's own art child 1; the button test finds its
        // image by that order.
        Show(page, "ui/shared", 300);
        Show(page, own, -300);
        return page;
    }

    private Image Show(GameObject page, string art, float y)
    {
        var image = _scene.Image(art, new Rect(-100, y - 60, 200, 120), Color.white, page.transform);
        image.sprite = _art.GetSprite(art);
        return image;
    }

    /// <summary>
    /// Asking for the texture does not make its pixels, so IsMade can be tested through this
    /// without changing the answer.
    /// </summary>
    private Texture2D Raster(string art) => _art.GetSprite(art).texture;

    // Sweeps with a frame drawn before each, as a window would draw.
    private void Sweeps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _scene.Capture().Dispose();
            _keeper.Sweep();
        }
    }

    // A 200 x 120 piece of art rasterised at the default half scale.
    private const long RasterBytes = 100 * 60 * 4;

    private byte[] Pixels()
    {
        using var frame = _scene.Capture();
        return frame.Bytes;
    }

    [Fact]
    public void A_page_left_gives_back_its_rasters_and_shows_the_same_pixels_when_opened_again()
    {
        var first = Page("first", "ui/first");
        var second = Page("second", "ui/second");
        // Hidden before the first frame, so only the first page and the shared art get drawn.
        second.SetActive(false);
        var shown = Pixels();
        Assert.True(Raster("ui/first").IsMade);

        first.SetActive(false);
        second.SetActive(true);
        // Draws the second page once, so its raster exists before time moves on.
        _scene.Capture().Dispose();
        // One interval more than the keeper's count, so the first page's art has gone unused for
        // long enough.
        _scene.Runtime.Advance((ArtKeeper.KeepSweeps + 1) * ArtKeeper.SweepEvery);
        Assert.False(Raster("ui/first").IsMade);
        Assert.True(Raster("ui/second").IsMade);
        Assert.True(Raster("ui/shared").IsMade);
        // Exactly one raster went: 100 * 60 pixels of 4 bytes, or 24000 bytes.
        Assert.Equal(RasterBytes, _keeper.ReleasedBytes);

        int hits = _art.Cache!.Hits;
        second.SetActive(false);
        first.SetActive(true);
        // Drawing the page is what makes the raster again, so this has to come before the check of
        // IsMade.
        Assert.Equal(shown, Pixels());
        Assert.True(Raster("ui/first").IsMade);
        // Made again from the raster cache, not drawn again from the art.
        Assert.Equal(hits + 1, _art.Cache.Hits);
    }

    [Fact]
    public void Art_a_shown_button_may_swap_in_is_kept_and_art_left_undrawn_goes_only_after_a_few_sweeps()
    {
        var page = Page("page", "ui/first");
        var button = page.transform.GetChild(1).gameObject.AddComponent<Button>();
        button.transition = Selectable.Transition.SpriteSwap;
        var pressed = _art.GetSprite("ui/pressed");
        button.spriteState = new SpriteState { pressedSprite = pressed };
        // Pressed once before: its raster exists.
        _ = pressed.texture.Image;
        // Shown for a moment (a pop-up), then closed.
        var flash = Show(page, "ui/second", 0);
        _scene.Capture().Dispose();
        flash.gameObject.SetActive(false);

        // One sweep short of the limit the closed pop-up's art must still be there; the next sweep
        // takes it.
        Sweeps(ArtKeeper.KeepSweeps - 1);
        Assert.True(Raster("ui/second").IsMade);
        Sweeps(1);
        Assert.False(Raster("ui/second").IsMade);
        // The pressed art has now gone undrawn for twice the limit and still stays, because a
        // shown button refers to it.
        Sweeps(ArtKeeper.KeepSweeps);
        Assert.True(pressed.texture.IsMade);
        Assert.True(Raster("ui/first").IsMade);
        Assert.Equal(RasterBytes, _keeper.ReleasedBytes);
    }

    [Fact]
    public void Without_a_raster_cache_nothing_is_released()
    {
        _art.CacheFolder = null;
        var page = Page("page", "ui/first");
        _scene.Capture().Dispose();
        page.SetActive(false);
        // Waits longer than the release test does, so the raster's survival is not a matter of too
        // little time.
        _scene.Runtime.Advance((ArtKeeper.KeepSweeps + 2) * ArtKeeper.SweepEvery);
        Assert.True(Raster("ui/first").IsMade);
        Assert.Equal(0, _keeper.ReleasedBytes);
    }
}
