/*
 * Plays the shipped game's first-launch tutorial end to end by simulated touch and virtual time,
 * then checks a launch that has already had it. The nested Player wraps a running TestGame and
 * turns the child's gestures into pointer presses at the dog's and the bowl's positions. Its
 * Lessons table drives three of the tests, each starting from the point where the bowl is empty
 * and the left swipe is asked for. Steps must follow the tutorial's order, gift, feeding, swipes,
 * tap, and virtual time has to be advanced between them, because hints appear only once the dog
 * has finished its clip.
 */
using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Pet;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Pet;

/// <summary>The shipped game's first launch, played through the pointer from the gift to the daily reward.</summary>
public class FirstLaunchTests
{
    private sealed class Player(TestGame game)
    {
        /// <summary>
        /// Looked up once, when the Player is made, so the test can still read the manager's fields
        /// after the tutorial has ended and the manager is no longer alive. A Player therefore has
        /// to be created while the tutorial exists.
        /// </summary>
        public FirstLunchManager Manager { get; } = game.Tutorial!;
        public App App => game.App;
        /// <summary>
        /// The hint on show is read as the name of the hand animator's current state; "Idle" stands
        /// for no hint.
        /// </summary>
        public string Hint => Manager.handAnim!.CurrentState!.name;
        public Vector3 DogAt => game.Home.m_page!.transform.Find("DogHolder/DogHit")!.position;
        public Vector3 BowlAt => game.Home.m_page!.transform.Find("Bowl")!.position;

        public void ClaimGift()
        {
            game.Player.Tap(game.Gift.giftFront!.gameObject);
            game.Runtime.Advance(1.2);
            game.Player.Tap(game.Gift.acceptBtn!);
            game.Runtime.Frames(2);
        }

        /// <summary>One bone dragged to the dog, then bowl taps until the bowl is empty.</summary>
        public void FeedEveryBone()
        {
            // With four bones this makes one drag and three taps. The two seconds before each tap
            // outlast the dog's chewing, and the last wait, after the bowl is empty, gives the
            // "Left" hint time to appear.
            game.Player.Swipe(BowlAt, DogAt);
            while (App.AvailableBones > 0)
            {
                game.Runtime.Advance(2);
                game.Player.Tap(BowlAt);
            }
            game.Runtime.Advance(2);
        }

        /// <summary>
        /// The release point lies 250 units from the press along the direction, so (-1, 0) ends 250
        /// units left of the dog.
        /// </summary>
        public void Swipe(Vector2 direction) =>
            game.Player.Swipe(DogAt, DogAt + new Vector3(direction * 250, 0), seconds: 0.15f);

        /// <summary>Gives the dog time to finish the clip the last gesture started.</summary>
        public void WaitForDog() => game.Runtime.Advance(4);

        /// <summary>
        /// Each row holds the swipe to make, the step the game is in straight after it, and the
        /// hint shown once the dog has settled. The rows start from LEFT_SWIPE and must be played
        /// in order. DOWN_SWIPE comes up twice because the first down swipe leaves the step
        /// unchanged and only the second moves on to CLICK_DOG.
        /// </summary>
        public static readonly (Vector2 swipe, Tutorial next, string hint)[] Lessons =
        [
            (new(-1, 0), Tutorial.RIGHT_SWIPE, "Right"),
            (new(1, 0), Tutorial.UP_SWIPE, "Up"),
            (new(0, 1), Tutorial.DOWN_SWIPE, "Down"),
            (new(0, -1), Tutorial.DOWN_SWIPE, "Down"),
            (new(0, -1), Tutorial.CLICK_DOG, "ClickDog"),
        ];
    }

    [Fact]
    public void A_first_launch_teaches_feeding_then_the_swipes_and_the_tap_and_ends_with_the_daily_reward()
    {
        using var game = TestGame.Start();
        var app = game.App;
        var me = new Player(game);
        Assert.True(app.IsTutorialActive);
        Assert.True(game.Gift.gameObject.activeSelf);
        Assert.True(game.Gift.fourBonesHolder!.activeSelf);
        Assert.False(me.Manager.buttons!.activeSelf);
        Assert.False(me.Manager.dog!.activeSelf);

        me.ClaimGift();
        Assert.False(game.Gift.gameObject.activeSelf);
        Assert.True(me.Manager.dog.activeSelf);
        Assert.Equal(me.Manager.dogPositionTutorial, me.Manager.dog.transform.localPosition);
        Assert.Equal("Feed", me.Hint);
        Assert.Equal(Tutorial.FEED, app.CurrentTutorial);
        Assert.Equal(4, app.AvailableBones);

        // Let go away from the dog: the bone goes back and the lesson waits.
        game.Player.Swipe(me.BowlAt, new Vector3(-420, 700, 0));
        Assert.Equal(4, app.AvailableBones);
        Assert.Equal("Feed", me.Hint);

        game.Player.Swipe(me.BowlAt, me.DogAt);
        Assert.Equal(3, app.AvailableBones);
        Assert.Equal("Idle", me.Hint);
        // No hint over a dog still chewing its bone (1.6 s; a hungry dog eats lying and does not lick).
        var dog = game.Home.GetComponentInChildren<DogController>(includeInactive: true)!;
        // The samples fall about 0.4 s and 1.4 s after the feeding, both inside the 1.6 s of
        // chewing. The further 0.5 s below brings the total to about 1.9 s, when the next hint
        // must be up.
        foreach (var step in new[] { 0.4, 1.0 })
        {
            game.Runtime.Advance(step);
            Assert.Equal("eat", dog.GetClipDetailsFromAnimator());
            Assert.Equal("Idle", me.Hint);
        }
        game.Runtime.Advance(0.5);
        Assert.Equal("ClickBowl", me.Hint);

        // The drag left three bones, so three taps count down 2, 1, 0. The hint has to vanish with
        // each tap, and the two seconds let the dog finish before the next one.
        for (int left = 2; left >= 0; left--)
        {
            game.Player.Tap(me.BowlAt);
            Assert.Equal(left, app.AvailableBones);
            Assert.Equal("Idle", me.Hint);
            game.Runtime.Advance(2);
        }
        Assert.Equal(Tutorial.LEFT_SWIPE, app.CurrentTutorial);
        Assert.Equal("Left", me.Hint);

        // The gate lets only the taught swipe through.
        me.Swipe(new Vector2(1, 0));
        Assert.Equal(Tutorial.LEFT_SWIPE, app.CurrentTutorial);
        Assert.Equal("Left", me.Hint);

        // The step changes at once with the swipe, while the hint stays "Idle" until the dog's
        // clip is over; that is why the two are checked on either side of the wait.
        foreach (var (swipe, next, hint) in Player.Lessons)
        {
            me.Swipe(swipe);
            Assert.Equal(next, app.CurrentTutorial);
            Assert.Equal("Idle", me.Hint);
            me.WaitForDog();
            Assert.Equal(hint, me.Hint);
        }

        game.Player.Tap(me.DogAt);
        // The tap brings the buttons back and hides the hand immediately, but the tutorial still
        // counts as active. It closes only during the 1.2 s that follow, so the checks before and
        // after that wait must not be merged.
        Assert.True(me.Manager.buttons.activeSelf);
        Assert.False(me.Manager.hand!.activeSelf);
        Assert.True(app.IsTutorialActive);
        Assert.False(game.Gift.gameObject.activeSelf);
        game.Runtime.Advance(1.2);

        Assert.False(app.IsTutorialActive);
        Assert.Equal(Tutorial.NONE, app.CurrentTutorial);
        // This saved value is what marks the tutorial as done; the second-launch test below seeds
        // the same key to skip it.
        Assert.Equal(1, game.Prefs.GetInt("FirstLunch"));
        Assert.Equal(me.Manager.dogPositionNormal, me.Manager.dog.transform.localPosition);
        Assert.False(SceneObject.IsAlive(me.Manager));
        Assert.True(app.LoginBonusActive);
        Assert.True(game.Gift.dailyRewardPopUp!.activeSelf);
        // The daily reward takes the home page's place, so the page itself is hidden while the
        // pop-up is open.
        Assert.False(game.Home.m_page!.activeSelf);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(70)]
    public void A_slow_child_who_waits_between_the_steps_still_gets_every_hint_and_the_dog_does_nothing_by_itself(double wait)
    {
        using var game = TestGame.Start();
        var me = new Player(game);
        var dog = game.Home.GetComponentInChildren<DogController>(includeInactive: true)!;
        // The same long wait is put before the gift, before the feeding, after it and after each
        // swipe, so no step may depend on the child being prompt.
        game.Runtime.Advance(wait);
        me.ClaimGift();
        game.Runtime.Advance(wait);
        me.FeedEveryBone();
        game.Runtime.Advance(wait);
        Assert.Equal("Left", me.Hint);
        // Matched to Lessons by index: the left, right and up swipes end in S1, the first down
        // swipe in S2 and the second in S4. Since the stance is read after the long wait, a dog
        // that moved on by itself would fail here. A new lesson needs a new entry.
        string[] stances = ["S1", "S1", "S1", "S2", "S4"];
        for (int i = 0; i < Player.Lessons.Length; i++)
        {
            var (swipe, next, hint) = Player.Lessons[i];
            me.Swipe(swipe);
            Assert.Equal(next, me.App.CurrentTutorial);
            game.Runtime.Advance(wait);
            Assert.Equal(hint, me.Hint);
            Assert.Equal(stances[i], dog.GetCurrentAnimationState());
        }
        game.Player.Tap(me.DogAt);
        game.Runtime.Advance(1.2);
        Assert.False(me.App.IsTutorialActive);

        // With the lesson over the dog lives its own life again: back from the wheel, it greets.
        game.Wheel.Spin();
        game.Runtime.Advance(game.Wheel.spinDuration + 0.7);
        game.Player.Tap(game.Wheel.acceptBtn!.gameObject);
        Assert.True(game.Home.m_page!.activeSelf);
        // The flag is raised by hand, and the dog's clearing of it within 1.1 s is the sign that
        // its own behaviour is running again.
        dog.noActiveUser = true;
        game.Runtime.Advance(1.1);
        Assert.False(dog.noActiveUser);
    }

    [Fact]
    public void A_tap_before_the_dog_has_lain_down_still_ends_the_tutorial_with_every_gesture_let_through()
    {
        using var game = TestGame.Start();
        var me = new Player(game);
        me.ClaimGift();
        me.FeedEveryBone();
        // The first four swipes get their full wait. The last is sent without one, so the tap
        // arrives while the dog is still on its way down, although the step is already CLICK_DOG.
        foreach (var (swipe, _, _) in Player.Lessons[..^1])
        {
            me.Swipe(swipe);
            me.WaitForDog();
        }
        me.Swipe(Player.Lessons[^1].swipe);
        Assert.Equal(Tutorial.CLICK_DOG, me.App.CurrentTutorial);
        game.Player.Tap(me.DogAt);
        game.Runtime.Advance(5);

        Assert.False(me.App.IsTutorialActive);
        Assert.Equal(Tutorial.NONE, me.App.CurrentTutorial);
    }

    [Fact]
    public void The_gift_waits_until_a_parent_has_answered_the_advert_question()
    {
        using var game = TestGame.Start(new TestGameSetup { AnswerConsent = false });
        var consent = game.Runtime.FindObjectOfType<ConsentPanel>()!;
        // Time runs one second past the manager's own consent wait, to show that the gift stays
        // shut for as long as the question is open.
        game.Runtime.Advance(FirstLunchManager.CONSENT_WAIT_SECONDS + 1);
        Assert.True(consent.IsOpen);
        Assert.False(game.Gift.gameObject.activeSelf);

        consent.Answer(true);
        game.Runtime.Frames(2);
        Assert.True(game.Gift.gameObject.activeSelf);
        Assert.True(game.App.IsTutorialActive);
    }

    [Fact]
    public void The_second_launch_has_no_tutorial_and_leaves_the_home_page_as_built()
    {
        using var first = TestGame.Start();
        // Read from a run that is only started, before any gift is claimed, as the position the
        // second launch has to match.
        var normal = first.Home.m_page!.transform.Find("DogHolder")!.localPosition;
        using var game = first.Relaunch(TestGameSetup.Noon, p => p.SetInt("FirstLunch", 1));
        Assert.Null(game.Tutorial);
        Assert.False(game.App.IsTutorialActive);
        Assert.Equal(Tutorial.NONE, game.App.CurrentTutorial);
        var home = game.Home.m_page!.transform;
        Assert.Equal(normal, home.Find("DogHolder")!.localPosition);
        Assert.True(home.Find("Buttons")!.gameObject.activeSelf);
        Assert.True(home.Find("DogHolder")!.gameObject.activeSelf);
        // The daily reward is what opens instead of the gift of the starting bones.
        Assert.True(game.Gift.dailyRewardPopUp!.activeSelf);
    }
}
