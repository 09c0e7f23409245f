using PuppyPairs.Tests.Harness;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Ui;

public class GUIManagerTests
{
    public sealed class TestPage : Page
    {
        public readonly List<string> log = new();
        public Action<TestPage>? onBefore;
        public Action<TestPage>? onLoad;
        public override void BeforeEnableLoad() { log.Add(name + ".Before"); onBefore?.Invoke(this); }
        public override void LoadPageData() { log.Add(name + ".Load"); onLoad?.Invoke(this); }
        public override void UnloadPage() => log.Add(name + ".Unload");
        public override void Return() => log.Add(name + ".Return");
        public void Go(string page) => ChangePage(page, Direction.Left);
    }

    private sealed record Setup(GameRuntime Rt, GUIManager Manager, TestPage Home, TestPage Map, List<string> Log);

    private static Setup Make(bool mapHidden = true)
    {
        var rt = new GameRuntime();
        var holder = new GameObject("Pages");
        var log = new List<string>();
        TestPage Add(string name, bool active)
        {
            var go = new GameObject(name, parent: holder.transform);
            var content = new GameObject(name + "Content", parent: holder.transform);
            var p = go.AddComponent<TestPage>();
            p.m_page = content;
            go.SetActive(active);
            content.SetActive(active);
            return p;
        }
        var home = Add("Home", false);
        var map = Add("LevelChoose", !mapHidden);
        Add("Home", false); // a second page of the same name is never reachable
        var managerGo = new GameObject("GUI");
        managerGo.SetActive(false);
        var manager = managerGo.AddComponent<GUIManager>();
        manager.pagesHolder = holder;
        manager.currentPage = home;
        managerGo.SetActive(true);
        return new Setup(rt, manager, home, map, log);
    }

    [Fact]
    public void Registers_hidden_pages_first_name_wins_and_shows_the_start_page_at_the_end_of_the_first_frame()
    {
        var s = Make();
        using var _ = s.Rt;
        Assert.Equal(new[] { "Home", "LevelChoose" }, s.Manager.Pages.Keys);
        Assert.Same(s.Home, s.Manager.Pages["Home"]);
        Assert.False(s.Home.gameObject.activeSelf);

        s.Rt.Frames();
        Assert.True(s.Home.gameObject.activeSelf);
        Assert.True(s.Home.m_page!.activeSelf);
        Assert.Equal(new[] { "Home.Before" }, s.Home.log); // no LoadPageData for the start page
    }

    [Fact]
    public void A_switch_runs_unload_before_show_load_then_hides_the_old_page()
    {
        var s = Make();
        using var _ = s.Rt;
        s.Rt.Frames();
        var order = new List<string>();
        s.Home.log.Clear();
        s.Map.onBefore = p => order.Add("map.Before, home shown=" + s.Home.gameObject.activeSelf + ", map shown=" + p.gameObject.activeSelf);
        s.Map.onLoad = p => order.Add("map.Load, map shown=" + p.gameObject.activeSelf + ", content shown=" + p.m_page!.activeSelf);

        s.Home.Go("LevelChoose");

        Assert.Equal(new[] { "Home.Unload" }, s.Home.log);
        Assert.Equal(new[] { "map.Before, home shown=True, map shown=False", "map.Load, map shown=True, content shown=True" }, order);
        Assert.False(s.Home.gameObject.activeSelf);
        Assert.False(s.Home.m_page!.activeSelf);
        Assert.Same(s.Home, s.Manager.currentPage); // becomes current at the end of the frame
        s.Rt.Frames();
        Assert.Same(s.Map, s.Manager.currentPage);
    }

    [Fact]
    public void Requesting_the_current_page_reloads_it_and_keeps_it_shown()
    {
        var s = Make();
        using var _ = s.Rt;
        s.Rt.Frames();
        s.Home.log.Clear();
        s.Home.Go("Home");
        Assert.Equal(new[] { "Home.Unload", "Home.Before", "Home.Load" }, s.Home.log);
        s.Rt.Frames();
        Assert.True(s.Home.gameObject.activeSelf);
    }

    [Fact]
    public void A_request_made_by_the_new_page_inside_its_own_hooks_is_lost()
    {
        var s = Make();
        using var _ = s.Rt;
        s.Rt.Frames();
        s.Map.onLoad = p => p.Go("Home");
        s.Home.Go("LevelChoose");
        s.Rt.Frames(2);
        Assert.Same(s.Map, s.Manager.currentPage);
        Assert.True(s.Map.gameObject.activeSelf);
    }

    [Fact]
    public void An_unknown_page_raises_the_error_and_changes_nothing()
    {
        var s = Make();
        using var _ = s.Rt;
        s.Rt.Frames();
        var e = Assert.Throws<ArgumentException>(() => s.Home.Go("Shop"));
        Assert.Equal("Page Shop does not exist", e.Message);
        Assert.Same(s.Home, s.Manager.currentPage);
        Assert.True(s.Home.gameObject.activeSelf);
        s.Rt.Frames();
        s.Home.Go("LevelChoose"); // still listening
        Assert.True(s.Map.gameObject.activeSelf);
    }

    [Fact]
    public void Back_key_reaches_the_page_being_left_in_the_frame_of_a_switch()
    {
        var s = Make();
        using var _ = s.Rt;
        s.Rt.Frames();
        s.Home.log.Clear();
        s.Rt.Input.TapKey(KeyCode.Escape);
        s.Rt.Frames();
        Assert.Contains("Home.Return", s.Home.log);

        s.Home.Go("LevelChoose");
        s.Rt.Input.TapKey(KeyCode.Escape);
        s.Rt.Frames(); // the switch completes at the end of this frame, after the key was handled
        Assert.Equal(2, s.Home.log.Count(l => l == "Home.Return"));
        s.Rt.Input.TapKey(KeyCode.Escape);
        s.Rt.Frames();
        Assert.Contains("LevelChoose.Return", s.Map.log);
    }
}
