/*
 * Builds the animator controllers that PopperTemplates attaches to its balloon and bubble. Each
 * controller has a looping idle state and a one-shot state entered from any state by a trigger,
 * with no transition leading back. Curves find their targets by child name, "Body" and "Splash",
 * so the animated object must have children so named. The one-shot clips end in an event that
 * names the clean-up step.
 */
using PuppyPairs.Core;

namespace PuppyPairs.Content;

/// <summary>The balloon's and the bubble's state machines: a lively idle loop, and the burst on its trigger.</summary>
public static class PopperAnimations
{
    /// <summary>
    /// Sets the clip's length, its last scale key and the "Destroy" event together. The fade's keys
    /// are fixed and end at 0.42, so a shorter value would remove the balloon before it is fully
    /// clear.
    /// </summary>
    public const float BalloonBurstLength = 0.45f;
    /// <summary>
    /// Must stay above 0.12, the fixed key where the splash starts to fade, or that curve's keys
    /// fall out of order.
    /// </summary>
    public const float BubblePopLength = 0.32f;

    private static AnimationCurve Keys(params (float t, float v)[] keys) =>
        new(keys.Select(k => new Keyframe(k.t, k.v)).ToArray());

    /// <summary>Sways on its string; "start" puffs it up, swaps in the torn picture, fades it and removes the object.</summary>
    public static AnimatorController Balloon()
    {
        // First and last keys match, so the loop restarts without a jump.
        var fly = new AnimationClip("balloon_fly", 2.4f, loop: true)
            .Curve("Body", AnimatedProperty.RotationZ, Keys((0f, 0f), (0.6f, 6f), (1.8f, -6f), (2.4f, 0f)))
            .Curve("Body", AnimatedProperty.ScaleY, Keys((0f, 1f), (1.2f, 1.03f), (2.4f, 1f)));
        // The picture changes at 0.05, just as the quick swell reaches 1.18. Alpha stays full
        // until 0.12 so the torn picture is seen before it fades.
        var burst = new AnimationClip("balloon_burst", BalloonBurstLength)
            .Curve("Body", AnimatedProperty.ScaleX, Keys((0f, 1f), (0.05f, 1.18f), (BalloonBurstLength, 1.4f)))
            .Curve("Body", AnimatedProperty.ScaleY, Keys((0f, 1f), (0.05f, 1.18f), (BalloonBurstLength, 1.4f)))
            .Curve("Body", AnimatedProperty.Alpha, Keys((0f, 1f), (0.12f, 1f), (0.42f, 0f)))
            .Event(0.05f, "ChangeImage")
            .Event(BalloonBurstLength, "Destroy");
        var controller = new AnimatorController();
        controller.AddState("Fly", fly);
        var burstState = controller.AddState("Burst", burst);
        controller.FromAny(burstState).WhenTrigger(AnimatorTriggers.BalloonStart);
        return controller;
    }

    /// <summary>Wobbles as it floats; "pop" swells and vanishes it in a ring of droplets, then finishes it.</summary>
    public static AnimatorController Bubble()
    {
        var fly = new AnimationClip("bubble_fly", 1.8f, loop: true)
            .Curve("Body", AnimatedProperty.ScaleX, Keys((0f, 1f), (0.45f, 1.06f), (1.35f, 0.95f), (1.8f, 1f)))
            .Curve("Body", AnimatedProperty.ScaleY, Keys((0f, 1f), (0.45f, 0.95f), (1.35f, 1.05f), (1.8f, 1f)));
        // The body is gone by 0.1 while the splash grows until the end. The Active curve holds 1
        // throughout because the template leaves "Splash" switched off.
        var pop = new AnimationClip("bubble_pop", BubblePopLength)
            .Curve("Body", AnimatedProperty.ScaleX, Keys((0f, 1f), (0.1f, 1.25f)))
            .Curve("Body", AnimatedProperty.ScaleY, Keys((0f, 1f), (0.1f, 1.25f)))
            .Curve("Body", AnimatedProperty.Alpha, Keys((0f, 1f), (0.1f, 0f)))
            .Curve("Splash", AnimatedProperty.Active, Keys((0f, 1f), (BubblePopLength, 1f)))
            .Curve("Splash", AnimatedProperty.ScaleX, Keys((0f, 0.7f), (BubblePopLength, 1.35f)))
            .Curve("Splash", AnimatedProperty.ScaleY, Keys((0f, 0.7f), (BubblePopLength, 1.35f)))
            .Curve("Splash", AnimatedProperty.Alpha, Keys((0f, 1f), (0.12f, 1f), (BubblePopLength, 0f)))
            .Event(BubblePopLength, "DestroyAnim");
        var controller = new AnimatorController();
        controller.AddState("Fly", fly);
        var popState = controller.AddState("Pop", pop);
        controller.FromAny(popState).WhenTrigger(AnimatorTriggers.BubblePop);
        return controller;
    }
}
