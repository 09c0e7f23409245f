/*
 * Drives whole screens of the game from the keyboard or a pad, and checks both what the game did
 * and which object holds the focus. A GameScreenFixture runs the game and a KeyPlayer presses its
 * keys; PlayByKeys reaches a dealt board, TurnPair turns two cards on it, and WinByKeys repeats
 * that over the whole deal. Two tests also tap with the pointer, to see how the ring and the keys
 * behave after it. Game changes take time, so a test must let frames or seconds pass before it
 * reads the result.
 */
using PuppyPairs.Memory;
using PuppyPairs.Prizes;
using PuppyPairs.Tests.Memory;

namespace PuppyPairs.Tests.Ui;

/// <summary>The game played with the keyboard (and a pad) alone: no pointer event in any of these.</summary>
public class KeyboardPlayTests
{
    /// <summary>
    /// The player gets the fixture's own Frames, so its keys and the fixture's waits move the same
    /// game on.
    /// </summary>
    private static KeyPlayer Keys(GameScreenFixture f, bool pad = false) => new(f.Runtime, f.Frames, pad);

    /// <summary>Return on the home screen, Return on the map: the next level is dealt and ready for play.</summary>
    private static KeyPlayer PlayByKeys(GameScreenFixture f)
    {
        var keys = Keys(f);
        // Neither press walks anywhere first: this one relies on Play having the focus at the
        // start, the next on the map starting at the level to play.
        keys.Press(3);
        keys.Press(4);
        // The cards are first shown face up, so a caller that turned one straight after the deal
        // would be too early.
        f.WaitForPlay();
        return keys;
    }

    /// <summary>Walks to a card and presses it, as two taps would turn a pair.</summary>
    private static void TurnCard(GameScreenFixture f, KeyPlayer keys, int index)
    {
        // The index counts in the Tiles list, not by place on the board. The walk comes first
        // because a press acts on whatever has the focus.
        keys.WalkTo(f.Game.Tiles[index].gameObject);
        keys.Press(1);
    }

    /// <summary>Turns two cards a moment apart, then lets the pair settle for that long.</summary>
    private static void TurnPair(GameScreenFixture f, KeyPlayer keys, int first, int second, double settle)
    {
        TurnCard(f, keys, first);
        f.Advance(0.3);
        TurnCard(f, keys, second);
        // The settle time, in seconds, must be long enough for the pair to be judged before the
        // caller reads card states or the mistake count.
        f.Advance(settle);
    }

    /// <summary>
    /// Turns the known pairs one after another, so no mistake is made on the way. It returns soon
    /// after the last pair; callers wait for the celebration or the gift themselves.
    /// </summary>
    private static void WinByKeys(GameScreenFixture f, KeyPlayer keys)
    {
        foreach (var pair in f.Pairs())
        {
            // A card already in IDLE_AWERS, the state the cards have while the deal is shown, is
            // left for second: the pair (3, 7) is then turned as 7, 3.
            var (a, b) = f.Game.Tiles[pair.a].GetState == State.IDLE_AWERS ? (pair.b, pair.a) : pair;
            TurnPair(f, keys, a, b, 0.6);
        }
    }

    /// <summary>
    /// Both cases take the same path; the pad case differs in the key codes and in how its
    /// KeyPlayer is made.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_home_screen_to_level_1_won_and_its_gift_opened(bool pad)
    {
        using var f = GameScreenFixture.Start();
        var keys = Keys(f, pad);
        Assert.Equal("Home", f.CurrentPage);

        // The first press acts at once: Play has the focus from the start.
        if (pad) keys.Tap(KeyCode.PadStart, 3);
        else keys.Press(3);
        Assert.Equal("LevelChoose", f.CurrentPage);

        // The map starts on the level to play next.
        keys.Tap(pad ? KeyCode.PadDown : KeyCode.DownArrow);
        // Up answers the step down, and the walk then sets the focus on level 1 wherever the two
        // steps ended.
        keys.Tap(pad ? KeyCode.PadUp : KeyCode.UpArrow);
        keys.WalkTo(f.Button(1).gameObject);
        keys.Press(4);
        Assert.Equal("MemoGame", f.CurrentPage);
        f.WaitForPlay();

        WinByKeys(f, keys);
        Assert.True(f.Game.GameFinished);
        // Both conditions are waited for, since the gift's object being on does not by itself mean
        // that its state is ACTIVE and the box can be opened.
        f.AdvanceUntil(() => f.Gift.gameObject.activeSelf && f.Gift.State == GiftState.ACTIVE, 12);

        // The box is the gift's main button.
        Assert.Equal("Box", keys.Focused?.name);
        keys.Press(2);
        Assert.Equal(GiftState.SHOWING_CONTENT, f.Gift.State);
        f.Advance(1.2);
        Assert.Equal("Next", keys.Focused?.name);
        keys.Press(4);
        Assert.Equal("MemoGame", f.CurrentPage);
        // The page name was MemoGame before as well, so it is the level number that shows the game
        // has moved on.
        Assert.Equal(2, f.App.LastLevel);
    }

    /// <summary>
    /// The mistake count tells the two halves apart: it stays 0 after the pair and becomes 1 after
    /// the mismatch.
    /// </summary>
    [Fact]
    public void Arrows_and_Return_turn_a_pair_away_and_a_mismatch_back_as_two_taps_do()
    {
        using var f = GameScreenFixture.Start();
        var keys = PlayByKeys(f);

        // The ring, shown since Return on the home screen, went to the top-left card of the new deal.
        var first = f.Game.Tiles.OrderByDescending(t => t.transform.position.Y).ThenBy(t => t.transform.position.X).First();
        // Y grows upwards, so the order above puts the highest row first and, within it, the card
        // furthest left.
        Assert.Same(first.gameObject, keys.Focused);

        var (a, b) = f.Pairs()[0];
        TurnPair(f, keys, a, b, 0.8);
        Assert.Equal(State.END, f.Game.Tiles[a].GetState);
        Assert.Equal(State.END, f.Game.Tiles[b].GetState);
        Assert.Equal(0, f.App.GameMistakesCount);
        // A card that left the board has handed the focus on to one still there.
        Assert.NotNull(keys.Focused);
        Assert.DoesNotContain(keys.Focused, new[] { f.Game.Tiles[a].gameObject, f.Game.Tiles[b].gameObject });
        // The card can still be read from Tiles after it has left the board; only the focus must
        // no longer find it.
        Assert.DoesNotContain(f.Game.Tiles[a].gameObject, keys.Focus.Reachable());

        // The two cards already gone are passed in because c and d must be others: a card in END
        // would fail the last two asserts.
        var (c, d) = f.Mismatch(a, b);
        TurnPair(f, keys, c, d, 0.8);
        Assert.Equal(1, f.App.GameMistakesCount);
        Assert.NotEqual(State.END, f.Game.Tiles[c].GetState);
        Assert.NotEqual(State.END, f.Game.Tiles[d].GetState);
    }

    [Fact]
    public void The_lost_panel_starts_on_Try_again_and_Return_deals_the_level_anew()
    {
        using var f = GameScreenFixture.Start();
        var keys = PlayByKeys(f);
        // A copy is needed, so that the old cards can still be compared if the game refills its
        // own list.
        var oldTiles = f.Game.Tiles.ToList();
        // Holds the two cards of the last mismatch, none in the first round, and is handed to
        // Mismatch when the next two are picked.
        int[] up = [];
        // Six mismatches in a row bring up the lost panel on this level.
        for (int i = 0; i < 6; i++)
        {
            var (a, b) = f.Mismatch(up);
            TurnPair(f, keys, a, b, 0.6);
            up = [a, b];
        }
        f.AdvanceUntil(() => f.Game.failedPopUp!.activeSelf, 2);
        f.Advance(0.2);
        Assert.Equal("Replay", keys.Focused?.name);
        // Nothing under the panel is reachable.
        Assert.All(keys.Focus.Reachable(), go => Assert.True(go.transform.IsChildOf(f.Game.failedPopUp!.transform)));
        keys.Press(4);
        Assert.False(f.Game.failedPopUp!.activeSelf);
        f.WaitForPlay();
        // The count going back to 0 would not prove a new deal, so the first card must also be one
        // that was not there before.
        Assert.Equal(0, f.App.GameMistakesCount);
        Assert.DoesNotContain(f.Game.Tiles[0], oldTiles);
    }

    [Fact]
    public void The_leave_question_starts_on_No_and_No_gives_the_focus_back_to_the_arrow()
    {
        using var f = GameScreenFixture.Start();
        var keys = PlayByKeys(f);
        keys.Tap(KeyCode.Tab);
        keys.WalkTo(f.Game.returnButton!.gameObject);
        keys.Press(2);
        Assert.True(f.Game.exitPopUp!.activeSelf);
        // Stay is the object name of the No answer: its press closes the question and the page
        // remains MemoGame.
        Assert.Equal("Stay", keys.Focused?.name);
        keys.Press(2);
        Assert.False(f.Game.exitPopUp.activeSelf);
        Assert.Same(f.Game.returnButton.gameObject, keys.Focused);
        Assert.Equal("MemoGame", f.CurrentPage);
    }

    [Fact]
    public void Space_bursts_the_lowest_popper_of_the_celebration()
    {
        using var f = GameScreenFixture.Start();
        var keys = PlayByKeys(f);
        WinByKeys(f, keys);
        // At least two unburst poppers are needed. With a single one, the test could not tell the
        // lowest from just any popper.
        f.AdvanceUntil(() => f.Game.GetComponentsInChildren<PuppyPairs.Effects.PopperElement>().Count(p => !p.clicked) >= 2, 4);
        // The list is fixed before the key press, so poppers that appear later cannot upset the
        // count below.
        var poppers = f.Game.GetComponentsInChildren<PuppyPairs.Effects.PopperElement>().Where(p => !p.clicked).ToList();
        var lowest = poppers.OrderBy(p => p.transform.position.Y).First();
        keys.Tap(KeyCode.Space);
        Assert.True(lowest.clicked);
        // Exactly one may burst: of three poppers, two must be left.
        Assert.Equal(poppers.Count - 1, poppers.Count(p => !p.clicked));
        // Space must not have done anything else, such as leaving the page or raising the leave
        // question.
        Assert.Equal("MemoGame", f.CurrentPage);
        Assert.False(f.Game.exitPopUp!.activeSelf);
    }

    [Fact]
    public void A_pointer_press_hides_the_ring_and_the_next_key_shows_it_where_it_was()
    {
        using var f = GameScreenFixture.Start();
        var keys = Keys(f);
        keys.Tap(KeyCode.Tab);
        Assert.True(keys.Focus.visible);
        var focused = keys.Focused;
        f.Player.Tap(new System.Numerics.Vector2(0, 440));
        Assert.False(keys.Focus.visible);
        // While the ring is hidden there are no bounds to draw it at, even though the focus itself
        // is kept.
        Assert.False(keys.Focus.TryRingBounds(out _));
        keys.Tap(KeyCode.Tab);
        Assert.True(keys.Focus.visible);
        // This Tab does two things at once: it shows the ring again and moves the focus on from
        // the object noted before the tap.
        Assert.NotSame(focused, keys.Focused);
    }

    [Fact]
    public void The_dog_hears_the_four_swipes_and_the_tap_from_the_keys_and_the_bowl_feeds_it()
    {
        using var f = GameScreenFixture.Start();
        var keys = Keys(f);
        // One list takes all five events, so a single comparison checks their order and that none
        // came twice.
        var heard = new List<string>();
        f.App.OnDogLeft += () => heard.Add("left");
        f.App.OnDogRight += () => heard.Add("right");
        f.App.OnDogUp += () => heard.Add("up");
        f.App.OnDogDown += () => heard.Add("down");
        f.App.OnDogClick += () => heard.Add("tap");
        var dog = f.Runtime.FindObjectOfType<PuppyPairs.Pet.DogKeys>()!.gameObject;
        var bowl = f.Runtime.FindObjectOfType<PuppyPairs.Pet.BowlKeys>()!.gameObject;

        keys.Tap(KeyCode.Tab);
        keys.WalkTo(bowl);
        int bones = f.App.AvailableBones;
        keys.Press(2);
        Assert.Equal(bones - 1, f.App.AvailableBones);

        keys.WalkTo(dog);
        foreach (var move in new[] { FocusMove.Left, FocusMove.Right, FocusMove.Up, FocusMove.Down })
        {
            keys.Move(move, 1);
            // Gives the dog time to finish one move before the next swipe is sent.
            f.Advance(3);
        }
        keys.Press(2);
        Assert.Equal(["left", "right", "up", "down", "tap"], heard);
        // A held arrow is one swipe, not one every repeat.
        f.Advance(3);
        // The key is pressed and released by hand, as a plain tap would not stay down long enough
        // for key repeats. In 1.5 seconds of holding, one "left" may be added.
        f.Runtime.Input.PressKey(KeyCode.LeftArrow);
        f.Advance(1.5);
        f.Runtime.Input.ReleaseKey(KeyCode.LeftArrow);
        f.Frames(1);
        Assert.Equal(["left", "right", "up", "down", "tap", "left"], heard);
        // The arrows were the dog's: the focus stayed on it; the pad's stick (and Tab) leave it.
        Assert.Same(dog, keys.Focused);
        // The stick moves the focus even on the dog, where the arrows count as swipes.
        keys.Lean(FocusMove.Left);
        Assert.NotSame(dog, keys.Focused);
        // Still six, the five moves and the held arrow, so leaning the stick was not heard as a
        // swipe.
        Assert.Equal(6, heard.Count);
    }

    [Fact]
    public void On_the_options_the_keys_start_on_the_sound_switch_turn_it_and_move_a_slider()
    {
        using var f = GameScreenFixture.Start();
        var keys = Keys(f);
        var options = (PuppyPairs.Ui.OptionsPage)f.Gui.Pages["Options"];
        keys.Tap(KeyCode.Tab);
        keys.TabTo(f.Gui.Pages["Home"].m_page!.transform.Find("Buttons/Options")!.gameObject);
        keys.Press(3);
        f.AdvanceUntil(() => f.CurrentPage == "Options", 2);
        f.Advance(0.5);
        Assert.Same(options.musicToggle!.gameObject, keys.Focused);
        Assert.True(options.musicToggle.isOn);
        keys.Press(2);
        Assert.False(options.musicToggle.isOn);
        Assert.False(f.App.IsMusicOn);
        // The sound goes back on before the sliders are tried, because they cannot be used while
        // it is off.
        keys.Press(2);
        Assert.True(options.musicToggle.isOn);

        keys.WalkTo(options.musicSlider!.gameObject);
        float before = options.musicSlider.value;
        // Left comes first so that the step also has room when the slider is full. One press moves
        // it by 0.1: from 0.5 it would go to 0.4, and Right brings it back.
        keys.Move(FocusMove.Left);
        Assert.Equal(before - 0.1f, options.musicSlider.value, 3);
        keys.Move(FocusMove.Right);
        Assert.Equal(before, options.musicSlider.value, 3);
        // A slider keeps left and right for itself, so the focus has not moved.
        Assert.Same(options.musicSlider.gameObject, keys.Focused);

        // Escape is still the back key, and the home page gets back the focus it had.
        keys.Back(3);
        f.AdvanceUntil(() => f.CurrentPage == "Home", 2);
        f.Advance(0.5);
        // This is the home page's button named Options, not the page just left.
        Assert.Equal("Options", keys.Focused?.name);
    }

    [Fact]
    public void In_the_fitting_room_the_keys_choose_a_part_then_a_prize_and_the_list_scrolls_to_keep_it_in_view()
    {
        using var f = GameScreenFixture.Start();
        // The walk along the list below needs won prizes, since each one it reaches must be
        // interactable.
        f.App.UnlockAllPrizes();
        var keys = Keys(f);
        var home = (PuppyPairs.Pet.HomePage)f.Gui.Pages["Home"];
        var wardrobe = home.wardrobe!;
        keys.Tap(KeyCode.Tab);
        keys.WalkTo(home.m_page!.transform.Find("FittingRoom")!.gameObject);
        keys.Press(3);
        Assert.True(wardrobe.gameObject.activeSelf);
        // The focus stays in the panel; the home buttons round it are out of reach.
        Assert.Same(wardrobe._textureBtns[0].option!.gameObject, keys.Focused);
        Assert.All(keys.Focus.Reachable(), go => Assert.True(go.transform.IsChildOf(wardrobe.transform)));

        keys.Press(3);
        Assert.True(wardrobe.IsListOpen);
        var items = wardrobe._instantiatedWardrobeItems;
        Assert.Same(items[0], keys.Focused);
        // A scroll rect without a viewport of its own shows its content through its own rectangle,
        // so that is measured instead.
        var view = wardrobe._scrollRect!.viewport ?? (RectTransform)wardrobe._scrollRect.transform;
        var content = wardrobe._scrollRect.content!;
        float startX = content.anchoredPosition.X;
        GameObject last = items[0];
        // Along the won prizes (the locked ones are passed by) to the list's end, each brought into view.
        for (int i = 1; i < items.Count; i++)
        {
            keys.Move(FocusMove.Right);
            f.Frames(2);
            // Moving right past the last prize takes the focus out of the list. The loop stops
            // there, with last still holding the final prize reached.
            if (!items.Contains(keys.Focused!)) break;
            last = keys.Focused!;
            Assert.True(last.GetComponent<Toggle>()!.interactable);
            Assert.True(FocusGeometry.TryBounds(last, out var b));
            Assert.True(FocusGeometry.TryBounds(view.gameObject, out var v));
            // One unit of slack on either side allows for rounding: with the view's edge at 100,
            // an item starting at 99.5 still counts as in view.
            Assert.True(b.xMax <= v.xMax + 1 && b.xMin >= v.xMin - 1, $"{last.name} is out of view");
        }
        // Had the first move left the list, the loop would have checked nothing; this assert and
        // the next prove that it walked and that the list scrolled.
        Assert.NotSame(items[0], last);
        Assert.NotEqual(startX, content.anchoredPosition.X);
        // After the loop the focus may be outside the list, and Left must land on a prize, as its
        // Toggle is read next.
        keys.Move(FocusMove.Left);
        last = keys.Focused!;
        var chosen = last.GetComponent<Toggle>()!;
        keys.Press(2);
        Assert.True(chosen.isOn);
        // Choosing a prize must leave the others off, so exactly one toggle is on.
        Assert.Equal(1, items.Count(i => i.GetComponent<Toggle>()!.isOn));
    }

    [Fact]
    public void The_map_scrolls_with_the_focus_and_PageUp_and_PageDown_scroll_a_screen_taking_the_focus_along()
    {
        using var f = GameScreenFixture.Start(highestLevel: 40);
        var keys = Keys(f);
        keys.Press(3);
        f.Advance(0.6);
        Assert.Equal("LevelChoose", f.CurrentPage);
        Assert.Same(f.Button(40).gameObject, keys.Focused);
        var scroll = f.Map.scrollRect!;
        // In view and clear of the banner, where a tap would reach it.
        bool InView(GameObject go) => FocusGeometry.TryBounds(go, out var b) && FocusGeometry.TryBounds(scroll.viewport!.gameObject, out var v)
            && b.yMin >= v.yMin - 1 && b.yMax <= v.yMax + 1
            && f.Runtime.Service<EventSystem>().RaycastAt(b.center + RectTransformUtility.CanvasOrigin) is { } hit && hit.transform.IsChildOf(go.transform);
        Assert.True(InView(keys.Focused!));

        // Down the path, level by level, the map following.
        for (int i = 0; i < 12; i++)
        {
            keys.Move(FocusMove.Down);
            // The map needs a frame to follow the focus before the button's place is measured.
            f.Frames(1);
            Assert.True(InView(keys.Focused!), $"{keys.Focused!.name} is out of view");
        }
        int reached = keys.Focused!.GetComponent<PuppyPairs.Memory.LevelSelection>()!.LevelNumber;
        // The bound is loose on purpose: twelve steps from 40 could reach 28, but any level below
        // 36 shows that the keys went well down the path.
        Assert.True(reached < 36, $"only down to level {reached}");

        float before = scroll.verticalNormalizedPosition;
        keys.Tap(KeyCode.PageUp);
        f.Frames(1);
        // The normalised position is 1 at the top and 0 at the bottom, so scrolling up raises it.
        Assert.True(scroll.verticalNormalizedPosition > before);
        Assert.True(InView(keys.Focused!));
        int up = keys.Focused!.GetComponent<PuppyPairs.Memory.LevelSelection>()!.LevelNumber;
        // Level numbers rise towards the top of the map, so a higher one shows that the focus went
        // along with the scroll.
        Assert.True(up > reached);
        keys.Tap(KeyCode.PageDown);
        f.Frames(1);
        // Only the scroll position must come back, to two decimals; the focus need only be on some
        // level in view.
        Assert.Equal(before, scroll.verticalNormalizedPosition, 2);
        Assert.True(InView(keys.Focused!));
        // Locked levels are never reached: above 40 the keys stop at it.
        Assert.All(keys.Focus.Reachable(), go => Assert.True(go.GetComponent<PuppyPairs.Memory.LevelSelection>() is not { LevelNumber: > 40 }));
    }

    [Fact]
    public void Space_turns_the_shown_cards_over_sooner_as_a_tap_anywhere_does_and_then_turns_a_card()
    {
        using var f = GameScreenFixture.Start();
        var keys = Keys(f);
        keys.Press(3);
        keys.Press(4);
        // PlayByKeys is not used here, as it would wait until the showing is over. The count is
        // checked first because All is true for an empty list, which would end the wait before the
        // deal.
        f.AdvanceUntil(() => f.Game.Tiles.Count > 0 && f.Game.Tiles.All(t => t.GetState == State.IDLE_AWERS), 10);
        f.Advance(0.2);
        Assert.False(f.Game.GameStarted);
        keys.Tap(KeyCode.Space, 2);
        Assert.True(f.Game.GameStarted);
        // A started game can still be blocked for a moment, and the next press must come after
        // that.
        f.AdvanceUntil(() => !f.App.IsBlocked, 3);
        // From now on Space is a press on the focused card.
        var card = f.Game.Tiles.Single(t => t.gameObject == keys.Focused);
        keys.Tap(KeyCode.Space, 2);
        Assert.Equal(State.SHOWING_AWERS, card.GetState);
    }

    /// <summary>
    /// English is read from the left and Arabic from the right, so the first card is at opposite
    /// ends of the top row.
    /// </summary>
    [Theory]
    [InlineData("en")]
    [InlineData("ar")]
    public void The_board_starts_on_the_first_card_a_reader_meets(string lang)
    {
        using var f = GameScreenFixture.Start(lang);
        var keys = PlayByKeys(f);
        var top = f.Game.Tiles.Max(t => t.transform.position.Y);
        // Cards within one unit of the highest Y count as the top row, so tiny differences in
        // height do not split it.
        var row = f.Game.Tiles.Where(t => MathF.Abs(t.transform.position.Y - top) < 1).ToList();
        var first = lang == "ar" ? row.MaxBy(t => t.transform.position.X)! : row.MinBy(t => t.transform.position.X)!;
        Assert.Same(first.gameObject, keys.Focused);
    }

    [Fact]
    public void The_name_field_takes_typing_while_it_has_the_focus_and_Return_ends_the_edit()
    {
        using var f = GameScreenFixture.Start();
        var keys = Keys(f);
        var home = (PuppyPairs.Pet.HomePage)f.Gui.Pages["Home"];
        var field = home.dogNameEdit!;
        keys.Tap(KeyCode.Tab);
        keys.TabTo(field.gameObject);
        // Reaching the field by Tab already starts the edit, with no press needed.
        Assert.True(field.isFocused);
        // Eight presses empty the field for a name of up to eight letters; those left over find
        // nothing to delete.
        for (int i = 0; i < 8; i++) keys.Tap(KeyCode.Backspace);
        // Type sends characters and Tap sends a key. The space comes from here, so the Space key
        // that follows must neither press anything nor add a second one: the result is "Rex Jr".
        f.Runtime.Input.Type("Rex ");
        // Space is typed as a space here, not a press.
        keys.Tap(KeyCode.Space);
        f.Runtime.Input.Type("Jr");
        f.Frames(1);
        Assert.Equal("Rex Jr", field.text);
        keys.Tap(KeyCode.Return, 2);
        Assert.False(field.isFocused);
        Assert.Equal("Rex Jr", f.App.DogName);
        // isFocused tells whether the field is being edited, while keys.Focused is where the keys
        // stand, so the edit can end with the focus still here.
        Assert.Same(field.gameObject, keys.Focused);
        // Leaving by an arrow ends an edit too.
        keys.Press(1);
        Assert.True(field.isFocused);
        keys.Move(FocusMove.Down);
        Assert.False(field.isFocused);
        Assert.NotSame(field.gameObject, keys.Focused);
    }

    [Fact]
    public void Typing_in_a_field_opened_by_a_tap_presses_nothing_and_shows_no_ring()
    {
        using var f = GameScreenFixture.Start();
        var keys = Keys(f);
        var field = ((PuppyPairs.Pet.HomePage)f.Gui.Pages["Home"]).dogNameEdit!;
        f.Player.Tap(field.gameObject);
        Assert.True(field.isFocused);
        keys.Tap(KeyCode.Backspace);
        // The character and the key are sent one after the other, as a real space bar gives both.
        // Only the character may have an effect: a press on Play would have left the Home page.
        f.Runtime.Input.Type(" ");
        keys.Tap(KeyCode.Space, 3);
        Assert.Equal("Home", f.CurrentPage);
        Assert.False(keys.Focus.visible);
        Assert.EndsWith(" ", field.text);
    }

    [Fact]
    public void The_pads_B_is_the_back_key()
    {
        using var f = GameScreenFixture.Start();
        var keys = Keys(f, pad: true);
        keys.Tap(KeyCode.PadStart, 3);
        Assert.Equal("LevelChoose", f.CurrentPage);
        keys.Back(3);
        f.AdvanceUntil(() => f.CurrentPage == "Home", 2);
        f.Advance(0.5);
        // The home page gives the focus back to the button it was left by.
        Assert.Equal("Play", keys.Focused?.name);
    }
}
