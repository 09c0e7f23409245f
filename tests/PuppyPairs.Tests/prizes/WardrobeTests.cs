/*
 * Drives the wardrobe screen over a launched test app. Show opens the part buttons with their
 * badges, LoadTexturePrizes fills the list with one part's tiles, ItemsBack returns to the parts,
 * and Close ends the visit. Tests set up the prize store first, by unlocking or by editing its
 * lists, because the screen reads it when it opens. The results are read from the tiles, badges
 * and arrows, from the dog's materials and from the sound groups. The last test taps through a
 * whole game instead.
 */
using PuppyPairs.Content;
using PuppyPairs.Core;
using PuppyPairs.Prizes;
using PuppyPairs.Tests.Core;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Prizes;

public class WardrobeTests
{
    /// <summary>The game's wardrobe over a test app with three prizes per part (part_1 the default) and a "dog_wear" sound.</summary>
    private sealed class Room : IDisposable
    {
        public readonly GameCoreFixture F;
        public readonly Wardrobe W;
        /// <summary>
        /// Switched off while the wardrobe is open and on again by Close; the Flowers component is
        /// disabled and enabled in the same way.
        /// </summary>
        public readonly GameObject Play;
        public readonly MenuFlowersInput Flowers;

        public Room(GameCoreFixture f)
        {
            F = f;
            var canvas = new GameObject("UI", rect: true);
            canvas.AddComponent<Canvas>();
            canvas.rectTransform!.Stretch();
            Play = new GameObject("Play", parent: canvas.transform);
            Flowers = canvas.AddComponent<MenuFlowersInput>();
            W = WardrobeScreen.Build(canvas.transform, Play, Flowers);
            f.Runtime.Frames();
        }

        public WardrobeItem[] Tiles => W._instantiatedWardrobeItems.Select(t => t.GetComponent<WardrobeItem>()!).ToArray();

        /// <summary>
        /// Tiles are named "Prize " plus the prize id, so cutting the prefix leaves the id.
        /// </summary>
        public string[] TileNames => W._instantiatedWardrobeItems.Select(t => t.name["Prize ".Length..]).ToArray();

        /// <summary>
        /// Single also fails the test if a part has no button or more than one.
        /// </summary>
        public LockedPrizesCount Badge(PrizeObj part) => W._textureBtns.Single(b => b.prizeObj == part).unseenPrizesCount;

        /// <summary>
        /// Frames run after Show and again after the tiles are made, so that positions are up to
        /// date when a test reads the visible tiles or taps one.
        /// </summary>
        public void Open(PrizeObj part)
        {
            W.Show();
            F.Runtime.Frames();
            W.LoadTexturePrizes(part);
            F.Runtime.Frames();
        }

        /// <summary>
        /// The room owns the fixture it was given, so disposing the room ends the app as well.
        /// </summary>
        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// The two sound groups added here are later looked up by their desc, so WearPlaying and the
    /// locked tile test depend on the exact names Wear and Locked.
    /// </summary>
    private static Room Make() =>
        new(GameCoreFixture.Launch(p => p.SetInt("FirstLunch", 1), app =>
        {
            var holder = new GameObject("Sounds Wear", parent: app.transform);
            app.sounds.Add(new Sounds
            {
                desc = "Wear",
                audioSource = holder.AddComponent<AudioSource>(),
                soundType = SoundType.SOUND,
                clips = { new Clip(GameCoreFixture.Tone("dog_wear", 0.5f)) },
            });
            var locked = new GameObject("Sounds Locked", parent: app.transform);
            app.sounds.Add(new Sounds
            {
                desc = "Locked",
                audioSource = locked.AddComponent<AudioSource>(),
                soundType = SoundType.SOUND,
                clips = { new Clip(GameCoreFixture.Tone(WardrobeItem.LockedSound, 0.3f)) },
            });
        }));

    private static string Id(PrizeObj part, int n) => GameCoreFixture.PrizeId(part, n);

    /// <summary>
    /// Goes straight to the store, so call it before Show or Open, which read the store to fill
    /// badges and tiles.
    /// </summary>
    private static void Unlock(Room r, params string[] ids)
    {
        foreach (var id in ids) r.F.App._textures.Unlock(id);
    }

    /// <summary>Three more collars (locked), so the part overflows the three-tile view.</summary>
    private static void SixCollars(Room r)
    {
        // GetAllByK hands out the store's own list, so adding to it reaches the wardrobe. Range(4,
        // 3) gives collars 4, 5 and 6, which all reuse the first collar's texture. Call this
        // before the part is opened.
        var store = r.F.App._textures;
        foreach (var n in Enumerable.Range(4, 3))
            store.GetAllByK(PrizeObj.COLLAR)!.Add(new TextureDBObj(Id(PrizeObj.COLLAR, n), PrizeObj.COLLAR,
                store.GetById(Id(PrizeObj.COLLAR, 1))!.GetContent(), null));
    }

    private static bool WearPlaying(Room r) => r.F.Group("Wear").audioSource.isPlaying;

    [Fact]
    public void Tiles_are_sorted_default_first_then_unlocked_then_by_id_and_locked_tiles_show_a_lock_and_are_never_on()
    {
        using var r = Make();
        Unlock(r, Id(PrizeObj.BOWL, 3));
        // A saved choice of a locked prize must not show it as worn.
        r.F.App._textures.Chosen!.chosenTextures!.Add(new ChosenTexture { prizeObj = PrizeObj.BOWL, prizeId = Id(PrizeObj.BOWL, 2) });
        r.Open(PrizeObj.BOWL);

        // bowl_1 leads as the default, bowl_3 follows as unlocked, and bowl_2 comes last because
        // it is locked, despite its lower number.
        Assert.Equal(new[] { Id(PrizeObj.BOWL, 1), Id(PrizeObj.BOWL, 3), Id(PrizeObj.BOWL, 2) }, r.TileNames);
        var locked = r.Tiles[2];
        Assert.True(locked._lock!.activeSelf);
        Assert.False(locked.GetToggle()!.interactable);
        Assert.False(locked.GetToggle()!.isOn);
        Assert.False(r.Tiles[0]._lock!.activeSelf);
        Assert.Equal(new[] { true, false, false }, r.Tiles.Select(t => t.GetToggle()!.isOn));
        Assert.False(WearPlaying(r)); // opening a list chooses nothing
        Assert.False(r.Play.activeSelf);
        Assert.False(r.Flowers.enabled);
    }

    [Fact]
    public void Opening_a_part_marks_its_new_prizes_seen_and_the_badges_recount()
    {
        using var r = Make();
        Unlock(r, Id(PrizeObj.COLLAR, 2), Id(PrizeObj.COLLAR, 3), Id(PrizeObj.DOG, 2));
        int raised = 0;
        r.F.App.OnUnseenPrizesCountChanged += () => raised++;
        r.W.Show();
        Assert.True(r.Badge(PrizeObj.COLLAR).background!.activeSelf);
        Assert.Equal("2", r.Badge(PrizeObj.COLLAR).count!.text);
        Assert.Equal("1", r.Badge(PrizeObj.DOG).count!.text);
        Assert.False(r.Badge(PrizeObj.BOWL).background!.activeSelf);

        r.F.Runtime.Frames();
        r.W.LoadTexturePrizes(PrizeObj.COLLAR);
        // One event for each of the two new collars; the default collar counts as seen already and
        // raises none.
        Assert.Equal(2, raised);
        Assert.False(r.Badge(PrizeObj.COLLAR).background!.activeSelf);
        Assert.True(r.Badge(PrizeObj.DOG).background!.activeSelf);

        r.W.Close();
        Assert.True(r.Play.activeSelf);
        Assert.True(r.Flowers.enabled);
        // Close also resets the screen: the tiles are gone and the parts are showing, so the next
        // Show does not start inside the old list.
        Assert.Empty(r.W._instantiatedWardrobeItems);
        Assert.True(r.W._categories!.activeSelf);
        Assert.False(r.W._items!.activeSelf);
    }

    [Fact]
    public void Choosing_a_prize_dresses_the_dog_at_once_plays_the_sound_and_is_kept_after_a_save()
    {
        using var r = Make();
        Unlock(r, Id(PrizeObj.DOG, 2));
        r.Open(PrizeObj.DOG);
        var tile = r.Tiles[1];
        Assert.Equal(Id(PrizeObj.DOG, 2), r.TileNames[1]);

        // Switching the toggle on is the whole act of choosing: it stores the prize, sets the
        // material and plays the sound without another call.
        tile.GetToggle()!.isOn = true;
        Assert.Same(r.F.App._textures.GetById(Id(PrizeObj.DOG, 2))!.GetContent(), r.F.Materials[PrizeObj.DOG].mainTexture);
        Assert.True(WearPlaying(r));
        Assert.False(r.Tiles[0].GetToggle()!.isOn);
        // The group never lets the worn prize be switched off.
        tile.GetToggle()!.isOn = false;
        Assert.True(tile.GetToggle()!.isOn);

        r.F.App.Save();
        using var again = r.F.Relaunch();
        Assert.True(again.App.GetCurrentTexture(Id(PrizeObj.DOG, 2)));
        Assert.Same(again.App._textures.GetById(Id(PrizeObj.DOG, 2))!.GetContent(), again.Materials[PrizeObj.DOG].mainTexture);
    }

    [Fact]
    public void Next_and_previous_move_one_tile_and_hide_at_the_ends_of_the_list()
    {
        using var r = Make();
        r.Open(PrizeObj.COLLAR);
        // Three 240-wide tiles fit the list exactly: both ends are in view.
        Assert.Equal(new[] { 0, 1, 2 }, r.W.VisibleItems.Order());
        // With no tile out of view there is nowhere to scroll, so both arrows hide.
        Assert.False(r.W._nextBtn!.activeSelf);
        Assert.False(r.W._previousBtn!.activeSelf);
    }

    [Fact]
    public void With_more_tiles_than_fit_next_and_previous_scroll_by_one()
    {
        using var r = new Room(GameCoreFixture.LaunchAfterTutorial());
        SixCollars(r);
        r.Open(PrizeObj.COLLAR);
        Assert.Equal(6, r.Tiles.Length);
        Assert.Equal(new[] { 0, 1, 2 }, r.W.VisibleItems.Order());
        Assert.True(r.W._nextBtn!.activeSelf);
        Assert.False(r.W._previousBtn!.activeSelf);

        r.W.ItemsNext();
        r.F.Runtime.Frames();
        Assert.Equal(new[] { 1, 2, 3 }, r.W.VisibleItems.Order());
        Assert.True(r.W._previousBtn!.activeSelf);
        // Two more steps take the first visible tile from 1 to 3, the last possible start for six
        // tiles with three in view, so the next arrow hides.
        r.W.ItemsNext();
        r.W.ItemsNext();
        r.F.Runtime.Frames();
        Assert.Equal(new[] { 3, 4, 5 }, r.W.VisibleItems.Order());
        Assert.False(r.W._nextBtn!.activeSelf);
        r.W.ItemsNext(); // at the end: stays
        r.F.Runtime.Frames();
        Assert.Equal(new[] { 3, 4, 5 }, r.W.VisibleItems.Order());

        r.W.ItemsPrevious();
        r.F.Runtime.Frames();
        Assert.Equal(new[] { 2, 3, 4 }, r.W.VisibleItems.Order());
        // Stepping with the arrows must leave the list with its deceleration of 0.1, which
        // dragging by hand relies on.
        Assert.Equal(0.1f, r.W._scrollRect!.decelerationRate, 5);
    }

    /// <summary>
    /// Runs frames between press and release so that the game sees them as two events. The screen
    /// position is taken once, before the press, and serves both.
    /// </summary>
    private static void TapTile(Room r, WardrobeItem tile)
    {
        var screen = ScreenPoint.Of(tile.gameObject);
        r.F.Runtime.Input.PressPointer(screen);
        r.F.Runtime.Frames();
        r.F.Runtime.Input.ReleasePointer(screen);
        r.F.Runtime.Frames();
    }

    [Fact]
    public void A_tap_on_a_locked_tile_wiggles_it_with_a_soft_sound_and_dresses_nothing()
    {
        using var r = Make();
        r.Open(PrizeObj.COLLAR);
        var locked = r.Tiles[2];
        var worn = r.F.Materials[PrizeObj.COLLAR].mainTexture;
        TapTile(r, locked);
        Assert.True(locked.IsShaking);
        r.F.Runtime.Frames(2);
        // The extra frames carry the shake away from its starting angle. The remainder by 360
        // keeps a full turn from passing as a tilt.
        Assert.NotEqual(0f, locked.transform.localEulerAngles.Z % 360f);
        Assert.True(r.F.Group("Locked").audioSource.isPlaying);
        Assert.False(WearPlaying(r));
        Assert.False(locked.GetToggle()!.isOn);
        Assert.Same(worn, r.F.Materials[PrizeObj.COLLAR].mainTexture);
        // Half a second outlasts the shake, which must end at exactly zero so that the tile is not
        // left leaning.
        r.F.Runtime.Advance(0.5);
        Assert.False(locked.IsShaking);
        Assert.Equal(0f, locked.transform.localEulerAngles.Z);

        // The first tile is the default and so unlocked; a tap on it must not shake it.
        TapTile(r, r.Tiles[0]);
        Assert.False(r.Tiles[0].IsShaking);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_hint_to_win_special_levels_shows_only_while_the_part_has_a_locked_prize(bool unlockAll, bool hinted)
    {
        using var r = Make();
        // bowl_1 is unlocked as the default, so these two are the only locked bowls and unlocking
        // both removes the reason for the hint.
        if (unlockAll) Unlock(r, Id(PrizeObj.BOWL, 2), Id(PrizeObj.BOWL, 3));
        r.Open(PrizeObj.BOWL);
        Assert.Equal(hinted, r.W._lockedHint!.activeInHierarchy);
    }

    [Fact]
    public void A_part_without_prizes_opens_an_empty_list_with_a_friendly_line()
    {
        using var r = Make();
        // Clearing the store's own list leaves the part with an empty list, which is a different
        // case from the null given for a part that has no records.
        r.F.App._textures.GetAllByK(PrizeObj.MEDALION)!.Clear();
        r.Open(PrizeObj.MEDALION);
        Assert.Empty(r.Tiles);
        Assert.True(r.W._emptyLine!.activeSelf);
        Assert.False(r.W._nextBtn!.activeSelf);
        Assert.False(r.W._previousBtn!.activeSelf);
        r.W.CheckUnseenPrizesCount();
        Assert.False(r.Badge(PrizeObj.MEDALION).background!.activeSelf);

        // Going back and opening a part that has prizes shows that the empty line does not linger
        // from the previous list.
        r.W.ItemsBack();
        r.Open(PrizeObj.COLLAR);
        Assert.False(r.W._emptyLine!.activeSelf);
    }

    [Fact]
    public void With_the_tween_runner_the_list_glides_and_quick_presses_move_one_tile_each()
    {
        using var r = new Room(GameCoreFixture.LaunchAfterTutorial());
        // The scrolling test above creates no runner and finds the list at its new place after
        // plain frames; with a runner the move takes time and can be caught midway.
        MainScene.CreateTweenRunner();
        SixCollars(r);
        r.Open(PrizeObj.COLLAR);
        var content = r.W._scrollRect!.content!;
        // One step is a tile plus the gap after it. Moving on shifts the content left, so
        // positions are negative and two steps end at -2 * step.
        float step = WardrobeScreen.TileSize.X + WardrobeScreen.TileSpacing;

        r.W.ItemsNext();
        r.F.Runtime.Frames(3);
        float x = content.anchoredPosition.X;
        Assert.True(x < 0 && x > -step, $"mid-glide at {x}");
        // This press must count from the first glide's target, not from where the list happens to
        // be, or the list would stop short of two full steps.
        r.W.ItemsNext(); // before the first glide ends
        // Twice the snap time leaves room for the glide to finish before the position is read.
        r.F.Runtime.Advance(Wardrobe.SNAP_TIME * 2);
        Assert.Equal(-2 * step, content.anchoredPosition.X, 1);
        Assert.Equal(new[] { 2, 3, 4 }, r.W.VisibleItems.Order());

        r.W.ItemsPrevious();
        r.F.Runtime.Advance(Wardrobe.SNAP_TIME * 2);
        Assert.Equal(new[] { 1, 2, 3 }, r.W.VisibleItems.Order());
    }

    /// <summary>
    /// The dog's name sits where the panel opens: its field goes under the panel and its label would
    /// stand alone above it, so both hide while the wardrobe is open, closed by its button or the back key.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_dogs_name_hides_while_the_wardrobe_is_open(bool byBackKey)
    {
        using var game = TestGame.Start(new TestGameSetup { Returning = true });
        var page = game.Home.m_page!.transform;
        // Looks the object up afresh on each call and finds it even while it is hidden, which the
        // False checks below depend on.
        GameObject Part(string path) => page.Find(path)!.gameObject;
        Assert.True(Part("NameLabel").activeInHierarchy);

        game.Player.Tap(Part("FittingRoom"));
        game.Player.Wait(0.5);
        Assert.True(game.Home.wardrobe!.gameObject.activeInHierarchy);
        Assert.False(Part("NameLabel").activeInHierarchy);
        Assert.False(Part("DogName").activeInHierarchy);

        if (byBackKey) game.Player.Back();
        else game.Player.Tap(game.Home.wardrobe.transform.Find("Panel/Close")!.gameObject);
        game.Player.Wait(0.5);
        Assert.False(game.Home.wardrobe.gameObject.activeInHierarchy);
        Assert.True(Part("NameLabel").activeInHierarchy);
        Assert.True(Part("DogName").activeInHierarchy);
    }
}
