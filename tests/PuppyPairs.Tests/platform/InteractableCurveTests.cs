/*
 * Checks that an animation curve can switch whether a button takes clicks. The controller has an
 * open and a locked state, each reached by its own trigger; the test fires a trigger, runs frames,
 * taps the button and counts the clicks.
 */
using System.Numerics;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Tests.Platform.Ui;

namespace PuppyPairs.Tests.Platform;

public class InteractableCurveTests
{
    [Fact]
    public void A_state_clip_can_lock_a_button_and_open_it_again()
    {
        using var ui = new UiScene();
        var button = ui.Button("level", Vector2.Zero, new Vector2(200, 200));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var controller = new AnimatorController();
        // The curve carries the flag as a number: 1 lets the button be clicked, 0 locks it.
        var open = controller.AddState("open", new AnimationClip("open", 0.1f).Curve("", AnimatedProperty.Interactable, AnimationCurve.Constant(0, 0.1f, 1)));
        var locked = controller.AddState("locked", new AnimationClip("locked", 0.1f).Curve("", AnimatedProperty.Interactable, AnimationCurve.Constant(0, 0.1f, 0)));
        controller.FromAny(locked).WhenTrigger("locked");
        controller.FromAny(open).WhenTrigger("open");
        var animator = button.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;

        animator.SetTrigger("locked");
        // Frames run before the tap so that the animator can act on the trigger and write the
        // curve's value to the button.
        ui.Runtime.Frames();
        ui.Tap(Vector2.Zero);
        Assert.False(button.interactable);
        Assert.Equal(0, clicks);

        animator.SetTrigger("open");
        ui.Runtime.Frames();
        ui.Tap(Vector2.Zero);
        // The count covers both taps, so the one on the locked button was dropped and not saved
        // up.
        Assert.Equal(1, clicks);
    }
}
