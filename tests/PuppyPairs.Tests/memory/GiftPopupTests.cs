/*
 * Plays levels, or a fresh game, up to the moment the prize box appears, then checks its states,
 * buttons, prizes, sounds and its return to a closed look. Tests of a won level go through
 * GiftAfterWinning, which hands over a running fixture that the test must dispose; the
 * first-launch and daily-wheel tests start a TestGame directly. A filled box goes from INACTIVE to
 * ACTIVE, a tap brings SHOWING_CONTENT, and once it is IDLE the next tap accepts it. The tests
 * step game time themselves, so each wait puts a tap on one side or the other of such a change.
 */
using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Prizes;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Memory;

public class GiftPopupTests
{
    /// <summary>A spin lasts eight seconds, whatever it lands on.</summary>
    private const double SpinSeconds = 8;

    /// <summary>Wins a level and lets the celebration run until the gift has just been shown.</summary>
    private static GameScreenFixture GiftAfterWinning(int level, int mistakes = 0)
    {
        // Saving the level as the highest one leaves it open but not yet won, so this counts as
        // its first win, which the special prize of level 7 depends on.
        var f = GameScreenFixture.Start(highestLevel: level);
        f.StartPlaying(level);
        for (int m = 0; m < mistakes; m++)
        {
            var (a, b) = f.Mismatch();
            f.TurnTwo(a, b);
            f.Advance(0.6);
            // A touch on an empty spot leaves the pair up; the first card of the next pair turns them down.
        }
        f.WinByTaps();

        // WinByTaps returns during the celebration, which takes about six seconds, so 15 leaves
        // room. Stopping as soon as the box is active lets the tests count its timing from zero.
        f.AdvanceUntil(() => f.Gift.gameObject.activeSelf, 15);
        return f;
    }

    [Fact]
    public void The_gift_ignores_taps_at_first_opens_on_a_tap_grows_its_buttons_and_is_accepted_once_idle()
    {
        using var f = GiftAfterWinning(1);
        var gift = f.Gift;
        Assert.Equal(GiftState.INACTIVE, gift.State);
        Assert.True(gift.prizePopUp!.activeSelf);
        Assert.True(gift.oneBonesHolder!.activeSelf);
        Assert.Same(gift.normalGift.giftFront, gift.giftFront!.sprite);

        // Half a second in, the box is still INACTIVE, and the tap must be dropped, not kept for
        // later: at 0.8 s the state is ACTIVE and not SHOWING_CONTENT.
        f.Advance(0.5);
        f.Tap(gift.gameObject);
        Assert.Equal(GiftState.INACTIVE, gift.State);
        f.Advance(0.3);
        Assert.Equal(GiftState.ACTIVE, gift.State);

        f.Tap(gift.gameObject);
        Assert.Equal(GiftState.SHOWING_CONTENT, gift.State);
        Assert.Equal("Open", gift.animator!.CurrentState!.name);
        Assert.False(gift.btnsPanel!.activeSelf);
        // Counted from the opening tap, the buttons are partly grown at 0.25 s and full size at
        // 0.45 s. Full size is not yet ready: a tap then changes nothing, and the state is IDLE
        // only by 1.15 s.
        f.Advance(0.25);
        Assert.True(gift.btnsPanel.activeSelf);
        Assert.True(gift.nextLevelBtn!.activeSelf);
        Assert.InRange(gift.btnsPanel.transform.localScale.X, 0.01f, 0.99f);
        f.Advance(0.2);
        Assert.Equal(Vector3.One, gift.btnsPanel.transform.localScale);
        f.Tap(gift.gameObject);
        Assert.Equal(GiftState.SHOWING_CONTENT, gift.State);

        f.Advance(0.7);
        Assert.Equal(GiftState.IDLE, gift.State);
        // Accepting deals level 2 straight away; GameStarted is false because the preview of its
        // cards has not ended.
        f.Tap(gift.gameObject);
        f.Frames(3);
        Assert.False(gift.gameObject.activeSelf);
        Assert.Equal(2, f.App.Level.LevelNumber);
        Assert.Equal("MemoGame", f.CurrentPage);
        Assert.False(f.Game.GameStarted);
    }

    [Fact]
    public void An_empty_gift_is_idle_at_once_so_an_early_tap_accepts_it()
    {
        // One mismatch on level 1 is enough to win no bones. With nothing to open, the box skips
        // the waiting states, so the tap below needs no pause before it.
        using var f = GiftAfterWinning(1, mistakes: 1);
        Assert.Equal(0, f.App.BonesWon);
        Assert.Equal(GiftState.IDLE, f.Gift.State);
        Assert.True(f.Gift.noPrizePopUp!.activeSelf);
        Assert.False(f.Gift.prizePopUp!.activeSelf);

        f.Tap(f.Gift.gameObject);
        f.Frames(3);
        Assert.False(f.Gift.gameObject.activeSelf);
        Assert.Equal(2, f.App.Level.LevelNumber);
    }

    [Fact]
    public void Every_prize_caption_lies_below_the_foot_of_its_stand()
    {
        using var f = GiftAfterWinning(7);
        static (float bottom, float top) Span(Transform t)
        {
            Span<Vector2> c = stackalloc Vector2[4];
            t.gameObject.rectTransform!.GetWorldCorners(c);
            // Corners 0 and 2 lie opposite each other, so the smaller and larger Y give the bottom
            // and top edges.
            return (MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].Y, c[2].Y));
        }
        // The four stands are all measured, whichever prize this win hands out.
        foreach (var holder in new[] { f.Gift.collarHolder, f.Gift.medalionHolder, f.Gift.bowlHolder, f.Gift.dogHolder })
        {
            var root = holder.prizeHolder!.transform;
            Assert.True(Span(root.Find("Name")!).top <= Span(root.Find("Cushion")!).bottom, root.gameObject.name);
        }
    }

    [Fact]
    public void The_first_win_of_a_special_level_shows_the_prize_in_its_holder_in_the_special_box()
    {
        using var f = GiftAfterWinning(7);
        Assert.True(f.App.ShowSpecialGift);
        var prize = f.App.GetCurrentPrize()!;
        Assert.False(prize.GetIsDefault());
        // The holder is picked from the prize itself, so the test holds whichever kind level 7
        // gives; a key other than the three named means the dog's holder.
        var holder = prize.GetKeyType() switch
        {
            PrizeObj.COLLAR => f.Gift.collarHolder,
            PrizeObj.MEDALION => f.Gift.medalionHolder,
            PrizeObj.BOWL => f.Gift.bowlHolder,
            _ => f.Gift.dogHolder,
        };
        Assert.True(holder.prizeHolder!.activeSelf);
        Assert.Same(prize.GetContent(), holder.prizeMaterial!.mainTexture);
        Assert.Same(f.Gift.specialGift.giftFront, f.Gift.giftFront!.sprite);
        Assert.False(f.Gift.oneBonesHolder!.activeSelf);
    }

    [Fact]
    public void Without_the_map_button_and_a_next_action_the_gift_offers_its_accept_button()
    {
        // No level is played here: Show is called directly, with false and null actions, which
        // leaves the accept button in place of the button panel.
        using var f = GameScreenFixture.Start();
        int accepted = 0;
        f.Gift.SetOnHideAction(() => accepted++);
        f.Gift.Show(0, false, null, null, null);
        f.Frames();
        f.Tap(f.Gift.gameObject);
        f.Advance(0.25);
        Assert.True(f.Gift.acceptBtn!.activeSelf);
        Assert.False(f.Gift.btnsPanel!.activeSelf);

        f.Advance(1);
        f.Tap(f.Gift.acceptBtn);
        // The first tap has already hidden the box, so the second must not run the hide action
        // again.
        f.Tap(f.Gift.acceptBtn);
        Assert.Equal(1, accepted);
        Assert.False(f.Gift.gameObject.activeSelf);
    }
    /// <summary>
    /// Single throws when the group is missing or listed twice, so a wrong group name cannot pass
    /// as silence.
    /// </summary>
    private static bool Sounding(GameScreenFixture f, string group, string clip) =>
        f.App.sounds.Single(s => s.desc == group).audioSource.IsPlayingOneShot(clip);

    [Theory]
    [InlineData(1, "lootbox_window", "lootbox_gift")]
    [InlineData(7, "lootbox2_window", "lootbox2_gift")]
    public void The_box_sounds_as_it_appears_and_as_it_opens_by_what_it_holds(int level, string window, string gift)
    {
        // Each row names the sounds expected; the other name in each array must stay silent, so a
        // box playing both kinds fails.
        string[] windows = ["lootbox_window", "lootbox2_window"], gifts = ["lootbox_gift", "lootbox2_gift"];
        using var f = GiftAfterWinning(level);
        Assert.True(Sounding(f, "Gift Box", window));
        Assert.All(windows.Where(w => w != window), w => Assert.False(Sounding(f, "Gift Box", w)));

        f.Advance(0.8);
        f.Tap(f.Gift.gameObject);
        Assert.Equal(GiftState.SHOWING_CONTENT, f.Gift.State);
        Assert.True(Sounding(f, "Gift Opening", "lootbox_open"));
        Assert.True(Sounding(f, "Gift Content", gift));
        Assert.All(gifts.Where(g => g != gift), g => Assert.False(Sounding(f, "Gift Content", g)));
    }

    [Fact]
    public void Hiding_the_box_stops_its_window_sound()
    {
        using var f = GiftAfterWinning(1);
        Assert.True(Sounding(f, "Gift Box", "lootbox_window"));
        // No time passes between the two checks, so the sound can only have stopped through this
        // call, not by running out.
        f.Gift.HideContent();
        Assert.False(Sounding(f, "Gift Box", "lootbox_window"));
    }

    /// <summary>The box as every showing must find it: lid on, content down inside, the hint to tap it.</summary>
    private static void AssertClosed(GiftPopup gift)
    {
        var root = gift.transform;
        Assert.Equal("Closed", gift.animator!.CurrentState!.name);
        Assert.True(root.Find("Hint")!.gameObject.activeSelf);
        // The animator's state name alone would miss a lid left raised or content left enlarged by
        // an earlier opening, so the pose is measured too.
        Assert.Equal(0f, root.Find("Box/Top")!.localPosition.Y, 0.01f);
        Assert.Equal(0.5f, root.Find("Box/Content")!.localScale.X, 0.01f);
    }

    /// <summary>The next gift as a won level shows it, two seconds on: still closed, waiting for the tap.</summary>
    private static void ShowLevelGiftAndAssertClosed(GameRuntime runtime, App app, GiftPopup gift)
    {
        // Whatever it pays, the box comes closed.
        app.OfferStartingBones();
        // Checking after one frame and again two seconds later catches both a box that appears
        // open and one that opens untouched. ACTIVE at the end also shows it is not treated as
        // empty, which would be IDLE.
        gift.Show(0.75f, true, null, null, null);
        runtime.Frames();
        AssertClosed(gift);
        runtime.Advance(2);
        AssertClosed(gift);
        Assert.Equal(GiftState.ACTIVE, gift.State);
    }

    [Fact]
    public void After_the_first_launch_gift_was_opened_the_next_gift_shows_closed()
    {
        using var game = TestGame.Start();
        var gift = game.Gift;
        game.Runtime.Frames();
        AssertClosed(gift);
        game.Player.Tap(gift.giftFront!.gameObject);
        game.Runtime.Advance(1.2);
        Assert.Equal("Open", gift.animator!.CurrentState!.name);
        game.Player.Tap(gift.acceptBtn!);
        Assert.False(gift.gameObject.activeSelf);

        ShowLevelGiftAndAssertClosed(game.Runtime, game.App, gift);
    }

    [Fact]
    public void After_the_daily_wheel_the_next_gift_shows_closed()
    {
        // The saved FirstLunch value keeps the first-launch gift away, so the daily wheel is what
        // the popup shows at the start.
        using var game = TestGame.Start(new TestGameSetup { Saves = p => p.SetInt("FirstLunch", 1) });
        var gift = game.Gift;
        Assert.True(gift.dailyRewardPopUp!.activeSelf);
        game.Wheel.Spin();
        game.Runtime.Advance(SpinSeconds + 0.7);
        game.Player.Tap(game.Wheel.acceptBtn!.gameObject);
        Assert.False(gift.gameObject.activeSelf);

        ShowLevelGiftAndAssertClosed(game.Runtime, game.App, gift);
        // The wheel sits in the same popup as the level gifts, so a later gift must not bring it
        // back.
        Assert.False(gift.dailyRewardPopUp.activeSelf);
    }

    [Fact]
    public void The_second_won_level_shows_its_gift_closed_like_the_first()
    {
        using var f = GiftAfterWinning(1);
        var gift = f.Gift;
        AssertClosed(gift);
        f.Advance(0.8);
        f.Tap(gift.gameObject);
        f.Advance(1.2);
        Assert.Equal("Open", gift.animator!.CurrentState!.name);
        // This tap accepts the opened gift and starts level 2, so the same popup object is shown a
        // second time after the next win.
        f.Tap(gift.gameObject);
        f.WaitForPlay();
        f.WinByTaps();
        f.AdvanceUntil(() => gift.gameObject.activeSelf, 15);
        f.Frames();
        AssertClosed(gift);
        f.Advance(2);
        AssertClosed(gift);
    }
}
