/*
 * Tests how the promo parts are wired into the game: the full game with a fake web client, the
 * placing of buttons on a bare home page, and the folder the platform services hand out. The first
 * test counts requests to the probe address to tell how often a banner fetch began, and waits for
 * each fetch with SettleBanners. The other two need no waiting and build only the objects they
 * check.
 */
using PuppyPairs.Content;
using PuppyPairs.Core;
using PuppyPairs.Promo;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Promo;

public class PromoContentTests
{
    /// <summary>The probe's answer comes from another thread, so this steps frames until the manager is done (with a generous wall-clock guard).</summary>
    private static void SettleBanners(GameRuntime rt)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        rt.Frames();
        while (!BannersManager.Instance!.IsSettled)
        {
            // Checked on every pass, so a fetch that never finishes fails with a message instead
            // of hanging. The short sleep below gives the answering thread time to run between
            // frames.
            Assert.True(DateTime.UtcNow < deadline, "the banners did not settle");
            rt.Frames();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void The_shipped_game_has_a_more_apps_button_that_opens_the_panel_and_fetches_the_banners_again_on_return()
    {
        var web = new FakeWebClient();
        // Consent is left unanswered on purpose: the open question takes part in the back key
        // order tested further down.
        using var game = TestGame.Start(new TestGameSetup { Web = web, Returning = true, AnswerConsent = false, StartFrames = 3 });
        var rt = game.Runtime;
        var services = game.Services;
        SettleBanners(rt);
        var manager = BannersManager.Instance!;
        Assert.Equal(new[] { PromoContent.ShareButtonName }, manager._share.Select(b => b.name));
        Assert.Equal(new[] { PromoContent.HomeButtonName }, manager._moreAppsBtns.Select(b => b.name));
        Assert.True(manager._share[0].activeInHierarchy);
        var probe = services.Settings.networkProbeUrl;
        // One probe so far, from the start of the game; this is the baseline for the count after
        // the return.
        Assert.Equal(1, web.Requests.Count(r => r == probe));

        // The first start's consent question covers the page, so the button is pressed directly.
        rt.Find(PromoContent.HomeButtonName)!.GetComponent<Button>()!.Press();
        rt.Frames();
        var view = rt.FindObjectOfType<MoreAppsView>()!;
        Assert.True(view.gameObject.activeInHierarchy);
        Assert.Equal(PromoContent.BuiltInBannerArt.Length, view.Shown.Count);

        // The back key closes the panel first; the consent question below it holds the next one,
        // and only once that is answered does the key reach the home page, which quits.
        rt.Input.TapKey(KeyCode.Escape);
        rt.Frames();
        Assert.False(view.gameObject.activeSelf);
        Assert.False(rt.QuitRequested);
        rt.Input.TapKey(KeyCode.Escape);
        rt.Frames();
        Assert.False(rt.QuitRequested);
        rt.FindObjectOfType<ConsentPanel>()!.Answer(false);
        rt.Frames();
        rt.Input.TapKey(KeyCode.Escape);
        rt.Frames();
        Assert.True(rt.QuitRequested);

        rt.SetPaused(false);
        // The flag is set before the game is paused and resumed. The total must then be exactly 2,
        // the first fetch plus one more, so the earlier unpause must not have started a fetch of
        // its own.
        App.Instance!.AppExit = true;
        rt.SetPaused(true);
        rt.SetPaused(false);
        SettleBanners(rt);
        Assert.Equal(2, web.Requests.Count(r => r == probe));
        services.Dispose();
    }

    [Fact]
    public void The_button_takes_the_home_page_slot_and_the_home_share_button_is_the_managers()
    {
        using var rt = new GameRuntime { Services = PlatformServices.Headless(web: new FakeWebClient()) };
        var canvas = new GameObject("UI", rect: true);
        canvas.AddComponent<Canvas>();
        var home = new GameObject("Content", rect: true, parent: canvas.transform);
        // The slot sits two levels below the home page, under "Buttons", so Build has to search
        // deeper than direct children. The share button is a direct child.
        var slot = new GameObject(PromoContent.HomeSlotName, rect: true, parent: new GameObject("Buttons", rect: true, parent: home.transform).transform);
        var share = new GameObject(PromoContent.ShareButtonName, rect: true, parent: home.transform);

        var manager = PromoContent.Build(canvas.transform, home.transform);
        Assert.Same(slot.transform, rt.Find(PromoContent.HomeButtonName)!.transform.parent);
        Assert.Equal(new[] { share }, manager._share);
        // Single also fails if the manager was given no button or more than one.
        Assert.Equal(manager._moreAppsBtns.Single().transform.parent, slot.transform);
        rt.Services.Dispose();
    }

    [Fact]
    public void A_run_that_keeps_nothing_keeps_its_files_in_a_temporary_folder_removed_at_the_end()
    {
        var services = PlatformServices.Headless();
        var folder = services.PersistentDataPath;
        // Asking for the path does not create the folder, and asking twice gives the same path.
        // The test creates it with a file inside, so disposal has to remove a folder that is not
        // empty.
        Assert.False(Directory.Exists(folder));
        Assert.Equal(folder, services.PersistentDataPath);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "banners.txt"), "x");
        services.Dispose();
        Assert.False(Directory.Exists(folder));

        // A folder given by the caller belongs to the caller: it is reported as a full path and
        // survives disposal of the services.
        using var kept = new Platform.TempFolder();
        var withData = PlatformServices.Headless(dataDir: kept.Path);
        Assert.Equal(Path.GetFullPath(kept.Path), withData.PersistentDataPath);
        withData.Dispose();
        Assert.True(Directory.Exists(kept.Path));
    }
}
