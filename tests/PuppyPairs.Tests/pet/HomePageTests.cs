/*
 * Exercises the home page inside the full game: the dog's name field, the prize badge, the page's
 * buttons, the return from another page and which presses reach the dog. Each test opens its own
 * Scene, which starts a returning player's game and offers Click for a tap on an object of the
 * page and Shown for the page now open. Name, prizes and stance live in the App, so tests change
 * them there and then look at what the page makes of them. Scene must be disposed, as it owns the
 * running game.
 */
using System.Numerics;
using PuppyPairs.Content;
using PuppyPairs.Core;
using PuppyPairs.Pet;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Pet;

public class HomePageTests
{
    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            // A first start asks for advert consent over every page; the game answers it.
            Game = TestGame.Start(new TestGameSetup { Returning = true, Saves = p => p.SetInt("Fulfillness", 10) });
            Gui = Game.Gui;
            Home = Game.Home;
        }

        public TestGame Game { get; }
        public GameRuntime Runtime => Game.Runtime;
        public GUIManager Gui { get; }
        public HomePage Home { get; }
        public App App => App.Instance!;
        /// <summary>
        /// Single throws unless exactly one page is active, so each read also checks that no two
        /// pages are open together.
        /// </summary>
        public string Shown => Gui.Pages.Single(p => p.Value.gameObject.activeSelf).Key;

        /// <summary>
        /// The path is relative to the home page's own object, so this works only for things on
        /// that page.
        /// </summary>
        public void Click(string path)
        {
            Game.Player.Tap(Home.m_page!.transform.Find(path)!.gameObject);
            Game.Frames();
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// A null saved name leaves the default "MyPet", which typing replaces whole with "Rexy". A
    /// name the player chose is kept and typed onto, so "Burek" and "x" give "Burekx".
    /// </summary>
    [Theory]
    [InlineData(null, "Rexy", "Rexy")]
    [InlineData("Burek", "x", "Burekx")]
    public void A_tap_on_the_name_field_shows_a_blinking_caret_and_typing_replaces_only_the_untouched_default(string? saved, string typed, string named)
    {
        using var s = new Scene();
        var field = s.Home.dogNameEdit!;
        if (saved != null)
        {
            s.App.DogName = saved;
            // Shown again, the page fills the field from the name.
            s.Home.enabled = false;
            s.Home.enabled = true;
        }
        Assert.Equal(saved ?? "MyPet", field.text);
        s.Click(field.gameObject.name);
        Assert.True(field.isFocused);
        var caret = field.textComponent!.transform.Find("Caret")!.gameObject;
        // Collects the distinct caret states over 90 frames. Both must turn up for it to count as
        // blinking; Order puts false before true.
        var seen = new HashSet<bool>();
        for (int i = 0; i < 90; i++)
        {
            s.Runtime.Frames();
            seen.Add(caret.activeInHierarchy);
        }
        Assert.Equal(new[] { false, true }, seen.Order());

        s.Runtime.Input.Type(typed);
        s.Runtime.Frames();
        s.Runtime.Input.TapKey(KeyCode.Return);
        s.Runtime.Frames();
        Assert.Equal(named, s.App.DogName);
    }

    [Theory]
    [InlineData("Burek", "Burek")]
    [InlineData("  ", "MyPet")]
    [InlineData("", "MyPet")]
    [InlineData("MyPet", "MyPet")]
    public void A_name_of_only_blanks_is_refused_and_the_old_one_put_back(string typed, string kept)
    {
        using var s = new Scene();
        var field = s.Home.dogNameEdit!;
        Assert.Equal("MyPet", field.text);
        field.text = typed;
        s.Home.DogNameEditEnd();
        // The result is checked in three places, the App, the field and the saved preferences,
        // which must agree whether the name was taken or refused.
        Assert.Equal(kept, s.App.DogName);
        Assert.Equal(kept, field.text);
        Assert.Equal(kept, s.Runtime.Services.Preferences.GetString("DogName"));
    }

    [Fact]
    public void The_badge_counts_unlocked_prizes_not_yet_seen_and_goes_when_they_are_seen()
    {
        using var s = new Scene();
        var badge = s.Home.unseenPrizesCount;
        Assert.False(badge.background!.activeSelf);
        var fresh = new[] { "coat_dalmatian", "collar_rainbow", "bowl_stars" };
        foreach (var id in fresh) s.App._textures.Unlock(id);
        // Marking an unknown id as seen must not lower the count, which stays at 3. No frame is
        // run before the check, so the badge has to follow the change at once.
        s.App.TexturePrizeSeen("no_such_prize");
        Assert.True(badge.background.activeSelf);
        Assert.Equal("3", badge.count!.text);

        foreach (var id in fresh) s.App.TexturePrizeSeen(id);
        Assert.False(badge.background.activeSelf);
    }

    [Fact]
    public void While_the_tutorial_runs_the_map_options_and_fitting_room_buttons_do_nothing()
    {
        using var s = new Scene();
        s.App.IsTutorialActive = true;
        foreach (var button in new[] { "Buttons/Play", "Buttons/Options", "FittingRoom" })
        {
            s.Click(button);
            Assert.Equal("Home", s.Shown);
        }
        // Only the flag changes before the last click, which shows that the Play button was held
        // back by the tutorial and not missed by the tap.
        s.App.IsTutorialActive = false;
        s.Click("Buttons/Play");
        Assert.Equal("LevelChoose", s.Shown);
    }

    [Fact]
    public void Coming_back_replays_the_dogs_stance_at_the_end_of_the_frame_the_page_loads_in()
    {
        using var s = new Scene();
        var dog = s.Runtime.FindObjectOfType<DogController>()!;
        dog.DownSwipe();
        Assert.Equal("S2_Idle", s.App.AnimationTrigger);
        s.Click("Buttons/Play");
        Assert.Equal("LevelChoose", s.Shown);

        var replayed = new List<string>();
        // Attached after leaving the page, so the list holds only what the return triggers.
        // Exactly one "S2_Idle" is expected, within the single frame run after Escape.
        s.App.OnDogAnimationTrigger += replayed.Add;
        s.Runtime.Input.TapKey(KeyCode.Escape);
        s.Runtime.Frames();
        Assert.Equal("Home", s.Shown);
        Assert.Equal(new[] { "S2_Idle" }, replayed);
        Assert.Equal("S2", dog.GetCurrentAnimationState());
    }

    [Fact]
    public void Rate_opens_this_apps_store_page_and_share_hands_on_the_share_text()
    {
        using var s = new Scene();
        s.Click("Buttons/Rate");
        // Each button raises a gate that is answered before the next click, and the recorded link
        // and text are read only after both.
        s.Runtime.AnswerGate();
        s.Click("Buttons/Share");
        s.Runtime.AnswerGate();
        var links = (RecordingLinkOpener)s.Runtime.Services.Links;
        var settings = s.Runtime.Services.Settings;
        Assert.Contains(links.Opened, l => l.Contains(settings.appId, StringComparison.Ordinal));
        var shared = ((RecordingClipboard)s.Runtime.Services.Clipboard).Text;
        Assert.Contains(settings.shareLink, shared);
        Assert.StartsWith("Come and play", shared);
    }

    [Fact]
    public void A_pop_up_over_the_dog_takes_the_press_but_the_pages_own_button_over_it_does_not()
    {
        using var s = new Scene();
        int taps = 0;
        s.App.OnDogClick += () => taps++;
        var dog = s.Home.m_page!.transform.Find("DogHolder/DogHit")!.position;
        var screen = ScreenPoint.Of(dog);
        // Presses a fixed screen point instead of a named object, so whatever lies on top there
        // decides whether the dog gets the tap.
        void Tap()
        {
            s.Runtime.LetPageSettle();
            s.Runtime.Input.PressPointer(screen);
            s.Runtime.Frames();
            s.Runtime.Input.ReleasePointer(screen);
            s.Runtime.Frames();
        }

        Tap();
        Assert.Equal(1, taps);

        // Parented two levels above the page and stretched, so it covers the dog from outside the
        // page; the count must stay at 1.
        var overlay = new GameObject("Pop-up", rect: true, parent: s.Home.transform.parent!.parent);
        overlay.rectTransform!.Stretch();
        overlay.AddComponent<Image>();
        Tap();
        Assert.Equal(1, taps);

        overlay.SetActive(false);
        // This image covers the same spot but belongs to the page, so the press still reaches the
        // dog and the count rises to 2. The overlay has to be switched off first, or it would go
        // on taking the press.
        var button = UiKit.Rect("Sticker", s.Home.m_page!.transform, new Vector2(dog.X, dog.Y), new Vector2(200, 200));
        button.AddComponent<Image>();
        Tap();
        Assert.Equal(2, taps);
    }
}
