/*
 * Runs BannersManager against a test server that answers the network probe, the catalogue request
 * and the picture requests. A test publishes a catalogue, serves its pictures and calls Start,
 * then reads the banners to view, the statuses and the files kept on disk; Restart runs the
 * manager again over the same files. A catalogue is a list of slots, each mapping a language, or *
 * for the default, to a picture address and a link. Its tag decides whether stored pictures are
 * reused, and a failed run falls back on the cache or on the built-in banners.
 */
using System.Text;
using PuppyPairs.Promo;
using PuppyPairs.Tests.Harness;
using Quorin;

namespace PuppyPairs.Tests.Promo;

public class BannersManagerTests
{
    /// <summary>
    /// Naming a language twice in one slot makes ToDictionary throw, so a slot built here has one
    /// entry per language.
    /// </summary>
    private static Dictionary<string, (string, string)> Slot(params (string lang, string media, string action)[] entries) =>
        entries.ToDictionary(e => e.lang, e => (e.media, e.action));

    /// <summary>Two slots, each with an English and a default banner.</summary>
    private static string TwoSlots(PromoGame game, string tag = "7") => game.Catalogue(tag, "https://example.org/s",
        Slot(("en", "/p/0en.png", "https://example.org/0en"), ("*", "/p/0def.png", "https://example.org/0def")),
        Slot(("en", "/p/1en.png", "https://example.org/1en"), ("*", "/p/1def.png", "https://example.org/1def")));

    /// <summary>
    /// Returns the game before Start, so a test can still publish another catalogue or replace an
    /// answer.
    /// </summary>
    private static PromoGame ServingTwoSlots(string tag = "7")
    {
        var game = new PromoGame();
        game.Publish(TwoSlots(game, tag));
        // Raised by 40 before each use, giving 50, 90, 130 and 170: a different shade for each
        // picture, all within a byte.
        byte shade = 10;
        foreach (var name in new[] { "0en", "0def", "1en", "1def" })
            game.Server.Bytes($"/p/{name}.png", PromoGame.Png(shade += 40));
        return game;
    }

    /// <summary>
    /// Joins the picture's name and its link with a bar; while a picture is missing, the text
    /// before the bar is empty.
    /// </summary>
    private static string[] Shown(BannersManager m) => m.BannersToView.Select(b => $"{b.banner?.name}|{b.action}").ToArray();

    /// <summary>
    /// Each case breaks either the probe or the catalogue request. The stalled one waits on a task
    /// that nobody completes, so only the half-second timeout can end it.
    /// </summary>
    public static TheoryData<string, Action<PromoGame>> Outages => new()
    {
        { "probe answers 500", g => g.Server.Status(PromoGame.ProbePath, 500) },
        { "probe refused", g => g.ProbeUrl = "http://127.0.0.1:1/" },
        { "database answers 503", g => g.Server.Status(PromoGame.CataloguePath, 503) },
        { "database stalls", g => { g.TimeoutSeconds = 0.5f; g.Server.Held(PromoGame.CataloguePath, Array.Empty<byte>(), new TaskCompletionSource().Task); } },
        { "database sends garbage", g => g.Server.Bytes(PromoGame.CataloguePath, Encoding.UTF8.GetBytes("<html>banners share</html>"), "text/html") },
    };

    [Theory, MemberData(nameof(Outages))]
    public void A_first_start_without_the_catalogue_shows_the_built_in_banners_and_every_stage_ends_in_error(string name, Action<PromoGame> outage)
    {
        // The name only labels the case in the test results.
        _ = name;
        using var game = new PromoGame();
        outage(game);
        game.Start();
        var m = game.Manager;
        // One failing stage puts all four statuses in error, even the network status in the cases
        // where the probe itself was not disturbed.
        Assert.Equal(new[] { Status.ERROR, Status.ERROR, Status.ERROR, Status.ERROR },
            new[] { m.ManagerStatus, m.ConfigStatus, m.CloudDbStatus, m.NetworkStatus });
        Assert.Equal(m._defaultAndroidBanners, m.BannersToView);
        Assert.Equal(BannersType.DEFAULT, m.Type);
        Assert.True(game.MoreAppsButton.activeSelf);
        Assert.Equal("https://example.org/share", m.Share);
        // No catalogue was accepted, so none is cached and the next start has no broken file to
        // read.
        Assert.Empty(game.FilesUnderRoot());
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("https://example.org/share", true)]
    public void Without_network_the_share_buttons_stay_only_with_a_built_in_link(string defaultShare, bool shown)
    {
        using var game = new PromoGame { DefaultShare = defaultShare };
        game.Server.Status(PromoGame.ProbePath, 500);
        game.Start();
        Assert.Equal(shown, game.ShareButton.activeSelf);
    }

    [Fact]
    public void A_first_start_downloads_both_pictures_of_each_slot_shows_the_english_ones_and_keeps_the_catalogue()
    {
        using var game = ServingTwoSlots();
        game.Start();
        var m = game.Manager;
        Assert.Equal(Status.READY, m.ManagerStatus);
        Assert.Equal(BannersType.DOWNLOADED, m.Type);
        // Pictures are named after the language and not after their address, so /p/0en.png becomes
        // en.png in folder 0, and the * entry becomes default.png.
        Assert.Equal(new[] { "en.png|https://example.org/0en", "en.png|https://example.org/1en" }, Shown(m));
        Assert.Equal(new[] { "data/0/default.png", "data/0/en.png", "data/1/default.png", "data/1/en.png", "data/banners.txt" },
            game.FilesUnderRoot());
        // Stored re-encoded as PNG, readable as pictures.
        using (var decoded = Png.Decode(File.ReadAllBytes(game.File("1/default.png"))))
            Assert.Equal(8, decoded.Width);
        var cached = BannersManager.LoadBanners(File.ReadAllText(game.File("banners.txt")));
        // The cache holds the parsed catalogue written out in the manager's own form plus a
        // newline, not the text the server sent.
        Assert.Equal(BannersManager.CacheText(BannersManager.LoadBanners(TwoSlots(game))) + "\n", File.ReadAllText(game.File("banners.txt")));
        Assert.Equal("7", cached.cacheId);
        Assert.Equal("https://example.org/s", m.Share);
        Assert.True(game.ShareButton.activeSelf && game.MoreAppsButton.activeSelf);
    }

    [Fact]
    public void A_run_that_keeps_nothing_caches_in_a_temporary_folder_gone_when_it_ends()
    {
        using var game = ServingTwoSlots();
        game.KeepNothing = true;
        game.Start();
        // Read while the manager is still running, because the folder has to be gone after Stop.
        var folder = game.Manager.DataPath;
        Assert.True(File.Exists(Path.Combine(folder, "1", "en.png")));
        Assert.Empty(game.FilesUnderRoot());
        game.Stop();
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void A_restart_with_the_same_tag_and_all_default_pictures_downloads_nothing()
    {
        using var game = ServingTwoSlots();
        game.Start();
        // Two slots with an English and a default picture each make four requests; the restart
        // must add none.
        int before = game.PictureRequests;
        game.Restart();
        Assert.Equal(4, before);
        Assert.Equal(before, game.PictureRequests);
        Assert.Equal(new[] { "en.png|https://example.org/0en", "en.png|https://example.org/1en" }, Shown(game.Manager));
    }

    [Fact]
    public void A_new_tag_deletes_the_slot_folders_and_downloads_everything_again()
    {
        using var game = ServingTwoSlots();
        game.Start();
        // Leftovers that the new catalogue does not mention: a language in slot 0 and a whole slot
        // 2. The new tag must remove both.
        File.WriteAllBytes(game.File("0/pl.png"), PromoGame.Png(1));
        Directory.CreateDirectory(game.File("2"));
        File.WriteAllBytes(game.File("2/default.png"), PromoGame.Png(2));
        game.Publish(TwoSlots(game, tag: "8"));
        game.Restart();
        // Four requests from the first start and four more after the new tag, although the picture
        // addresses are unchanged.
        Assert.Equal(8, game.PictureRequests);
        Assert.False(File.Exists(game.File("0/pl.png")));
        Assert.False(Directory.Exists(game.File("2")));
        Assert.Contains("\"cacheId\": \"8\"", File.ReadAllText(game.File("banners.txt")));
    }

    [Fact]
    public void A_missing_default_picture_with_the_same_tag_fetches_the_pictures_again()
    {
        using var game = ServingTwoSlots();
        game.Start();
        File.Delete(game.File("1/default.png"));
        game.Restart();
        // The tag is the same, yet one missing default picture causes all four to be fetched
        // again, so 4 + 4 = 8.
        Assert.Equal(8, game.PictureRequests);
        Assert.True(File.Exists(game.File("1/default.png")));
    }

    public static TheoryData<string, Action<PromoGame>> LaterOutages => new()
    {
        { "probe answers 500", g => g.Server.Status(PromoGame.ProbePath, 500) },
        { "database answers 404", g => g.Server.Status(PromoGame.CataloguePath, 404) },
        { "database sends garbage", g => g.Server.Bytes(PromoGame.CataloguePath, new byte[] { 0x7b, 0xff, 0x00, 0x22 }, "application/json") },
    };

    [Theory, MemberData(nameof(LaterOutages))]
    public void An_outage_after_a_good_start_keeps_the_cached_catalogue_and_pictures(string name, Action<PromoGame> outage)
    {
        _ = name;
        using var game = ServingTwoSlots();
        game.Start();
        outage(game);
        game.Restart();
        // The status tells of the failed run while the banners still come from the cache, so an
        // error does not mean that the built-in banners are showing.
        Assert.Equal(Status.ERROR, game.Manager.ManagerStatus);
        Assert.Equal(new[] { "en.png|https://example.org/0en", "en.png|https://example.org/1en" }, Shown(game.Manager));
        // Four pictures and banners.txt: the failed run neither deletes nor adds a file.
        Assert.Equal(5, game.FilesUnderRoot().Length);
        Assert.Equal("https://example.org/s", game.Manager.Share);
    }

    [Fact]
    public void A_new_language_shows_defaults_where_a_slot_lacks_it_and_a_loader_until_its_picture_arrives()
    {
        using var game = ServingTwoSlots();
        var release = new TaskCompletionSource();
        game.Publish(game.Catalogue("7", "https://example.org/s",
            Slot(("en", "/p/0en.png", "https://example.org/0en"), ("*", "/p/0def.png", "https://example.org/0def")),
            Slot(("en", "/p/1en.png", "https://example.org/1en"), ("*", "/p/1def.png", "https://example.org/1def"),
                ("pl", "/p/1pl.png", "https://example.org/1pl"))));
        // Held until the test completes the task, so that the state between asking for the picture
        // and receiving it can be checked. Start can still finish, as the game begins in English.
        game.Server.Held("/p/1pl.png", PromoGame.Png(200), release.Task);
        game.Start();
        var m = game.Manager;

        I18N.instance!.setLanguage(LanguageCode.PL);
        Assert.True(m.IsDownloadingBanners);
        // Slot 0 has no Polish entry and shows its default at once. Slot 1 has one, so it shows a
        // loader with no link until the picture arrives.
        Assert.Equal("default.png|https://example.org/0def", Shown(m)[0]);
        Assert.True(m.BannersToView[1].IsLoading);
        Assert.Null(m.BannersToView[1].action);

        release.SetResult();
        game.Settle();
        Assert.Equal(new[] { "default.png|https://example.org/0def", "pl.png|https://example.org/1pl" }, Shown(m));
        Assert.Equal(1, game.Server.Count("/p/1pl.png"));
    }

    [Fact]
    public void Re_downloading_waits_for_a_run_in_progress_and_otherwise_starts_again()
    {
        using var game = ServingTwoSlots();
        var release = new TaskCompletionSource();
        game.Server.Held(PromoGame.ProbePath, Encoding.UTF8.GetBytes("ok"), release.Task);
        // Returns while the probe is still held, which leaves a run in progress for the next two
        // calls.
        game.Start(settle: false);
        game.Manager.ReDownload();
        game.Manager.ReDownloadIfError();
        release.SetResult();
        game.Settle();
        // Neither call started a second run or was queued for later: one probe was sent in all.
        Assert.Equal(1, game.Server.Count(PromoGame.ProbePath));

        // The last run succeeded, so this does nothing, whereas ReDownload below sends a second
        // probe.
        game.Manager.ReDownloadIfError();
        game.Settle();
        Assert.Equal(1, game.Server.Count(PromoGame.ProbePath));
        game.Manager.ReDownload();
        game.Settle();
        Assert.Equal(2, game.Server.Count(PromoGame.ProbePath));
        // The second run finds the same tag and all default pictures in place, so it fetches no
        // picture again.
        Assert.Equal(4, game.PictureRequests);
    }

    [Fact]
    public void A_hostile_catalogue_writes_nothing_outside_the_slot_folders_and_its_links_open_nothing()
    {
        using var game = new PromoGame();
        // The first two keys try to climb out of the slot folder by way of the file name. The
        // other two are proper keys whose links are not web addresses.
        game.Publish(game.Catalogue("7", "file:///etc/passwd",
            Slot(("../x", "/p/ok.png", "https://example.org/x"),
                ("EN/../../y", "/p/ok.png", "https://example.org/y"),
                ("en", "/p/ok.png", "file:///etc/passwd"),
                ("*", "/p/ok.png", "javascript:alert(1)"))));
        game.Server.Bytes("/p/ok.png", PromoGame.Png(90));
        game.Start(withView: true);

        Assert.Equal(new[] { "data/0/default.png", "data/0/en.png", "data/banners.txt" }, game.FilesUnderRoot());
        var cache = File.ReadAllText(game.File("banners.txt"));
        Assert.DoesNotContain("../", cache);
        // Keys with path parts are dropped when the catalogue is read, so they reach neither the
        // disk nor the cache file.
        Assert.Equal(new[] { "en", "*" }, game.Manager.Catalogue.list[0].Keys);
        // The catalogue's share link is a file address, so the built-in link is used in its place.
        Assert.Equal(game.DefaultShare, game.Manager.Share);

        game.View!.gameObject.SetActive(true);
        var shown = Assert.Single(game.View.Shown);
        // The banner keeps its link as published; the refusal comes later, on opening. After the
        // click and the answered gate the link is in Requested but not in Opened.
        Assert.Equal("file:///etc/passwd", shown.Banner!.action);
        shown.Clicked();
        game.Runtime.Frames();
        game.Runtime.AnswerGate();
        Assert.Equal(new[] { "file:///etc/passwd" }, game.Links.Requested);
        Assert.Empty(game.Links.Opened);
    }

    [Fact]
    public void Links_planted_as_slot_folders_are_removed_and_never_written_through()
    {
        using var game = ServingTwoSlots();
        using var outside = new Platform.TempFolder();
        File.WriteAllText(outside.File("keep.txt"), "mine");
        // Puts a link where slot folder 0 belongs. Writing through it would drop pictures into the
        // outside folder, so it has to be replaced by a real folder.
        Directory.CreateSymbolicLink(game.File("0"), outside.Path);
        game.Start();
        Assert.Equal(new[] { "keep.txt" }, Directory.GetFiles(outside.Path).Select(Path.GetFileName));
        Assert.False(new DirectoryInfo(game.File("0")).LinkTarget != null);
        Assert.True(File.Exists(game.File("0/en.png")));

        // Slot 2 is not in the catalogue, so the new tag clears it away. The link itself must go
        // while the file it leads to stays.
        Directory.CreateSymbolicLink(game.File("2"), outside.Path);
        game.Publish(TwoSlots(game, tag: "8"));
        game.Restart();
        Assert.False(Directory.Exists(game.File("2")));
        Assert.Equal("mine", File.ReadAllText(outside.File("keep.txt")));
    }

    /// <summary>
    /// The last two cases serve nothing, because their address alone must rule them out. The
    /// stalled one shortens the picture timeout and is never answered.
    /// </summary>
    public static TheoryData<string, Action<PromoGame>, string> BadPictures => new()
    {
        { "50 MB body", g => g.Server.Endless("/p/big.png", 50L * 1024 * 1024), "/p/big.png" },
        { "not an image", g => g.Server.Bytes("/p/bad.png", Encoding.UTF8.GetBytes("<html>not a picture</html>")), "/p/bad.png" },
        { "cut-off PNG", g => g.Server.Bytes("/p/cut.png", PromoGame.Png(5)[..40]), "/p/cut.png" },
        { "error status", g => g.Server.Status("/p/gone.png", 404), "/p/gone.png" },
        { "stalled", g => { g.PictureTimeoutSeconds = 0.5f; g.Server.Held("/p/slow.png", PromoGame.Png(5), new TaskCompletionSource().Task); }, "/p/slow.png" },
        { "file address", _ => { }, "file:///etc/hostname" },
        { "ftp address", _ => { }, "ftp://127.0.0.1/p.png" },
    };

    [Theory, MemberData(nameof(BadPictures))]
    public void A_picture_that_is_too_large_broken_late_or_not_on_the_web_is_not_written(string name, Action<PromoGame> serve, string media)
    {
        _ = name;
        using var game = new PromoGame();
        serve(game);
        // The slot has a default entry only, so once its picture fails there is nothing to show in
        // any language and the built-in banners appear.
        game.Publish(game.Catalogue("7", "", Slot(("*", media, "https://example.org/a"))));
        game.Start();
        // A failed picture does not spoil the catalogue, which is still cached.
        Assert.Equal(new[] { "data/banners.txt" }, game.FilesUnderRoot());
        Assert.Equal(game.Manager._defaultAndroidBanners, game.Manager.BannersToView);
        Assert.Equal(BannersType.DEFAULT, game.Manager.Type);
    }
}
