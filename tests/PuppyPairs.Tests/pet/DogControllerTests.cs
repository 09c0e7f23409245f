/*
 * Checks how the dog answers gestures, hunger, feeding and idle time through the animator triggers
 * it sets, the sound it plays and the stance it ends in. S1 is standing, S2 seated and S4 lying.
 * Most tests begin with InStance, which puts the dog in a stance and wipes the traces of doing so,
 * then act on the controller or the App and step the clock. A greeting bark comes about a second
 * after the dog appears and stands it up, so tests that step further have to allow for it. The
 * last test runs the real game instead of the fixture.
 */
using PuppyPairs.Core;
using PuppyPairs.Pet;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Pet;

public class DogControllerTests
{
    private const double EatLength = 1.5; // the core fixture's "dog_eat"

    /// <summary>
    /// Maps the names in the test data to the controller's methods. An unknown name does nothing.
    /// </summary>
    private static void Gesture(DogController dog, string gesture)
    {
        switch (gesture)
        {
            case "click": dog.Click(); break;
            case "up": dog.UpSwipe(); break;
            case "down": dog.DownSwipe(); break;
            case "left": dog.LeftSwipe(); break;
            case "right": dog.RightSwipe(); break;
        }
    }

    private static PetFixture InStance(string stance, int fulfillness = 10)
    {
        var f = PetFixture.Launch(fulfillness);
        f.Controller.DogEnforceAnimation(stance + "_Idle");
        // Taking the stance sets a trigger and may start a sound. Both are cleared, and the clip
        // set to null, so that what a test finds afterwards comes from its own action. The
        // greeting bark is still to come at this point.
        f.ClearTriggers();
        f.DogVoice.Stop();
        f.DogVoice.clip = null;
        return f;
    }

    /// <summary>
    /// Up and down move one stance at a time along S1, S2, S4, with blends 0, 0.5 and 1. A click
    /// stands the dog up from any of them. Left and right keep the stance. A null trigger or sound
    /// means that none may come.
    /// </summary>
    [Theory]
    [InlineData("S1", "click", "S1_Bark", "dog_bark0", "S1", 0f)]
    [InlineData("S2", "click", "S1_Bark", "dog_bark0", "S1", 0f)]
    [InlineData("S4", "click", "S1_Bark", "dog_bark0", "S1", 0f)]
    [InlineData("S1", "up", "S1_Jump", "dog_jump", "S1", 0f)]
    [InlineData("S2", "up", "S1_Idle", "dog_up", "S1", 0f)]
    [InlineData("S4", "up", "S2_Idle", "dog_up", "S2", 0.5f)]
    [InlineData("S1", "down", "S2_Idle", "dog_down", "S2", 0.5f)]
    [InlineData("S2", "down", "S4_Idle", "dog_down", "S4", 1f)]
    [InlineData("S4", "down", null, null, "S4", 1f)]
    [InlineData("S1", "left", "S1_Wallow", "dog_wallow", "S1", 0f)]
    [InlineData("S2", "left", "S2_Wallow", "dog_wallow", "S2", 0.5f)]
    [InlineData("S4", "left", "S4_Wallow", null, "S4", 1f)]
    [InlineData("S1", "right", "S1_Scratch", "dog_scratch", "S1", 0f)]
    [InlineData("S2", "right", "S2_Scratch", "dog_down_scratch", "S2", 0.5f)]
    [InlineData("S4", "right", "S4_Scratch", null, "S4", 1f)]
    public void Each_gesture_in_each_stance_fires_its_trigger_and_sound(string stance, string gesture, string? trigger,
        string? sound, string after, float blend)
    {
        using var f = InStance(stance);
        Gesture(f.Controller, gesture);

        Assert.Equal(trigger == null ? Array.Empty<string>() : new[] { trigger }, f.SetTriggers);
        // The bark rows give just the beginning of a clip name, hence a comparison by prefix.
        if (sound == null) Assert.Null(f.VoiceClip);
        else Assert.StartsWith(sound, f.VoiceClip);
        Assert.Equal(after, f.Controller.GetCurrentAnimationState());
        Assert.Equal(blend, f.DogAnimator.GetFloat(DogController.IDLE_BLEND));
        // The App keeps its own copy of blend and stance, which has to follow the controller after
        // each gesture. A passing move such as S1_Bark is stored there as the idle of its stance.
        Assert.Equal(blend, f.App.AnimationTriggerValue);
        Assert.Equal(after + "_Idle", f.App.AnimationTrigger);
        Assert.False(f.Controller.noActiveUser);
    }

    [Fact]
    public void A_hungry_dog_answers_every_gesture_with_the_cloud_at_most_once_in_3_6_seconds()
    {
        using var f = InStance("S4", fulfillness: 0);
        // Set to true so that the test can see that a gesture refused out of hunger does not mark
        // the player as active.
        f.Controller.noActiveUser = true;
        f.Controller.Click();
        f.Controller.UpSwipe();
        Assert.True(f.Think.IsTriggerSet(AnimatorTriggers.ShowThink));
        Assert.Empty(f.SetTriggers);
        Assert.Equal("S4", f.Controller.GetCurrentAnimationState());
        Assert.True(f.Controller.noActiveUser);

        // Cleared by hand so that a new showing can be told from the first. The swipe at 3.4
        // seconds is too early, and it must not restart the wait, since the one at 3.7 seconds is
        // answered.
        f.Think.ResetTrigger(AnimatorTriggers.ShowThink);
        f.Runtime.Advance(3.4);
        f.Controller.LeftSwipe();
        Assert.False(f.Think.IsTriggerSet(AnimatorTriggers.ShowThink));
        f.Runtime.Advance(0.3);
        f.Controller.RightSwipe();
        Assert.True(f.Think.IsTriggerSet(AnimatorTriggers.ShowThink));
    }

    [Fact]
    public void Hunger_falling_to_zero_lays_a_standing_dog_down_with_a_sigh()
    {
        using var f = InStance("S1", fulfillness: 1);
        // The change from 1 to 0 is what lays the dog down; no method of the controller is called
        // here.
        f.App.Fulfillnes = 0;
        Assert.True(f.DogAnimator.IsTriggerSet("S4_Idle"));
        Assert.Equal("dog_down", f.VoiceClip);
        Assert.Equal(1f, f.DogAnimator.GetFloat(DogController.IDLE_BLEND));
    }

    [Fact]
    public void The_bone_that_ends_hunger_is_eaten_lying_and_the_dog_gets_up_barking_1_1_seconds_later()
    {
        using var f = InStance("S4", fulfillness: 0);
        f.App.BoneEndDrag(true);
        Assert.Equal(1, f.App.Fulfillnes);
        Assert.Equal(new[] { "S4_Eat" }, f.SetTriggers);
        f.ClearTriggers();

        // The two steps lie either side of the 1.1 second wait, at 1.0 and 1.15. Both are shorter
        // than the 1.5 seconds of the eating sound.
        f.Runtime.Advance(1.0);
        Assert.False(f.Think.IsTriggerSet(AnimatorTriggers.HideThink));
        f.Runtime.Advance(0.15);
        Assert.True(f.Think.IsTriggerSet(AnimatorTriggers.HideThink));
        Assert.Contains("S1_Bark", f.SetTriggers);
        Assert.Equal("S1", f.Controller.GetCurrentAnimationState());
        // The eating sound was still the one playing, so no lick came on a lying dog.
        Assert.DoesNotContain("S4_Lick", f.SetTriggers);
    }

    [Fact]
    public void Hiding_the_dog_during_the_get_up_wait_cancels_it()
    {
        using var f = InStance("S4", fulfillness: 0);
        f.App.BoneEndDrag(true);
        f.ClearTriggers();
        f.Runtime.Advance(0.5);
        f.Controller.gameObject.SetActive(false);
        // This brings the time since the bone to 1.5 seconds, well past the moment at which the
        // dog would have got up.
        f.Runtime.Advance(1);
        Assert.False(f.Think.IsTriggerSet(AnimatorTriggers.HideThink));
        Assert.DoesNotContain("S1_Bark", f.SetTriggers);
        Assert.False(f.Dog.activeSelf);
    }

    [Fact]
    public void Of_two_feedings_10_seconds_apart_only_the_first_ends_with_a_lick()
    {
        using var f = InStance("S2");
        f.Runtime.Advance(1.1); // past the greeting bark, which stands the dog up
        // The bark has left the dog in S1, so it is seated again and the triggers cleared.
        // Otherwise the feeding would give S1_Eat.
        f.Controller.DogEnforceAnimation("S2_Idle");
        f.ClearTriggers();
        f.Controller.Feed();
        Assert.Equal(new[] { "S2_Eat" }, f.SetTriggers);
        // The lick waits for the eating sound to end, so the clock goes 0.1 seconds beyond its
        // length.
        f.Runtime.Advance(EatLength + 0.1);
        Assert.True(f.DogAnimator.IsTriggerSet("S2_Lick"));
        Assert.Equal("dog_lick", f.VoiceClip);

        // With the 1.6 seconds already stepped, the second feeding starts 11.6 seconds after the
        // first. It ends in the breathing sound instead of a lick.
        f.Runtime.Advance(10);
        f.ClearTriggers();
        f.Controller.Feed();
        f.Runtime.Advance(EatLength + 0.1);
        Assert.False(f.DogAnimator.IsTriggerSet("S2_Lick"));
        Assert.Equal("dog_idle", f.VoiceClip);
    }

    [Theory]
    [InlineData("S1", true)]
    [InlineData("S2", true)]
    [InlineData("S4", false)]
    public void The_first_feeding_ends_with_a_lick_except_for_a_lying_dog(string stance, bool licks)
    {
        using var f = InStance(stance);
        f.Runtime.Advance(1.1); // past the greeting bark, which stands the dog up
        f.Controller.DogEnforceAnimation(stance + "_Idle");
        f.ClearTriggers();
        f.Controller.Feed();
        Assert.Equal(new[] { stance + "_Eat" }, f.SetTriggers);
        f.Runtime.Advance(EatLength + 0.1);
        Assert.Equal(licks, f.DogAnimator.IsTriggerSet(stance + "_Lick"));
        Assert.Equal(licks, f.VoiceClip == "dog_lick");
    }

    [Theory]
    [InlineData("S1_Idle", true)]
    [InlineData("S2_Idle", true)]
    [InlineData("S4_Idle", false)]
    public void A_standing_or_seated_idle_breathes_and_hiding_the_dog_stops_the_breath(string trigger, bool breathes)
    {
        // The dog starts lying, so the S1 and S2 rows are a real change of stance and the S4 row
        // shows that lying brings no breath.
        using var f = InStance("S4");
        f.App.DogPlayAnimation(trigger);
        // The clip name alone is not enough: the sound must be playing, and looping, to count as
        // breath.
        bool breathing = f.VoiceClip == "dog_idle" && f.DogVoice.isPlaying && f.DogVoice.loop;
        Assert.Equal(breathes, breathing);
        if (!breathes) return;

        f.Controller.gameObject.SetActive(false);
        Assert.False(f.DogVoice.isPlaying);
        Assert.False(f.Dog.activeSelf);
    }

    [Fact]
    public void A_swipe_down_on_a_lying_dog_still_counts_as_the_player_being_there()
    {
        using var f = InStance("S4");
        f.Controller.noActiveUser = true;
        f.Controller.DownSwipe();
        Assert.False(f.Controller.noActiveUser);
        Assert.Empty(f.SetTriggers);
    }

    [Fact]
    public void The_greeting_marks_the_player_active_so_the_first_idle_tick_only_rearms()
    {
        using var f = InStance("S1");
        // Hiding and showing the dog starts the greeting over, and the bark falls within the 1.05
        // seconds stepped below.
        f.Controller.gameObject.SetActive(false);
        f.Controller.gameObject.SetActive(true);
        f.ClearTriggers();
        f.Runtime.Advance(1.05);
        Assert.True(f.DogAnimator.IsTriggerSet("S1_Bark"));
        Assert.False(f.Controller.noActiveUser);
        f.ClearTriggers();
        // The first tick comes within 5 to 15 s and only re-arms.
        f.Runtime.Advance(15.05);
        Assert.True(f.Controller.noActiveUser);
        // If the first tick comes early, a later one can fit into the same stretch and set Look,
        // so that trigger is allowed and no other.
        Assert.All(f.SetTriggers, t => Assert.Equal("Look", t));
    }

    [Theory]
    [InlineData("S1_Idle", "idle")]
    [InlineData("S4_Scratch", "scratch")]
    [InlineData("Look", "")]
    [InlineData("", "")]
    public void The_clip_detail_is_the_second_part_of_the_playing_clip(string clip, string detail)
    {
        using var f = PetFixture.Launch();
        var controller = new PuppyPairs.Engine.Anim.AnimatorController();
        // One state with one clip takes the place of the fixture's animations, so the playing clip
        // is known. An empty name stands for a state with no clip at all.
        controller.AddState("State", clip.Length == 0 ? null : new PuppyPairs.Engine.Anim.AnimationClip(clip, 1f, loop: true));
        f.DogAnimator.runtimeAnimatorController = controller;
        f.Runtime.Frames();
        // The part after the underscore comes back in lower case, as in S4_Scratch giving scratch.
        // Look has no underscore and gives an empty text.
        Assert.Equal(detail, f.Controller.GetClipDetailsFromAnimator());
    }

    [Theory]
    [InlineData("S2_Idle", true, "S2")]
    [InlineData("S1_Idle_Extra", false, "S1")]
    [InlineData("Idle", false, "S1")]
    public void Only_a_trigger_of_two_parts_is_enforced(string trigger, bool taken, string stance)
    {
        using var f = InStance("S1");
        f.App.DogPlayAnimation(trigger);
        // The stance cannot tell whether S1_Idle_Extra was refused, since the dog is in S1 either
        // way. The number of triggers set decides it.
        Assert.Equal(taken, f.SetTriggers.Length > 0);
        Assert.Equal(stance, f.Controller.GetCurrentAnimationState());
    }
    [Fact]
    public void On_the_real_dog_the_look_around_comes_after_25_seconds_and_then_at_most_once_in_25()
    {
        using var game = TestGame.Start(new TestGameSetup { Saves = p =>
        {
            p.SetInt("FirstLunch", 1);
            p.SetInt("Fulfillness", 24);
            // With no saved spin the wheel would be offered at noon, and the home page that holds
            // the dog would be inactive.
            p.SetString(PuppyPairs.Core.App.LAST_LOGIN_KEY, ReturningPlayer.LastLogin(TestGameSetup.Noon));
        } });
        var dog = game.Home.GetComponentInChildren<DogController>(includeInactive: true)!;
        var looks = new List<float>();
        bool looking = false;
        float start = game.Runtime.Time.time;
        // These 5400 frames are 90 seconds at 60 frames a second, enough for the two looks that
        // the test asks for.
        for (int frame = 0; frame < 90 * 60; frame++)
        {
            game.Runtime.Frames();
            bool now = dog.dogAnimator!.CurrentState?.name == "Look";
            // Notes the frame on which a look begins. One look lasts many frames and would
            // otherwise be counted on each of them.
            if (now && !looking) looks.Add(game.Runtime.Time.time - start);
            looking = now;
        }
        Assert.True(looks.Count >= 2, $"looked {looks.Count} times");
        // The first look is timed from the point where the test starts counting and gets 0.1
        // seconds of slack. Later ones are timed from look to look and get none.
        Assert.True(looks[0] >= 25 - 0.1f, $"first look at {looks[0]} s");
        for (int i = 1; i < looks.Count; i++) Assert.True(looks[i] - looks[i - 1] >= 25, $"looks at {looks[i - 1]} and {looks[i]} s");
    }
}
