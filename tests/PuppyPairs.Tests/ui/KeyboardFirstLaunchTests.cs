/*
 * Plays the game by key presses alone, once from a first start and once as a returning player,
 * through a KeyPlayer whose frame callback runs the game's own runtime. The first test is one long
 * chain: each answer opens the next step, so every stage relies on the state left by the one
 * before, and the Advance calls let timed changes finish before the focus is read. The second
 * opens the grown-up gate from the Share button and types the product it asks for, with or without
 * a wrong try first.
 */
using PuppyPairs.Core;
using PuppyPairs.Prizes;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Ui;

/// <summary>The first launch with the keyboard alone: the advert question, the gift, the lesson and the daily wheel.</summary>
public class KeyboardFirstLaunchTests
{
    [Fact]
    public void The_first_launch_goes_to_its_end_and_the_wheel_is_spun_and_taken_with_the_keys_alone()
    {
        // The setup leaves the advert question unanswered, so it is still open for the keys.
        using var game = TestGame.Start(new TestGameSetup { AnswerConsent = false });
        var keys = new KeyPlayer(game.Runtime, n => game.Runtime.Frames(n));
        var app = game.App;
        var consent = game.Runtime.FindObjectOfType<ConsentPanel>()!;
        Assert.True(consent.IsOpen);

        // The advert question starts on the answer that shares nothing.
        keys.Tap(KeyCode.Tab);
        Assert.Same(consent.disagreeBtn!.gameObject, keys.Focused);
        keys.Press(2);
        Assert.False(consent.IsOpen);
        // OBTAINED says only that the question was answered; the refusal itself shows in
        // CanPersonaliseAdverts.
        Assert.Equal(ConsentStatus.OBTAINED, LocalConsentService.For(game.Runtime).ConsentStatus);
        Assert.False(LocalConsentService.For(game.Runtime).CanPersonaliseAdverts);

        game.Runtime.Advance(1);
        Assert.True(game.Gift.gameObject.activeSelf);
        Assert.Equal("Box", keys.Focused?.name);
        keys.Press(2);
        game.Runtime.Advance(1.2);
        Assert.Same(game.Gift.acceptBtn, keys.Focused);
        keys.Press(2);
        Assert.False(game.Gift.gameObject.activeSelf);

        // The lesson's hand points at the bowl, and so does the ring.
        Assert.Equal(Tutorial.FEED, app.CurrentTutorial);
        var bowl = game.Home.m_page!.transform.Find("Bowl")!.gameObject;
        var dog = game.Home.m_page.transform.Find("DogHolder/DogHit")!.gameObject;
        Assert.Same(bowl, keys.Focused);
        while (app.AvailableBones > 0)
        {
            int before = app.AvailableBones;
            keys.Press(1);
            // This also guards the loop: a press that spent no bone fails here instead of looping
            // for ever.
            Assert.Equal(before - 1, app.AvailableBones);
            game.Runtime.Advance(2.2);
        }

        Assert.Equal(Tutorial.LEFT_SWIPE, app.CurrentTutorial);
        Assert.Same(dog, keys.Focused);
        // Only the taught swipe counts, as with the finger.
        keys.Move(FocusMove.Right);
        Assert.Equal(Tutorial.LEFT_SWIPE, app.CurrentTutorial);
        (FocusMove move, Tutorial next)[] lessons =
        [
            (FocusMove.Left, Tutorial.RIGHT_SWIPE),
            (FocusMove.Right, Tutorial.UP_SWIPE),
            (FocusMove.Up, Tutorial.DOWN_SWIPE),
            (FocusMove.Down, Tutorial.DOWN_SWIPE),
            (FocusMove.Down, Tutorial.CLICK_DOG),
        ];
        // Each row holds the swipe made and the lesson that must be current after it. Down is
        // needed twice: the first leaves DOWN_SWIPE in place, and only the second leads to
        // CLICK_DOG.
        foreach (var (move, next) in lessons)
        {
            keys.Move(move);
            Assert.Equal(next, app.CurrentTutorial);
            Assert.Same(dog, keys.Focused);
            game.Runtime.Advance(4);
        }
        keys.Press(2);
        game.Runtime.Advance(1.2);
        Assert.False(app.IsTutorialActive);
        Assert.Equal(1, game.Prefs.GetInt("FirstLunch"));

        // Then the day's wheel: its spin first, then its accept.
        Assert.True(game.Gift.dailyRewardPopUp!.activeSelf);
        game.Runtime.Advance(0.5);
        Assert.Same(game.Wheel.spinBtn!.gameObject, keys.Focused);
        // Read before the spin, so that the prize shows as a strict rise at the end.
        int bones = app.AvailableBones;
        keys.Press(2);
        Assert.True(game.Wheel.IsSpinning);
        game.Runtime.Advance(12);
        Assert.False(game.Wheel.IsSpinning);
        Assert.Same(game.Wheel.acceptBtn!.gameObject, keys.Focused);
        keys.Press(2);
        game.Runtime.Advance(2);
        Assert.True(app.AvailableBones > bones);
        // Fails only when the pop-up and its accept button both still show; either one being gone
        // is enough.
        Assert.False(game.Gift.dailyRewardPopUp.activeSelf && game.Wheel.acceptBtn.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// The true case first has a wrong answer refused, which must leave the gate open for the right
    /// one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_grown_up_answers_the_gate_with_the_digit_keys_and_Return(bool wrongFirst)
    {
        using var game = TestGame.Start(new TestGameSetup { Returning = true });
        var keys = new KeyPlayer(game.Runtime, n => game.Runtime.Frames(n));
        var gate = game.Runtime.Gate();
        keys.Tap(KeyCode.Tab);
        keys.TabTo(game.Home.m_page!.transform.Find("Buttons/Share")!.gameObject);
        keys.Press(2);
        Assert.True(gate.IsOpen);
        // The keys start on the tick: the digits go straight in, Return checks them.
        Assert.Same(game.Runtime.GateKey("Enter"), keys.Focused);
        // Types a number digit by digit: for 42, '4' - '0' is 4 and gives Alpha4, then Alpha2. The
        // value must not be negative, as a minus sign maps to no digit key.
        void TypeAnswer(int value)
        {
            foreach (char d in value.ToString(System.Globalization.CultureInfo.InvariantCulture)) keys.Tap(KeyCode.Alpha0 + (d - '0'));
        }
        if (wrongFirst)
        {
            var wrong = game.Runtime.WrongAnswer().ToString(System.Globalization.CultureInfo.InvariantCulture);
            TypeAnswer(int.Parse(wrong, System.Globalization.CultureInfo.InvariantCulture));
            // Backspace must take one digit only: 57 would become 5, and the 7 is then typed
            // again.
            keys.Tap(KeyCode.Backspace);
            Assert.Equal(wrong[..^1], gate.Typed);
            keys.Tap(KeyCode.Alpha0 + (wrong[^1] - '0'));
            Assert.Equal(wrong, gate.Typed);
            keys.Press(2);
            Assert.True(gate.IsOpen);
            // The refused digits must be gone, or the next answer would be added on to them.
            Assert.Equal("", gate.Typed);
        }
        // The question is read here, after any refusal, so the product fits whatever the gate asks
        // now.
        TypeAnswer(gate.Question.a * gate.Question.b);
        keys.Press(2);
        Assert.False(gate.IsOpen);
        Assert.NotNull(((RecordingClipboard)game.Runtime.Services.Clipboard).Text);
        // The focus is back on the page, on the button that asked.
        Assert.Equal("Share", keys.Focused?.name);
    }
}
