using System.Numerics;
using PuppyPairs.Content;
using PuppyPairs.Core;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Content;

public class MainSceneTests
{
    private static (GameRuntime rt, GUIManager gui) Start(string lang = "en")
    {
        var rt = new GameRuntime { Services = PlatformServices.Headless(lang: lang) };
        ReturningPlayer.Seed(rt.Services);
        rt.Scenes.Register(0, MainScene.Build);
        rt.Scenes.LoadNow(0);
        rt.Frames();
        // A first start asks for advert consent over every page; answer it to reach the pages.
        rt.Frames(3);
        var consent = rt.FindObjectOfType<ConsentPanel>()!;
        Assert.True(consent.IsOpen);
        consent.Answer(false);
        rt.Frames();
        return (rt, rt.FindObjectOfType<GUIManager>()!);
    }

    private static void Click(GameRuntime rt, GameObject button)
    {
        var p = button.transform.position;
        var screen = new Vector2(p.X + GameRuntime.CanvasWidth / 2f, p.Y + GameRuntime.CanvasHeight / 2f);
        rt.LetPageSettle();
        rt.Input.PressPointer(screen);
        rt.Frames();
        rt.Input.ReleasePointer(screen);
        rt.Frames(2);
    }

    private static GameObject Find(GUIManager gui, string page, string path) =>
        gui.Pages[page].m_page!.transform.Find(path)!.gameObject;

    private static string[] Shown(GUIManager gui) =>
        gui.Pages.Where(p => p.Value.gameObject.activeSelf).Select(p => p.Key).ToArray();

    [Fact]
    public void The_four_pages_are_laid_out_and_home_shows_after_the_first_frame()
    {
        var (rt, gui) = Start();
        using var _ = rt;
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
        var (rt, gui) = Start();
        using var _ = rt;
        if (from != "Home")
        {
            var route = from switch
            {
                "LevelChoose" => new[] { ("Home", "Buttons/Play") },
                _ => new[] { ("Home", "Buttons/Options") },
            };
            foreach (var (page, path) in route) Click(rt, Find(gui, page, path));
        }
        Assert.Equal(new[] { from }, Shown(gui));

        Click(rt, Find(gui, from, button));
        rt.Frames(3);
        Assert.Equal(new[] { to }, Shown(gui));
        Assert.Same(gui.Pages[to], gui.currentPage);
    }

    [Fact]
    public void A_button_left_with_the_back_key_is_not_highlighted_when_its_page_comes_back()
    {
        var (rt, gui) = Start();
        using var _ = rt;
        var options = Find(gui, "Home", "Buttons/Options");
        var normal = options.GetComponent<Button>()!.normalSprite;
        var p = options.transform.position;
        rt.Input.SetPointer(new Vector2(p.X + GameRuntime.CanvasWidth / 2f, p.Y + GameRuntime.CanvasHeight / 2f));
        rt.Frames(2);
        Click(rt, options);
        Assert.Equal(new[] { "Options" }, Shown(gui));
        // The pointer rests elsewhere on the options page, then the back key is pressed.
        rt.Input.SetPointer(new Vector2(100, 1700));
        rt.Frames(2);
        rt.Input.TapKey(KeyCode.Escape);
        rt.Frames(3);
        Assert.Equal(new[] { "Home" }, Shown(gui));
        Assert.Same(normal, options.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void Back_key_walks_back_to_home_and_home_saves_and_quits()
    {
        var (rt, gui) = Start();
        using var _ = rt;
        Click(rt, Find(gui, "Home", "Buttons/Play"));
        Click(rt, Find(gui, "LevelChoose", "Map/Viewport/Content/Group 1/Level 1"));
        rt.Frames(3);
        Assert.Equal(new[] { "MemoGame" }, Shown(gui));

        rt.Input.TapKey(KeyCode.Escape);
        rt.Frames();
        Assert.Equal(new[] { "LevelChoose" }, Shown(gui));
        rt.Input.TapKey(KeyCode.Escape);
        rt.Frames();
        Assert.Equal(new[] { "Home" }, Shown(gui));
        // Dropped here, so only the save on the way out can write it again.
        rt.Services.Preferences.DeleteKey("availableBones");

        rt.Input.TapKey(KeyCode.Escape);
        rt.Frames();
        Assert.True(rt.QuitRequested);
        Assert.Equal(4, rt.Services.Preferences.GetInt("availableBones", -1)); // the save on the way out wrote it
    }

    [Theory]
    [InlineData("pl", "Graj")]
    [InlineData("ar", "هيّا نلعب")]
    [InlineData("zh", "开始玩")]
    public void Page_texts_follow_the_system_language(string lang, string play)
    {
        var (rt, gui) = Start(lang);
        using var _ = rt;
        Assert.Equal(play, Find(gui, "Home", "Buttons/Play/Label").GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_restart_rebuilds_the_scene_and_keeps_one_language_manager()
    {
        var (rt, gui) = Start();
        using var _ = rt;
        var app = App.Instance!;
        app.Restart();
        rt.Frames(2);
        Assert.False(SceneObject.IsAlive(app));
        Assert.NotNull(App.Instance);
        Assert.Single(rt.FindObjectsOfType<Quorin.I18N>());
        var gui2 = rt.FindObjectOfType<GUIManager>()!;
        Assert.Equal(new[] { "Home" }, Shown(gui2));
    }

    [Fact]
    public void The_back_key_waits_for_the_consent_answer_and_steps_out_of_the_fitting_room_before_it_quits()
    {
        var rt = new GameRuntime { Services = PlatformServices.Headless(lang: "en") };
        using var _ = rt;
        ReturningPlayer.Seed(rt.Services);
        rt.Scenes.Register(0, MainScene.Build);
        rt.Scenes.LoadNow(0);
        rt.Frames(4);
        var consent = rt.FindObjectOfType<ConsentPanel>()!;
        Assert.True(consent.IsOpen);

        rt.Input.TapKey(KeyCode.Escape);
        rt.Frames(2);
        Assert.False(rt.QuitRequested);
        Assert.True(consent.IsOpen);

        consent.Answer(true);
        rt.Frames();
        var gui = rt.FindObjectOfType<GUIManager>()!;
        Click(rt, Find(gui, "Home", "FittingRoom"));
        var wardrobe = rt.FindObjectOfType<PuppyPairs.Prizes.Wardrobe>()!;
        Assert.True(wardrobe.gameObject.activeInHierarchy);

        rt.Input.TapKey(KeyCode.Escape);
        rt.Frames(2);
        Assert.False(rt.QuitRequested);
        Assert.False(wardrobe.gameObject.activeInHierarchy);
        Assert.Equal(new[] { "Home" }, Shown(gui));

        rt.Input.TapKey(KeyCode.Escape);
        rt.Frames(2);
        Assert.True(rt.QuitRequested);
    }

    [Fact]
    public void Opened_again_from_the_options_the_consent_question_closes_on_the_back_key_and_keeps_the_answer()
    {
        var (rt, gui) = Start();
        using var _ = rt;
        var consent = rt.FindObjectOfType<ConsentPanel>()!;
        Click(rt, Find(gui, "Home", "Buttons/Options"));
        Assert.Equal(new[] { "Options" }, Shown(gui));
        ((OptionsPage)gui.Pages["Options"])._rodoBtn!.Press();
        rt.Frames();
        rt.AnswerGate();
        rt.Frames(4);
        Assert.True(consent.IsOpen);

        rt.Input.TapKey(KeyCode.Escape);
        rt.Frames(3);
        Assert.False(consent.IsOpen);
        Assert.Equal(new[] { "Options" }, Shown(gui));
        Assert.False(LocalConsentService.For(rt).CanPersonaliseAdverts);

        // The next key is the page's again.
        rt.Input.TapKey(KeyCode.Escape);
        rt.Frames(2);
        Assert.Equal(new[] { "Home" }, Shown(gui));
        Assert.False(rt.QuitRequested);
    }

    [Fact]
    public void The_options_panel_holds_every_shown_row_each_under_the_last_and_stands_above_the_banner()
    {
        var (rt, gui) = Start("de");
        using var _ = rt;
        Click(rt, Find(gui, "Home", "Buttons/Options"));
        var page = (OptionsPage)gui.Pages["Options"];
        var panel = page._privatcyPolicyBtn!.transform.parent!;
        static (float left, float bottom, float right, float top) Box(Transform t)
        {
            Span<Vector2> c = stackalloc Vector2[4];
            ((RectTransform)t).GetWorldCorners(c);
            return (c[0].X, c[0].Y, c[2].X, c[2].Y);
        }

        var outer = Box(panel);
        Assert.True(outer.bottom > -GameRuntime.CanvasHeight / 2f + 169, $"panel bottom {outer.bottom} under the banner");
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
