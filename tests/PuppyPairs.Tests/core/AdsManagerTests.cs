/*
 * Checks how AdsManager loads, sizes, shows and hides its banner inside a headless GameRuntime.
 * Start builds the runtime and manager, collects the state events in a list and runs the two
 * frames in which the banner appears. Tests that fetch a picture from the web then call
 * WaitForLoad, because the download is a task of its own. Start hands back a live runtime, so its
 * caller has to dispose it.
 */
using PuppyPairs.Content;
using PuppyPairs.Core;
using PuppyPairs.Tests.Harness;
using SkiaSharp;

namespace PuppyPairs.Tests.Core;

public class AdsManagerTests
{
    private const string PictureUrl = "https://ads.example.org/banner.png";

    /// <summary>A run with the banner advert; <paramref name="pictureUrl"/> names the picture's address, if any.</summary>
    private static (GameRuntime Runtime, AdsManager Ads, List<bool> Events) Start(string pictureUrl = "", FakeWebClient? web = null,
        string? assetPicture = null, Action<AdsManager>? beforeFirstFrame = null)
    {
        // Order matters: the address goes into the settings before the runtime receives them, and
        // the asset picture, the event listener and the beforeFirstFrame step are all in place
        // before the first frame runs. Anything set later could miss the load.
        var settings = Settings.Load();
        settings.advertPictureUrl = pictureUrl;
        var runtime = new GameRuntime { Services = PlatformServices.Headless(settings: settings, web: web) };
        if (assetPicture != null) BannerAdService.For(runtime).AssetPicture = assetPicture;
        var ads = AdsContent.CreateAdsManager();
        var events = new List<bool>();
        ads.OnAdsStateChanged += (_, e) => events.Add(e.AreAdsActive);
        beforeFirstFrame?.Invoke(ads);
        runtime.Frames(2);
        return (runtime, ads, events);
    }

    [Fact]
    public void The_banner_loads_from_the_assets_full_width_along_the_bottom()
    {
        using var log = Log.Capture();
        var (runtime, ads, events) = Start();
        using var _ = runtime;

        var banner = ads.Banner!;
        Assert.True(banner.IsVisible);
        Assert.False(ads.isError);
        Assert.Equal(BannerSize.AdaptiveForWidth(GameRuntime.CanvasWidth).height, ads.GetHeight);
        Assert.Equal(169f, ads.GetHeight);
        // A first load that succeeds counts as no change of state, so it raises no event.
        Assert.Empty(events);
        var frame = banner.Root.transform.Find("Banner")!.gameObject.rectTransform!;
        // The corners come bottom left first and top right third. World zero is the middle of the
        // 1080 by 1920 canvas, so the banner starts at (-540, -960) and its top edge lies at -960
        // + 169 = -791.
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        frame.GetWorldCorners(corners);
        Assert.Equal(new System.Numerics.Vector2(-540, -960), corners[0]);
        Assert.Equal(new System.Numerics.Vector2(540, -960 + 169), corners[2]);
        Assert.Contains(log.Messages(LogLevel.Info), m => m.StartsWith("Banner view loaded an ad with response : ") && m.Contains("assets"));
        Assert.Contains("Ad Height: 169, width: 1080", log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Hide_and_show_switch_the_banner_and_report_each_change()
    {
        var (runtime, ads, events) = Start();
        using var _ = runtime;

        // Show on a banner already shown raises nothing, but the second Hide below is announced
        // although nothing changes. The five events are therefore Hide, Hide, Show, switch off,
        // switch on.
        ads.Show();
        Assert.Empty(events);
        ads.Hide();
        Assert.False(ads.Banner!.IsVisible);
        ads.Hide();
        ads.Show();
        Assert.True(ads.Banner.IsVisible);
        ads.AreAdsActive = false;
        Assert.False(ads.AreAdsActive);
        Assert.False(ads.Banner.IsVisible);
        ads.AreAdsActive = true;

        Assert.Equal([false, false, true, false, true], events);
        Assert.Equal(169f, ads.GetHeight);
    }

    [Fact]
    public void Before_the_banner_exists_show_and_hide_do_nothing_and_the_height_is_zero()
    {
        var settings = Settings.Load();
        using var runtime = new GameRuntime { Services = PlatformServices.Headless(settings: settings) };
        var ads = AdsContent.CreateAdsManager();
        var events = new List<bool>();
        ads.OnAdsStateChanged += (_, e) => events.Add(e.AreAdsActive);

        // No frame has run since the manager was created, so there is no banner yet to act on.
        ads.Hide();
        ads.Show();

        Assert.Null(ads.Banner);
        Assert.Equal(0f, ads.GetHeight);
        Assert.Empty(events);
    }

    [Fact]
    public void Adverts_switched_off_before_the_banner_loads_keep_it_hidden()
    {
        // The flag changes while there is no banner, so nothing is announced then or when the
        // picture loads. Switching it on later shows the picture already loaded, which gives the
        // one true event.
        var (runtime, ads, events) = Start(beforeFirstFrame: a => a.AreAdsActive = false);
        using var _ = runtime;

        Assert.False(ads.AreAdsActive);
        Assert.Equal(BannerState.Loaded, ads.Banner!.State);
        Assert.False(ads.Banner.IsVisible);
        Assert.Empty(events);
        ads.AreAdsActive = true;
        Assert.True(ads.Banner.IsVisible);
        Assert.Equal([true], events);
    }

    /// <summary>
    /// Each row holds an address, the answer the fake web client is set up to give, and whether the
    /// banner should load. The rows cover a real PNG, a 404, bytes that are no picture, a body one
    /// byte over MaxPictureBytes, and an address that is not http.
    /// </summary>
    public static TheoryData<string, Func<FakeWebClient, FakeWebClient>, bool> Pictures() => new()
    {
        { PictureUrl, web => web.Respond(PictureUrl, SmallPng()), true },
        { PictureUrl, web => web.Fail(PictureUrl, WebFailure.HttpStatus, 404), false },
        { PictureUrl, web => web.Respond(PictureUrl, "<html>not a picture</html>"u8.ToArray()), false },
        { PictureUrl, web => web.Respond(PictureUrl, new byte[BannerAdService.MaxPictureBytes + 1]), false },
        { "file:///etc/passwd", web => web, false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_named_by_the_settings_is_fetched_over_http_and_anything_else_fails(string url, Func<FakeWebClient, FakeWebClient> answer,
        bool loads)
    {
        using var log = Log.Capture();
        var web = answer(new FakeWebClient());
        var (runtime, ads, events) = Start(url, web);
        using var _ = runtime;
        WaitForLoad(runtime, ads);

        Assert.Equal(loads, ads.Banner!.IsVisible);
        Assert.Equal(!loads, ads.isError);
        if (loads)
        {
            Assert.Equal(4, ads.Banner.Picture!.texture.width);
            Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains(PictureUrl));
        }
        else
        {
            // A failed load announces false once and leaves the height at 0, so a layout that
            // reads GetHeight reserves no room.
            Assert.Equal([false], events);
            Assert.Equal(0f, ads.GetHeight);
            Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("Banner view failed to load an ad with error : "));
        }
        // This also passes when no request was made, so it only rules out requests to another
        // address.
        Assert.All(web.Requests, r => Assert.Equal(url, r));
    }

    [Fact]
    public void A_failed_load_is_not_tried_again()
    {
        var web = new FakeWebClient().Fail(PictureUrl, WebFailure.Connection);
        var (runtime, ads, events) = Start(PictureUrl, web);
        using var _ = runtime;
        WaitForLoad(runtime, ads);

        // Time passes after the failure so that a retry would show up as a second request or a
        // second event.
        runtime.Advance(5);

        Assert.Single(web.Requests);
        Assert.Equal([false], events);
        Assert.Equal(BannerState.Failed, ads.Banner!.State);
    }

    [Fact]
    public void A_missing_asset_picture_fails_the_load()
    {
        // An asset picture needs no download, so the failure is already visible after the two
        // frames of Start, without WaitForLoad.
        var (runtime, ads, events) = Start(assetPicture: "ads/no_such_picture");
        using var _ = runtime;

        Assert.True(ads.isError);
        Assert.False(ads.Banner!.IsVisible);
        Assert.Equal([false], events);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_the_banner()
    {
        var (runtime, ads, _) = Start();
        using var __ = runtime;
        // The second manager joins the same runtime, and the frames after it give it time to
        // notice the first one and be destroyed.
        var second = new GameObject("Ads again").AddComponent<AdsManager>();
        runtime.Frames(3);

        Assert.True(second.IsDestroyed);
        Assert.Same(ads, AdsManager.Instance);
        Assert.Single(runtime.Roots, r => r.name == "Banner advert");
        Assert.True(ads.Banner!.IsVisible);
    }

    /// <summary>
    /// At the ratio of the first row, 169 to 1080, a width of 400 would give about 63 and 2400
    /// about 376. The expected 96 and 288 are thus the lower and upper limits at work.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 169)]
    [InlineData(400, 1920, 96)]
    [InlineData(2400, 1920, 288)]
    public void The_adaptive_height_follows_the_width_within_limits(float width, float screenHeight, float height) =>
        Assert.Equal(height, BannerSize.AdaptiveForWidth(width, screenHeight).height);

    /// <summary>
    /// Blocks until the download ends, for a minute at most, then runs a frame so the manager can
    /// act on the result. Without a pending download it only runs the frame.
    /// </summary>
    private static void WaitForLoad(GameRuntime runtime, AdsManager ads)
    {
        // Wait rethrows a failed download as an AggregateException. It is dropped here because the
        // tests judge the failure by the state of the manager.
        try
        {
            ads.Banner?.PendingDownload?.Wait(TimeSpan.FromMinutes(1));
        }
        catch (AggregateException)
        {
        }
        runtime.Frames();
    }

    private static byte[] SmallPng()
    {
        // The fetch test expects a texture 4 pixels wide, so a new width here must be changed
        // there too.
        using var bitmap = new SKBitmap(4, 2);
        bitmap.Erase(SKColors.Orange);
        return Png.Encode(bitmap);
    }
}
