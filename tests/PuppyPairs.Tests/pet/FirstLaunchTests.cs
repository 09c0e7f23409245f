using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Pet;
using PuppyPairs.Platform;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Pet;

/// <summary>The shipped game's first launch, played through the pointer from the gift to the daily reward.</summary>
public class FirstLaunchTests
{
    private sealed class Player(ShippedGameFixture game)
    {
        public FirstLunchManager Tutorial { get; } = game.Tutorial!;
        public string Hint => Tutorial.handAnim!.CurrentState!.name;
        public Vector3 DogAt => game.Home.m_page!.transform.Find("DogHolder/DogHit")!.position;
        public Vector3 BowlAt => game.Home.m_page!.transform.Find("Bowl")!.position;

        public void ClaimGift()
        {
            game.Tap(game.Gift.giftFront!.gameObject);
            game.Runtime.Advance(1.2);
            game.Tap(game.Gift.acceptBtn!);
            game.Runtime.Frames(2);
        }

        public void Swipe(Vector2 direction) =>
            game.Drag(DogAt, DogAt + new Vector3(direction * 250, 0), holdSeconds: 0.15f);

        /// <summary>Gives the dog time to finish the clip the last gesture started.</summary>
        public void WaitForDog() => game.Runtime.Advance(4);
    }

    [Fact]
    public void A_first_launch_teaches_feeding_then_the_swipes_and_the_tap_and_ends_with_the_daily_reward()
    {
        using var game = ShippedGameFixture.Launch();
        var app = game.App;
        var me = new Player(game);
        Assert.True(app.IsTutorialActive);
        Assert.True(game.Gift.gameObject.activeSelf);
        Assert.True(game.Gift.fourBonesHolder!.activeSelf);
        Assert.False(me.Tutorial.buttons!.activeSelf);
        Assert.False(me.Tutorial.dog!.activeSelf);

        me.ClaimGift();
        Assert.False(game.Gift.gameObject.activeSelf);
        Assert.True(me.Tutorial.dog.activeSelf);
        Assert.Equal(me.Tutorial.dogPositionTutorial, me.Tutorial.dog.transform.localPosition);
        Assert.Equal("Feed", me.Hint);
        Assert.Equal(Tutorial.FEED, app.CurrentTutorial);
        Assert.Equal(4, app.AvailableBones);

        // Let go away from the dog: the bone goes back and the lesson waits.
        game.Drag(me.BowlAt, new Vector3(-420, 700, 0));
        Assert.Equal(4, app.AvailableBones);
        Assert.Equal("Feed", me.Hint);

        game.Drag(me.BowlAt, me.DogAt);
        Assert.Equal(3, app.AvailableBones);
        Assert.Equal("Idle", me.Hint);
        game.Runtime.Advance(0.4);
        Assert.Equal("ClickBowl", me.Hint);

        for (int left = 2; left >= 0; left--)
        {
            game.Tap(me.BowlAt);
            Assert.Equal(left, app.AvailableBones);
            game.Runtime.Advance(2);
        }
        Assert.Equal(Tutorial.LEFT_SWIPE, app.CurrentTutorial);
        Assert.Equal("Left", me.Hint);

        me.Swipe(new Vector2(1, 0));
        Assert.Equal(Tutorial.LEFT_SWIPE, app.CurrentTutorial);

        me.Swipe(new Vector2(-1, 0));
        Assert.Equal(Tutorial.RIGHT_SWIPE, app.CurrentTutorial);
        Assert.Equal("Idle", me.Hint);
        me.WaitForDog();
        Assert.Equal("Right", me.Hint);

        (Vector2 swipe, Tutorial next, string hint)[] lessons =
        [
            (new(1, 0), Tutorial.UP_SWIPE, "Up"),
            (new(0, 1), Tutorial.DOWN_SWIPE, "Down"),
            (new(0, -1), Tutorial.DOWN_SWIPE, "Down"),
            (new(0, -1), Tutorial.CLICK_DOG, "ClickDog"),
        ];
        foreach (var (swipe, next, hint) in lessons)
        {
            me.Swipe(swipe);
            Assert.Equal(next, app.CurrentTutorial);
            Assert.Equal("Idle", me.Hint);
            me.WaitForDog();
            Assert.Equal(hint, me.Hint);
        }

        game.Tap(me.DogAt);
        Assert.True(me.Tutorial.buttons.activeSelf);
        Assert.True(app.IsTutorialActive);
        Assert.False(game.Gift.gameObject.activeSelf);
        game.Runtime.Advance(1.2);

        Assert.False(app.IsTutorialActive);
        Assert.Equal(Tutorial.NONE, app.CurrentTutorial);
        Assert.Equal(1, game.Prefs.GetInt("FirstLunch"));
        Assert.Equal(me.Tutorial.dogPositionNormal, me.Tutorial.dog.transform.localPosition);
        Assert.False(SceneObject.IsAlive(me.Tutorial));
        Assert.True(app.LoginBonusActive);
        Assert.True(game.Gift.dailyRewardPopUp!.activeSelf);
        Assert.False(game.Home.m_page!.activeSelf);
    }
}
