/*
 * Plays levels by touch and checks the rules of a round: turning and matching cards, the limit on
 * mistakes, the celebration, what gets saved, and the ways out. Tests usually call StartPlaying,
 * which returns once the preview is over, then choose cards by colour through Pairs or Mismatch
 * and read the tiles, counters or saved file. Waits are set around fixed moments: a pair of cards
 * is checked about half a second after the second touch, and the gift follows the win by one of
 * the two celebration times. Face up is IDLE_AWERS, face down IDLE_REWERS, a found card END.
 */
using System.Text.Json;
using PuppyPairs.Memory;
using PuppyPairs.Prizes;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Memory;

public class LevelPlayTests
{
    /// <summary>The win's celebration lasts six seconds with balloons and the like, 1.6 s with the effects switched off.</summary>
    private const double Celebration = 6;
    private const double CelebrationWithoutEffects = 1.6;

    /// <summary>
    /// Parses the file afresh at each call, so an element taken before a win does not show that
    /// win.
    /// </summary>
    private static JsonElement Saved(GameScreenFixture f) => JsonDocument.Parse(f.SavedFile).RootElement;

    [Fact]
    public void A_level_won_with_the_pointer_pays_its_bone_records_the_win_and_saves_it_to_the_file()
    {
        using var f = GameScreenFixture.Start();
        f.StartPlaying(1);
        f.WinByTaps();

        Assert.True(f.Game.GameFinished);
        Assert.All(f.Game.Tiles, t => Assert.Equal(State.END, t.GetState));
        // The save started with 4 bones at LevelMinor 1. The file already holds 5 and 2 while the
        // gift is unopened, so the win itself pays and saves, not the accepting of the gift.
        var saved = Saved(f);
        Assert.Equal(5, saved.GetProperty("int").GetProperty("availableBones").GetInt32());
        Assert.Equal(2, saved.GetProperty("int").GetProperty("LevelMinor").GetInt32());
        Assert.Equal("""{"keys":[1],"values":[0]}""", saved.GetProperty("string").GetProperty("_finishedLevels").GetString());

        // The celebration began with the last pair's check, a few tenths before the last tap's pause ended.
        f.Advance(Celebration - 0.8);
        Assert.False(f.Gift.gameObject.activeSelf);
        f.Advance(1.0);
        Assert.True(f.Gift.gameObject.activeSelf);
        Assert.True(f.Gift.oneBonesHolder!.activeSelf);
        Assert.False(f.Game.GiftClaimed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_celebration_lasts_its_set_time_with_or_without_effects_and_then_the_gift_opens(bool balloons)
    {
        using var f = GameScreenFixture.Start(balloons: balloons);
        f.StartPlaying(1);
        f.WinByTaps();
        // With the effects off there are no poppers at all, and the check on clicked further down
        // then holds for an empty list.
        var poppers = f.Game.GetComponentsInChildren<PuppyPairs.Effects.PopperElement>();
        Assert.Equal(balloons, poppers.Length > 0);
        Assert.Equal(balloons, f.Game.m_page!.transform.Find("Won")!.gameObject.activeSelf);
        Assert.True(f.App.sounds.Single(g => g.desc == "Game State").audioSource.isPlaying);

        // The win came with the last pair's check, between 0.35 and 0.6 s before the last pause ended.
        double wait = balloons ? Celebration : CelebrationWithoutEffects;
        // With effects, 5.3 s here plus the 0.35 to 0.6 s already gone makes at most 5.9 s, just
        // short of 6; the next 0.8 s passes it. Without effects the same sum gives at most 1.5 s
        // of 1.6.
        f.Advance(wait - 0.7);
        Assert.False(f.Gift.gameObject.activeSelf);
        f.Advance(0.8);
        Assert.True(f.Gift.gameObject.activeSelf);
        // Once the gift opens no new poppers are made, and those still there must have been
        // popped.
        Assert.False(f.Game.CreateNewPoppers);
        Assert.All(f.Game.GetComponentsInChildren<PuppyPairs.Effects.PopperElement>(), p => Assert.True(p.clicked));
    }

    [Theory]
    // Five free slots: the draw is uniform over all but the last of the least-used free ones.
    [InlineData(0.0, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(0.999, new[] { 3, 2, 1, 0, 4 })]
    public void The_celebration_fills_the_least_used_free_slots_never_drawing_the_last_while_there_are_several(double draw, int[] firstRound)
    {
        using var f = GameScreenFixture.Start();
        f.StartPlaying(1);
        // The fixed draw has to be in place before the win, because the win starts the poppers.
        f.Game.random = new FixedDraw(draw);
        f.WinByTaps();
        f.Advance(2);
        var slots = f.App.Level.LevelAssets.PoppersSpawner == PuppyPairs.Memory.PoppersSpawner.TOP ? f.Game.topSpawnerElements : f.Game.bottomSpawnerElements;
        // A popper's slot is found through its parent; an object that hangs under no slot gets
        // index -1 and is dropped.
        var order = f.Game.InstantiatedObjects
            .Select(o => slots.FindIndex(s => o.transform.parent == s.transform))
            .Where(i => i >= 0).ToList();
        // More than five means the first round is complete and slots are being used again, which
        // the balance check below needs.
        Assert.True(order.Count > 5, $"{order.Count} poppers");
        // For 0.999 the free slots 0 to 4 offer 0 to 3, and 0.999 x 4 picks 3. Then 0, 1, 2, 4
        // offer three and give 2, next comes 1, then 0 from 0 and 4, and slot 4 is left for last.
        // A draw of 0 takes the first each time, giving 0 to 4.
        Assert.Equal(firstRound, order.Take(5));
        // However the slots free up, none runs ahead of another by more than one popper.
        var counts = slots.Select(s => s.SpawnedElements).ToList();
        Assert.InRange(counts.Max() - counts.Min(), 0, 1);
    }

    [Fact]
    public void A_card_touched_again_while_it_turns_face_down_ends_face_up()
    {
        using var f = GameScreenFixture.Start();
        f.StartPlaying(1);
        var (a, b) = f.Mismatch();
        f.TurnTwo(a, b);
        f.Advance(0.6);
        var colours = f.Colours;
        // The third card must match neither of the two: touching card a again while c is up would
        // otherwise complete a pair and take both out of play.
        int c = Enumerable.Range(0, colours.Count).First(i => i != a && i != b && colours[i] != colours[a] && colours[i] != colours[b]);
        f.TapCard(c);
        f.Frames(2);
        Assert.Equal(State.SHOWING_REWERS, f.Game.Tiles[a].GetState);

        // Card a is touched in the middle of its turn, two frames after c sent it back. It must
        // end face up beside c, while b finishes turning down.
        f.TapCard(a);
        f.Advance(1.5);
        Assert.Equal(State.IDLE_AWERS, f.Game.Tiles[a].GetState);
        Assert.Equal(State.IDLE_REWERS, f.Game.Tiles[b].GetState);
        Assert.Equal(State.IDLE_AWERS, f.Game.Tiles[c].GetState);
    }

    [Fact]
    public void The_sixth_mismatch_of_level_1_loses_it_pays_nothing_and_shows_the_lost_panel_half_a_second_later()
    {
        using var f = GameScreenFixture.Start();
        f.StartPlaying(1);
        // A mismatched pair stays face up, so the cards of the last round are kept here and passed
        // to Mismatch, which avoids them.
        int[] up = [];
        for (int mistake = 1; mistake <= 6; mistake++)
        {
            var (a, b) = f.Mismatch(up);
            f.TurnTwo(a, b);
            Assert.Equal((6 - mistake).ToString(), f.Game.movesCount!.text);
            // No pause follows the sixth mistake, so the check below sees the game finished while
            // the lost panel is still hidden.
            if (mistake < 6) f.Advance(0.6);
            up = [a, b];
        }

        Assert.True(f.Game.GameFinished);
        Assert.False(f.Game.failedPopUp!.activeSelf);
        f.Advance(0.6);
        Assert.True(f.Game.failedPopUp.activeSelf);
        Assert.Equal(4, f.App.AvailableBones);
        Assert.Equal(1, f.App.HighestLevel);
        var saved = Saved(f).GetProperty("string");
        // The entry may be missing altogether or present without level 1; both mean that no win
        // was recorded.
        Assert.False(saved.TryGetProperty("_finishedLevels", out var finished) && finished.GetString()!.Contains("[1]"));

        // ToArray takes a copy, as the live list would change along with the game and the
        // comparison would prove nothing.
        var before = f.Game.AwersTiles.ToArray();
        f.TapCard(f.Mismatch(up).a);
        Assert.Equal(before, f.Game.AwersTiles);
    }

    [Fact]
    public void The_counter_drops_at_the_second_card_of_a_mismatch_and_the_bar_follows_later()
    {
        using var f = GameScreenFixture.Start();
        f.StartPlaying(1);
        var (a, b) = f.Mismatch();
        f.TurnTwo(a, b);

        // No time has passed since the second touch: the counter already shows 5 while the bar
        // waits at 6 for the check of the pair.
        Assert.Equal("5", f.Game.movesCount!.text);
        Assert.Equal(6f, f.Game.bar!.GetValue());
        f.Advance(0.6);
        Assert.Equal(5f, f.Game.bar.GetValue());
        Assert.Equal("5", f.Game.bar.mistakesLeft!.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_third_touch_resolves_the_two_cards_that_are_up_and_turns_the_new_one_up(bool pair)
    {
        using var f = GameScreenFixture.Start();
        f.StartPlaying(1);
        var (a, b) = pair ? f.Pairs()[0] : f.Mismatch();
        // Only a's colour is excluded. After a mismatch c may match b, which does no harm because
        // b is turned down before c comes up.
        int c = Enumerable.Range(0, 6).First(i => i != a && i != b && f.Colours[i] != f.Colours[a]);
        f.TurnTwo(a, b);
        // Both turns have ended; a pair's check is still 0.25 s away.
        f.Advance(0.22);
        Assert.Equal(State.IDLE_AWERS, f.Game.Tiles[b].GetState);
        Assert.Equal(new[] { a, b }, f.Game.AwersTiles);

        f.TapCard(c);

        // The third touch settles the earlier two at once, ahead of their own check. A pair goes
        // to END and leaves 4 of the 6 cards, a mismatch starts turning down, and c is alone among
        // the cards that are up.
        Assert.Equal(new[] { c }, f.Game.AwersTiles);
        Assert.Equal(State.SHOWING_AWERS, f.Game.Tiles[c].GetState);
        var expected = pair ? State.END : State.SHOWING_REWERS;
        Assert.Equal(expected, f.Game.Tiles[a].GetState);
        Assert.Equal(expected, f.Game.Tiles[b].GetState);
        Assert.Equal(pair ? 4 : 6, f.App.MemoElementsLeft);
        // This runs past the moment the first two cards would have been checked, so a check still
        // pending would show by disturbing c.
        f.Advance(0.5);
        Assert.Equal(pair ? State.END : State.IDLE_REWERS, f.Game.Tiles[a].GetState);
        Assert.Equal(State.IDLE_AWERS, f.Game.Tiles[c].GetState);
    }

    [Fact]
    public void A_mismatched_pair_stays_face_up_after_its_check()
    {
        using var f = GameScreenFixture.Start();
        f.StartPlaying(1);
        var (a, b) = f.Mismatch();
        f.TurnTwo(a, b);
        // Two seconds is well past the check, so the cards are not merely waiting for it; they
        // stay up until the next touch.
        f.Advance(2);
        Assert.Equal(State.IDLE_AWERS, f.Game.Tiles[a].GetState);
        Assert.Equal(State.IDLE_AWERS, f.Game.Tiles[b].GetState);
        Assert.False(f.App.IsBlocked);
    }

    [Fact]
    public void A_touch_ends_the_preview_early_but_only_once_the_last_wave_is_edge_on()
    {
        using var f = GameScreenFixture.Start(highestLevel: 84);
        f.Play(84);
        f.Frames(2);
        // This touch comes before the last cards have begun to turn and must be ignored, not
        // remembered: GameStarted is still false once all cards lie face up.
        f.Player.Tap(new System.Numerics.Vector2(0, -900));
        // The last of 11 waves is edge-on after about 11 x 4 frames.
        while (f.Game.Tiles.Any(t => t.GetState == State.IDLE_REWERS)) f.Frames();
        f.Advance(0.5);
        Assert.False(f.Game.GameStarted);
        Assert.All(f.Game.Tiles, t => Assert.Equal(State.IDLE_AWERS, t.GetState));

        f.Player.Tap(new System.Numerics.Vector2(0, -900));
        Assert.True(f.Game.GameStarted);
        // The cards went up in waves but turn down together, so they are all in the same state
        // straight after the touch.
        Assert.All(f.Game.Tiles, t => Assert.Equal(State.SHOWING_REWERS, t.GetState));
        f.Advance(0.3);
        Assert.All(f.Game.Tiles, t => Assert.Equal(State.IDLE_REWERS, t.GetState));
        Assert.False(f.App.IsBlocked);
    }

    [Fact]
    public void The_back_key_leaves_a_game_for_the_map_but_does_nothing_while_the_gift_waits()
    {
        using var f = GameScreenFixture.Start();
        f.StartPlaying(1);
        f.WinByTaps();
        f.Advance(Celebration + 0.2);
        Assert.True(f.Gift.gameObject.activeSelf);

        // Leaving here would skip the gift that is waiting, so the key must change neither the
        // page nor the box.
        f.Runtime.Input.TapKey(KeyCode.Escape);
        f.Frames(3);
        Assert.Equal("MemoGame", f.CurrentPage);
        Assert.True(f.Gift.gameObject.activeSelf);

        f.Gift.ReturnToMap();
        f.Frames(2);
        Assert.Equal("LevelChoose", f.CurrentPage);
        f.Play(2);
        // Play does not wait for the preview, so the key is pressed before the cards can be
        // turned. The highest level stays 2: the win of level 1 counts and the abandoned level
        // adds nothing.
        f.Runtime.Input.TapKey(KeyCode.Escape);
        f.Frames(3);
        Assert.Equal("LevelChoose", f.CurrentPage);
        Assert.Equal(2, f.App.HighestLevel);
    }

    [Fact]
    public void Level_84_won_offers_no_next_level_and_accepting_its_gift_starts_none()
    {
        using var f = GameScreenFixture.Start(highestLevel: 84);
        f.StartPlaying(84);
        f.WinByTaps();
        // One second beyond the celebration lets the box get past the time in which it ignores
        // taps.
        f.Advance(Celebration + 1);
        f.Tap(f.Gift.gameObject);
        f.Advance(0.3);
        Assert.True(f.Gift.btnsPanel!.activeSelf);
        Assert.False(f.Gift.nextLevelBtn!.activeSelf);

        f.Advance(1);
        // The same tap that starts the next level elsewhere must lead to the map here and leave
        // the level at 84.
        f.Tap(f.Gift.gameObject);
        f.Frames(3);
        Assert.False(f.Gift.gameObject.activeSelf);
        Assert.Equal("LevelChoose", f.CurrentPage);
        Assert.Equal(84, f.App.Level.LevelNumber);
    }

    [Fact]
    public void Replay_after_a_loss_deals_the_same_level_again_with_a_new_preview()
    {
        using var f = GameScreenFixture.Start();
        f.StartPlaying(1);
        f.Game.Failure();
        f.Advance(0.6);
        Assert.True(f.Game.failedPopUp!.activeSelf);

        f.Tap(f.Game.failedPopUp.transform.Find("Panel/Replay")!.gameObject);
        f.Frames(2);
        Assert.False(f.Game.failedPopUp.activeSelf);
        Assert.False(f.Game.GameStarted);
        Assert.Equal(1, f.App.Level.LevelNumber);
        // Six cards, not twelve, shows that the cards of the lost round were cleared before the
        // new deal. The game is blocked because the preview is running.
        Assert.Equal(6, f.Game.Tiles.Count);
        Assert.True(f.App.IsBlocked);
    }

    [Fact]
    public void Leaving_an_unfinished_game_through_the_question_records_nothing()
    {
        using var f = GameScreenFixture.Start();
        f.StartPlaying(1);
        var (a, b) = f.Pairs()[0];
        f.TurnTwo(a, b);
        // The pause lets the pair be checked, so the player leaves with real progress in the level
        // and still gains no bone and no new level.
        f.Advance(0.6);

        f.Tap(f.Game.returnButton!.gameObject);
        Assert.True(f.Game.exitPopUp!.activeSelf);
        f.Tap(f.Game.exitPopUp.transform.Find("Panel/Ways/Home")!.gameObject);
        f.Frames(2);

        Assert.Equal("Home", f.CurrentPage);
        Assert.Equal(1, f.App.HighestLevel);
        Assert.Equal(4, f.App.AvailableBones);
        Assert.Empty(f.Game.Tiles);
    }

    [Theory]
    [InlineData("en", "LevelChoose")]
    [InlineData("ar", "Home")]
    public void The_ways_out_of_the_lost_panel_and_the_question_change_sides_for_right_to_left_readers(string lang, string leftGoesTo)
    {
        using var f = GameScreenFixture.Start(lang);
        f.StartPlaying(1);
        f.Game.Failure();
        f.Advance(0.6);
        var lost = f.Game.failedPopUp!;
        Assert.True(lost.activeSelf);
        float lostMap = lost.transform.Find("Panel/Ways/Map")!.position.X, lostHome = lost.transform.Find("Panel/Ways/Home")!.position.X;
        // Left to right, the map button is on the left; for Arabic the two swap, and Home is on
        // the left.
        Assert.Equal(leftGoesTo == "LevelChoose", lostMap < lostHome);

        f.Tap(lost.transform.Find("Panel/Replay")!.gameObject);
        f.WaitForPlay();
        f.Tap(f.Game.returnButton!.gameObject);
        var ways = f.Game.exitPopUp!.transform.Find("Panel/Ways")!;
        // The left button is chosen by its position, not its name, and the page it opens must
        // agree with the side.
        var left = ways.Find("Map")!.position.X < ways.Find("Home")!.position.X ? ways.Find("Map")! : ways.Find("Home")!;
        f.Tap(left.gameObject);
        f.Frames(2);
        Assert.Equal(leftGoesTo, f.CurrentPage);

        // The won level's gift offers the same two ways on the same sides.
        f.StartPlaying(1);
        f.WinByTaps();
        f.Advance(Celebration + 1);
        f.Tap(f.Gift.gameObject);
        f.Advance(1.5);
        var giftWays = f.Gift.btnsPanel!.transform.Find("Ways")!;
        // The gift has a Dog button where the other panels have Home, so the side of the map
        // button is compared with that one.
        Assert.Equal(leftGoesTo == "LevelChoose", giftWays.Find("Map")!.position.X < giftWays.Find("Dog")!.position.X);
    }
}
