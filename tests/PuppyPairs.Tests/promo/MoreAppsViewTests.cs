/*
 * Drives the more-apps panel through a small hand-built scene instead of the whole game. Each test
 * makes a Scene, opens the panel, then either assigns a new list to the manager's BannersToView or
 * sends pointer input, and reads the result from the view's Shown list, its holder's children and
 * the recording link opener. Taps pass through a gate that has to be answered before a link goes
 * out, so tests that expect a link call AnswerGate first. Frames must run between input steps for
 * the panel to react.
 */
using System.Numerics;
using PuppyPairs.Content;
using PuppyPairs.Promo;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Promo;

/// <summary>The more-apps panel offline: the built-in banners, and lists handed to it by the manager.</summary>
public class MoreAppsViewTests
{
    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            // The runtime comes first because Picture and the objects built below work against the
            // current one. The manager gets two empty lists, so it has no buttons to control here.
            // The frames and the forced layout at the end settle positions before a test measures
            // them.
            Runtime = new GameRuntime { Services = PlatformServices.Headless() };
            MainScene.CreateLanguageManager();
            var canvas = new GameObject("UI", rect: true);
            canvas.AddComponent<Canvas>();
            canvas.rectTransform!.Stretch();
            View = PromoContent.CreatePanel(canvas.transform);
            Manager = PromoContent.CreateManager(Runtime.Services.Settings, new List<GameObject>(), new List<GameObject>());
            GateScreen.Build();
            Runtime.Frames(3);
            Runtime.ForceLayout();
        }

        public GameRuntime Runtime { get; }
        public MoreAppsView View { get; }
        public BannersManager Manager { get; }
        public Transform Holder => View._moreAppsHolder!.transform;
        public RecordingLinkOpener Links => (RecordingLinkOpener)Runtime.Services.Links;

        public void Open()
        {
            // Layout is forced after opening because pointer tests turn object positions into
            // screen points, which would be wrong if taken from a panel not yet laid out.
            PromoContent.Open(View);
            Runtime.Frames();
            Runtime.ForceLayout();
        }

        public Vector2 ScreenPoint(GameObject go) => Harness.ScreenPoint.Of(go);

        public void Dispose()
        {
            Runtime.Services.Dispose();
            Runtime.Dispose();
        }
    }

    /// <summary>
    /// Reuses the picture of the first built-in banner, so records differ only by link and tests
    /// can tell them apart by action. It reads the current runtime's settings, so a Scene must
    /// exist before it is called.
    /// </summary>
    private static Banners Picture(string link) => new(PromoContent.BuiltInBanners(GameRuntime.Current.Services.Settings)[0].banner, link);

    private static GameObject Face(MoreApp app) => app._transformBtn!.gameObject;

    [Fact]
    public void Offline_the_panel_shows_the_built_in_banners_and_a_tap_opens_the_store_page()
    {
        using var scene = new Scene();
        scene.Open();
        Assert.Equal(3, scene.View.Shown.Count);
        Assert.All(scene.View.Shown, a => Assert.NotNull(a._lang!.texture));

        var first = Face(scene.View.Shown[0]);
        var at = scene.ScreenPoint(first);
        scene.Runtime.Input.PressPointer(at);
        scene.Runtime.Frames();
        scene.Runtime.Input.ReleasePointer(at);
        scene.Runtime.Frames();
        // The finished tap alone must request nothing; the link goes out only after the gate is
        // answered on the next line.
        Assert.Empty(scene.Links.Requested);
        scene.Runtime.AnswerGate();
        Assert.Equal(new[] { "https://play.example.org/store/apps/details?id=org.example.siblingapp" }, scene.Links.Opened);
        Assert.Equal("https://play.example.org/store/apps/details?id=org.example.puppypairs", scene.Manager.Share);
    }

    [Fact]
    public void An_empty_list_leaves_the_panel_empty()
    {
        using var scene = new Scene();
        scene.Open();
        scene.Manager.BannersToView = new List<Banners>();
        scene.Runtime.Frames();
        // The list and the holder are checked separately, since a copy dropped from Shown could
        // still hang under the holder.
        Assert.Empty(scene.View.Shown);
        Assert.Equal(0, scene.Holder.childCount);
    }

    [Fact]
    public void A_loading_record_shows_the_indicator_without_shadow_or_picture_and_a_tap_opens_nothing()
    {
        using var scene = new Scene();
        scene.Open();
        scene.Manager.BannersToView = new List<Banners> { Banners.Loading, Picture("https://example.org/b") };
        var loading = scene.View.Shown[0];
        var ready = scene.View.Shown[1];
        Assert.True(loading._loader!.activeSelf);
        Assert.False(loading._lang!.enabled);
        Assert.False(loading._transformBtn!.IsShadowOn);
        Assert.All(loading._transformBtn._shadows, s => Assert.False(s.enabled));
        Assert.False(ready._loader!.activeSelf);
        Assert.True(ready._lang!.enabled && ready._transformBtn!.IsShadowOn);

        // Clicked is called directly, so this tests the record's own refusal, whatever the pointer
        // would hit. The final list holds just the ready banner's link, which shows that the
        // loading one added nothing.
        loading.Clicked();
        Assert.False(scene.Runtime.Gate().IsOpen);
        ready.Clicked();
        scene.Runtime.AnswerGate();
        Assert.Equal(new[] { "https://example.org/b" }, scene.Links.Requested);
    }

    [Fact]
    public void Two_replacements_in_a_row_leave_exactly_one_set_of_copies()
    {
        using var scene = new Scene();
        scene.Open();
        // No frame runs between the two assignments, so the second arrives while the first is
        // still fresh. With the three built-in copies, nothing removed would leave 3 + 2 + 2 = 7
        // children; exactly 2 must remain, carrying links 3 and 4.
        scene.Manager.BannersToView = new List<Banners> { Picture("https://example.org/1"), Picture("https://example.org/2") };
        scene.Manager.BannersToView = new List<Banners> { Picture("https://example.org/3"), Picture("https://example.org/4") };
        scene.Runtime.Frames();
        Assert.Equal(2, scene.Holder.childCount);
        Assert.Equal(new[] { "https://example.org/3", "https://example.org/4" }, scene.View.Shown.Select(a => a.Banner!.action));
    }

    [Fact]
    public void A_banner_sinks_and_drops_its_shadow_while_pressed_and_comes_back_when_hidden_mid_press()
    {
        using var scene = new Scene();
        scene.Open();
        var app = scene.View.Shown[1];
        var face = Face(app);
        var press = app._transformBtn!;
        var start = face.transform.localPosition;
        Assert.Equal(start, press.StartPosition);

        scene.Runtime.Input.PressPointer(scene.ScreenPoint(face));
        scene.Runtime.Frames();
        // The face moves down 12 units from its start, compared to three decimals because layout
        // positions are floats.
        Assert.Equal(start.Y - 12, face.transform.localPosition.Y, 3);
        Assert.All(press._shadows, s => Assert.False(s.enabled));

        // The pointer is still down here, and no frame runs before the next checks, so closing
        // itself must restore position and shadows. The later release must not count as a tap.
        PromoContent.Close(scene.View);
        Assert.Equal(start, face.transform.localPosition);
        Assert.All(press._shadows, s => Assert.True(s.enabled));
        scene.Runtime.Input.ReleasePointer(scene.ScreenPoint(face));
        scene.Runtime.Frames();
        Assert.Empty(scene.Links.Requested);
    }

    [Theory]
    [InlineData("close button", 440f, 760f)]
    [InlineData("beside the window", 0f, -900f)]
    [InlineData("inside the window", -300f, -620f)]
    public void The_panel_closes_from_its_button_or_beside_the_window_but_not_inside_it(string where, float x, float y)
    {
        // The name of the case decides the expected result: only "inside the window" leaves the
        // panel active, so that string must match the one compared below. The empty request list
        // also shows that none of the three taps landed as a banner click.
        using var scene = new Scene();
        scene.Open();
        var at = Harness.ScreenPoint.Of(new Vector2(x, y));
        scene.Runtime.Input.PressPointer(at);
        scene.Runtime.Frames();
        scene.Runtime.Input.ReleasePointer(at);
        scene.Runtime.Frames();
        Assert.Equal(where == "inside the window", scene.View.gameObject.activeSelf);
        Assert.Empty(scene.Links.Requested);
    }

    [Fact]
    public void The_view_follows_the_list_only_while_shown()
    {
        using var scene = new Scene();
        scene.Open();
        PromoContent.Close(scene.View);
        scene.Manager.BannersToView = new List<Banners> { Picture("https://example.org/1") };
        // Still the three built-in banners: the hidden view ignored the one-item list, and picks
        // it up only on the next opening.
        Assert.Equal(3, scene.View.Shown.Count);
        scene.Open();
        Assert.Equal("https://example.org/1", Assert.Single(scene.View.Shown).Banner!.action);
    }
}
