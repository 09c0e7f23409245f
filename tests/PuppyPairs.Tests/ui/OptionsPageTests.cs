using System.Numerics;
using PuppyPairs.Content;
using PuppyPairs.Core;
using PuppyPairs.Tests.Core;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Ui;
using Quorin;

namespace PuppyPairs.Tests.Ui;

public class OptionsPageTests
{
    private sealed class Screen : IDisposable
    {
        public readonly GameCoreFixture F;
        public readonly OptionsPage Page;
        public readonly List<(SoundType, float)> VolumeChanges = new();

        public Screen(bool debug = false)
        {
            F = GameCoreFixture.Launch(p =>
            {
                p.SetInt("FirstLunch", 1);
                p.SetFloat("MUSIC", 0.3f);
            });
            F.App.DebugOptions = debug;
            MainScene.CreateLanguageManager();
            var canvas = new GameObject("UI", rect: true);
            canvas.AddComponent<Canvas>();
            canvas.rectTransform!.Stretch();
            Page = OptionsScreen.Build(ScreenKit.PageObject(canvas, "Options"), flowers: null);
            GateScreen.Build();
            F.App.OnSoundVolumeChanged += (t, v) => VolumeChanges.Add((t, v));
        }

        public void Enter()
        {
            Page.BeforeEnableLoad();
            Page.gameObject.SetActive(true);
            Page.m_page!.SetActive(true);
            Page.LoadPageData();
            F.Runtime.Frames();
        }

        public float MakerHeight => Page._quorinBtn!.sizeDelta.Y;

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Entering_sets_the_controls_from_the_saved_state_without_changing_any_volume()
    {
        using var s = new Screen();
        s.F.App.SpawnBalloons = false;
        s.Enter();
        Assert.Empty(s.VolumeChanges);
        Assert.Equal(s.F.App.GetTypeVolume(SoundType.MUSIC), s.Page.musicSlider!.value);
        Assert.Equal(s.F.App.GetTypeVolume(SoundType.SOUND), s.Page.sfxSlider!.value);
        Assert.False(s.Page.balloonsToggle!.isOn);
        Assert.Equal(s.F.App.IsMusicOn, s.Page.musicToggle!.isOn);

        // Only after entry do the sliders drive the volumes.
        s.Page.musicSlider.value = 0.25f;
        Assert.Equal(new[] { (SoundType.MUSIC, 0.25f) }, s.VolumeChanges);
        s.Page.UnloadPage();
        s.Page.sfxSlider.value = 0.1f;
        Assert.Single(s.VolumeChanges);
    }

    [Fact]
    public void The_music_switch_greys_out_both_sliders_and_brings_them_back()
    {
        using var s = new Screen();
        s.Enter();
        s.Page.musicToggle!.isOn = false;
        Assert.False(s.F.App.IsMusicOn);
        Assert.False(s.Page.musicSlider!.interactable);
        Assert.False(s.Page.sfxSlider!.interactable);
        s.Page.musicToggle.isOn = true;
        Assert.True(s.F.App.IsMusicOn);
        Assert.True(s.Page.musicSlider.interactable && s.Page.sfxSlider.interactable);

        s.Page.musicToggle.isOn = false;
        s.Page.UnloadPage();
        s.Enter(); // entering with music off keeps them grey
        Assert.False(s.Page.musicSlider.interactable);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "-dev")]
    public void The_version_line_ends_in_dev_only_in_debug_mode(bool debug, string suffix)
    {
        using var s = new Screen(debug);
        s.Enter();
        Assert.Equal("v." + AppInfo.Version + suffix, s.Page.versionText!.text);
        // The short form is the same in every language.
        I18N.instance!.setLanguage(LanguageCode.PL);
        Assert.Equal("v." + AppInfo.Version + suffix, s.Page.versionText.text);
        Assert.Equal(debug, s.Page.input!.gameObject.activeSelf);
        Assert.Equal(s.F.App.HighestLevel.ToString(), s.Page.input.text);
    }

    private static (Vector2 min, Vector2 max) WorldBox(GameObject go)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        go.rectTransform!.GetWorldCorners(c);
        return (Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
    }

    [Fact]
    public void The_debug_level_field_lies_clear_of_the_version_line_the_panel_and_the_buttons()
    {
        using var s = new Screen(debug: true);
        s.Enter();
        var field = WorldBox(s.Page.input!.gameObject);
        var content = s.Page.m_page!.transform;
        foreach (var other in new[] { s.Page.versionText!.gameObject, content.Find("Panel")!.gameObject, content.Find("Back")!.gameObject })
        {
            var o = WorldBox(other);
            bool overlaps = field.min.X < o.max.X && o.min.X < field.max.X && field.min.Y < o.max.Y && o.min.Y < field.max.Y;
            Assert.False(overlaps, other.name);
        }
        Assert.InRange(field.min.X, -GameRuntime.CanvasWidth / 2f, GameRuntime.CanvasWidth / 2f);
        Assert.InRange(field.max.X, -GameRuntime.CanvasWidth / 2f, GameRuntime.CanvasWidth / 2f);
        Assert.InRange(field.max.Y, -GameRuntime.CanvasHeight / 2f, GameRuntime.CanvasHeight / 2f);
    }

    [Fact]
    public void The_privacy_link_goes_through_the_link_opener_and_the_consent_button_raises_its_event()
    {
        using var s = new Screen();
        s.Enter();
        int calls = 0;
        Action count = () => calls++;
        OptionsPage.OnRodoBtnCall += count;
        try
        {
            s.Page._privatcyPolicyBtn!.onClick.Invoke();
            s.F.Runtime.AnswerGate();
            s.Page._rodoBtn!.onClick.Invoke();
            s.F.Runtime.AnswerGate();
        }
        finally
        {
            OptionsPage.OnRodoBtnCall -= count;
        }
        Assert.Equal(1, calls);
        var links = (RecordingLinkOpener)s.F.Services.Links;
        Assert.Single(links.Requested);
        Assert.EndsWith("/en/privacy-policy-kids.html", links.Requested[0]);
    }

    [Fact]
    public void Back_returns_home_to_the_right()
    {
        using var s = new Screen();
        var asked = new List<(string, Direction)>();
        s.Page.OnChangePage += (p, d) => asked.Add((p, d));
        s.Page.Return();
        Assert.Equal(new[] { ("Home", Direction.Right) }, asked);
    }

    [Fact]
    public void The_makers_area_is_250_on_entry_then_200_or_200_plus_the_banner_as_the_advert_shows_and_hides()
    {
        using var s = new Screen();
        var ads = AdsContent.CreateAdsManager();
        s.F.Runtime.Frames(5);
        s.Enter();
        Assert.Equal(250f, s.MakerHeight);

        s.Page.adsToggle!.isOn = false;
        Assert.False(ads.AreAdsActive);
        Assert.Equal(200f, s.MakerHeight);
        s.F.Runtime.Frames(30);
        s.Page.adsToggle.isOn = true;
        s.F.Runtime.Frames(30);
        Assert.True(ads.GetHeight > 0, "the banner has a height once loaded");
        Assert.Equal(200f + ads.GetHeight, s.MakerHeight);
    }

    [Fact]
    public void A_pressed_button_sinks_its_label_with_its_face_and_still_clicks()
    {
        using var s = new Screen();
        s.Enter();
        var button = s.Page._privatcyPolicyBtn!;
        var label = button.transform.Find("Label")!;
        float y = label.localPosition.Y;
        var screen = ScreenPoint.Of(button.gameObject);

        s.F.Runtime.Input.PressPointer(screen);
        s.F.Runtime.Frames();
        Assert.Equal(y - MathF.Round(Theme.ButtonPressedDrop * Theme.ButtonHeight), label.localPosition.Y, 3);
        s.F.Runtime.Input.ReleasePointer(screen);
        s.F.Runtime.Frames();
        Assert.Equal(y, label.localPosition.Y, 3);
        s.F.Runtime.AnswerGate();
        Assert.Single(((RecordingLinkOpener)s.F.Services.Links).Requested);
    }
}
