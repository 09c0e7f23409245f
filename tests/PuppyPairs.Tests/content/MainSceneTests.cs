/*
 * Plays the whole main scene through taps and the back key and checks which page is showing, what
 * its texts say and when the game quits. Start brings most tests past the consent question to the
 * home page; from there Click and Find drive the buttons by page name and transform path, and
 * Shown reports the active pages. The game returned by Start belongs to the test, which disposes
 * it through a using variable. Input needs frames after it in most places, so the frame counts
 * between steps are part of each test.
 */
using System.Numerics;
using PuppyPairs.Content;
using PuppyPairs.Core;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Content;

public class MainSceneTests
{
    /// <summary>
    /// Checks that the consent panel really opened before answering it, so every test that starts
    /// here also proves the question comes up. The caller must dispose the returned game.
    /// </summary>
    private static (TestGame game, GUIManager gui) Start(string lang = "en")
    {
        // A first start asks for advert consent over every page; it is answered to reach the pages.
        var game = TestGame.Start(new TestGameSetup { Lang = lang, Returning = true, AnswerConsent = false });
        var consent = game.Find<ConsentPanel>()!;
        Assert.True(consent.IsOpen);
        game.AnswerConsent();
        return (game, game.Gui);
    }

    /// <summary>
    /// Runs one frame after the tap so that the page switch can take effect before the next lookup.
    /// </summary>
    private static void Click(TestGame game, GameObject button)
    {
        game.Player.Tap(button);
        game.Frames();
    }

    /// <summary>
    /// A wrong path makes the transform lookup return null and the test fail with a null reference,
    /// rather than pass quietly.
    /// </summary>
    private static GameObject Find(GUIManager gui, string page, string path) =>
        gui.Pages[page].m_page!.transform.Find(path)!.gameObject;

    /// <summary>
    /// Lists every active page, so comparing with a one-name array fails both when the page is
    /// missing and when a second one is left open.
    /// </summary>
    private static string[] Shown(GUIManager gui) =>
        gui.Pages.Where(p => p.Value.gameObject.activeSelf).Select(p => p.Key).ToArray();

    [Fact]
    public void The_four_pages_are_laid_out_and_home_shows_after_the_first_frame()
    {
        var (game, gui) = Start();
        using var _ = game;
        // Compares the keys as a sequence, so the order of the pages counts as well as their
        // names.
        Assert.Equal(new[] { "Home", "LevelChoose", "MemoGame", "Options" }, gui.Pages.Keys);
        Assert.Equal(new[] { "Home" }, Shown(gui));
        Assert.NotNull(App.Instance);
        Assert.Equal("Play", Find(gui, "Home", "Buttons/Play/Label").GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData("Home", "Buttons/Play", "LevelChoose")]
    [InlineData("Home", "Buttons/Options", "Options")]
    [InlineData("LevelChoose", "Home", "Home")]
    [InlineData("LevelChoose", "Map/Viewport/Content/Group 1/Level 1", "MemoGame")]
    [InlineData("Options", "Back", "Home")]
    public void Every_button_of_a_page_leads_to_a_page_that_exists(string from, string button, string to)
    {
        var (game, gui) = Start();
        using var _ = game;
        // Home is showing already; the other starting pages are each one click away from it. For
        // LevelChoose the route is a click on Home's Play button, and the Shown check below
        // confirms the arrival before the button under test is pressed.
        if (from != "Home")
        {
            var route = from switch
            {
                "LevelChoose" => new[] { ("Home", "Buttons/Play") },
                _ => new[] { ("Home", "Buttons/Options") },
            };
            foreach (var (page, path) in route) Click(game, Find(gui, page, path));
        }
        Assert.Equal(new[] { from }, Shown(gui));

        Click(game, Find(gui, from, button));
        game.Frames(3);
        Assert.Equal(new[] { to }, Shown(gui));
        // The active object and the manager's own idea of the current page are separate state and
        // have to agree.
        Assert.Same(gui.Pages[to], gui.currentPage);
    }

    [Fact]
    public void A_button_left_with_the_back_key_is_not_highlighted_when_its_page_comes_back()
    {
        var (game, gui) = Start();
        using var _ = game;
        var options = Find(gui, "Home", "Buttons/Options");
        // Taken before the pointer touches the button, as the look to compare with at the end.
        var normal = options.GetComponent<Button>()!.normalSprite;
        // Hovering first puts the button in its pointed-at state, so the page is hidden while the
        // pointer is still on it.
        game.Player.MoveTo(options);
        game.Frames();
        Click(game, options);
        Assert.Equal(new[] { "Options" }, Shown(gui));
        // The pointer rests elsewhere on the options page, then the back key is pressed.
        game.Player.MoveTo(new Vector2(-440, 740));
        game.Frames();
        game.Player.Back();
        game.Frames(2);
        Assert.Equal(new[] { "Home" }, Shown(gui));
        Assert.Same(normal, options.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void Back_key_walks_back_to_home_and_home_saves_and_quits()
    {
        var (game, gui) = Start();
        using var _ = game;
        Click(game, Find(gui, "Home", "Buttons/Play"));
        Click(game, Find(gui, "LevelChoose", "Map/Viewport/Content/Group 1/Level 1"));
        game.Frames(3);
        Assert.Equal(new[] { "MemoGame" }, Shown(gui));

        // No frame runs between the key and the check: the back key has to switch the page within
        // the call itself.
        game.Player.Back();
        Assert.Equal(new[] { "LevelChoose" }, Shown(gui));
        game.Player.Back();
        Assert.Equal(new[] { "Home" }, Shown(gui));
        // Dropped here, so only the save on the way out can write it again.
        game.Prefs.DeleteKey("availableBones");

        game.Player.Back();
        Assert.True(game.Runtime.QuitRequested);
        // The fallback of -1 tells a key that was never written from the saved count of 4.
        Assert.Equal(4, game.Prefs.GetInt("availableBones", -1)); // the save on the way out wrote it
    }

    [Theory]
    [InlineData("pl", "Graj")]
    [InlineData("ar", "هيّا نلعب")]
    [InlineData("zh", "开始玩")]
    public void Page_texts_follow_the_system_language(string lang, string play)
    {
        var (game, gui) = Start(lang);
        using var _ = game;
        Assert.Equal(play, Find(gui, "Home", "Buttons/Play/Label").GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_restart_rebuilds_the_scene_and_keeps_one_language_manager()
    {
        var (game, gui) = Start();
        using var _ = game;
        // The old instance is kept so that it can be checked as destroyed after the restart;
        // App.Instance must by then hold something again.
        var app = App.Instance!;
        app.Restart();
        game.Frames(2);
        Assert.False(SceneObject.IsAlive(app));
        Assert.NotNull(App.Instance);
        Assert.Single(game.Runtime.FindObjectsOfType<Quorin.I18N>());
        // Looked up anew, since the manager from before the restart went with the old scene.
        var gui2 = game.Find<GUIManager>()!;
        Assert.Equal(new[] { "Home" }, Shown(gui2));
    }

    [Fact]
    public void The_back_key_waits_for_the_consent_answer_and_steps_out_of_the_fitting_room_before_it_quits()
    {
        // Starts the game directly, because Start would answer the consent question before the
        // back key could be tried on it. The three presses then do three different things: nothing
        // while the question is open, closing the wardrobe, and quitting from home.
        using var game = TestGame.Start(new TestGameSetup { Returning = true, AnswerConsent = false });
        var consent = game.Find<ConsentPanel>()!;
        Assert.True(consent.IsOpen);

        game.Player.Back();
        game.Frames();
        Assert.False(game.Runtime.QuitRequested);
        Assert.True(consent.IsOpen);

        consent.Answer(true);
        game.Frames();
        var gui = game.Find<GUIManager>()!;
        Click(game, Find(gui, "Home", "FittingRoom"));
        var wardrobe = game.Find<PuppyPairs.Prizes.Wardrobe>()!;
        Assert.True(wardrobe.gameObject.activeInHierarchy);

        game.Player.Back();
        game.Frames();
        Assert.False(game.Runtime.QuitRequested);
        Assert.False(wardrobe.gameObject.activeInHierarchy);
        Assert.Equal(new[] { "Home" }, Shown(gui));

        game.Player.Back();
        game.Frames();
        Assert.True(game.Runtime.QuitRequested);
    }

    [Fact]
    public void Opened_again_from_the_options_the_consent_question_closes_on_the_back_key_and_keeps_the_answer()
    {
        var (game, gui) = Start();
        using var _ = game;
        var consent = game.Find<ConsentPanel>()!;
        Click(game, Find(gui, "Home", "Buttons/Options"));
        Assert.Equal(new[] { "Options" }, Shown(gui));
        ((OptionsPage)gui.Pages["Options"])._rodoBtn!.Press();
        game.Frames();
        // The consent panel is expected only after the gate has been answered, with a few frames
        // for it to open.
        game.Runtime.AnswerGate();
        game.Frames(4);
        Assert.True(consent.IsOpen);

        game.Player.Back();
        game.Frames(2);
        Assert.False(consent.IsOpen);
        Assert.Equal(new[] { "Options" }, Shown(gui));
        // The back key gives no new answer, so the service must still report the one given in
        // Start.
        Assert.False(LocalConsentService.For(game.Runtime).CanPersonaliseAdverts);

        // The next key is the page's again.
        game.Player.Back();
        game.Frames();
        Assert.Equal(new[] { "Home" }, Shown(gui));
        Assert.False(game.Runtime.QuitRequested);
    }

    [Fact]
    public void The_options_panel_holds_every_shown_row_each_under_the_last_and_stands_above_the_banner()
    {
        var (game, gui) = Start("de");
        using var _ = game;
        Click(game, Find(gui, "Home", "Buttons/Options"));
        var page = (OptionsPage)gui.Pages["Options"];
        var panel = page._privatcyPolicyBtn!.transform.parent!;
        // Reads two opposite corners, 0 as left bottom and 2 as right top, which describes the box
        // fully as long as the element is not rotated.
        static (float left, float bottom, float right, float top) Box(Transform t)
        {
            Span<Vector2> c = stackalloc Vector2[4];
            ((RectTransform)t).GetWorldCorners(c);
            return (c[0].X, c[0].Y, c[2].X, c[2].Y);
        }

        var outer = Box(panel);
        // The canvas has its origin in the middle, so its lower edge lies at minus half the
        // height. With a height of 1000, the panel's bottom would have to be above -500 + 169 =
        // -331.
        Assert.True(outer.bottom > -GameRuntime.CanvasHeight / 2f + 169, $"panel bottom {outer.bottom} under the banner");
        // Hidden rows are dropped and the rest sorted from the top down, so that neighbours in the
        // list are neighbours on the panel and the overlap check need only compare each row with
        // the one before.
        var rows = Enumerable.Range(0, panel.childCount).Select(panel.GetChild)
            .Where(t => t.gameObject.activeSelf).Select(t => (t.name, box: Box(t))).OrderByDescending(r => r.box.top).ToList();
        Assert.Contains(rows, r => r.name == "Privacy");
        Assert.Contains(rows, r => r.name == "Consent");
        foreach (var (name, b) in rows)
            Assert.True(b.left >= outer.left && b.right <= outer.right && b.bottom >= outer.bottom && b.top <= outer.top, $"{name} sticks out of the panel");
        for (int i = 1; i < rows.Count; i++)
            Assert.True(rows[i].box.top <= rows[i - 1].box.bottom + 0.5f, $"{rows[i].name} overlaps {rows[i - 1].name}");
    }
}
