/*
 * Builds an animator controller whose looping clips show a player where to press or swipe.
 * Controller makes one state per gesture, entered from any state by its trigger, and the clips
 * come from Feed, Tap and Swipe. Those three lay down their curves through the shared helpers
 * Move, Press, FadeHand, Flash and Steps, and agree on times only through the numbers they pass.
 * Each gesture clip sets Active for hand, bone, ripple and arrow, so a hint that follows another
 * leaves nothing of it on screen.
 */
using PuppyPairs.Core;
using System.Numerics;

namespace PuppyPairs.Content;

/// <summary>
/// The pointing hand's looping hints on the "Hints" object: "Feed", "ClickBowl", "Left", "Right",
/// "Up", "Down", "ClickDog", and "Idle" (nothing shown). Positions are the hand's fingertip.
/// </summary>
public static class HandHints
{
    public const string Hand = "Hand";
    /// <summary>
    /// A child of the hand, so the bone moves, shrinks and hides along with it and needs no
    /// position curves of its own.
    /// </summary>
    public const string Bone = "Hand/Bone";
    public const string Ripple = "Ripple";
    public const string Arrow = "Arrow";
    /// <summary>
    /// Scale of the hand while the finger is down; 1 is the lifted hand.
    /// </summary>
    private const float Pressed = 0.86f;

    /// <summary>
    /// The three points and the hand's position share one space, y up. The swipe value is the full
    /// length of the finger's path, centred on the dog.
    /// </summary>
    public static AnimatorController Controller(Vector2 dog, Vector2 bowl, Vector2 mouth, float swipe)
    {
        var controller = new AnimatorController();
        // The bone is not listed because hiding the hand, its parent, hides it too.
        var idle = controller.AddState("Idle", ScreenKit.Hold("Idle",
            (Hand, AnimatedProperty.Active, 0), (Ripple, AnimatedProperty.Active, 0), (Arrow, AnimatedProperty.Active, 0)));
        controller.entry = idle;
        // Gesture clips loop, so a hint runs on until this trigger or another gesture's fires.
        controller.FromAny(idle).WhenTrigger(AnimatorTriggers.HandIdle);
        Add(controller, AnimatorTriggers.HandFeed, Feed(bowl, mouth));
        Add(controller, AnimatorTriggers.HandClickBowl, Tap("ClickBowl", bowl));
        Add(controller, AnimatorTriggers.HandClickDog, Tap("ClickDog", dog));
        Add(controller, AnimatorTriggers.HandLeft, Swipe("Left", dog, new Vector2(-1, 0), swipe));
        Add(controller, AnimatorTriggers.HandRight, Swipe("Right", dog, new Vector2(1, 0), swipe));
        Add(controller, AnimatorTriggers.HandUp, Swipe("Up", dog, new Vector2(0, 1), swipe));
        Add(controller, AnimatorTriggers.HandDown, Swipe("Down", dog, new Vector2(0, -1), swipe));
        return controller;
    }

    /// <summary>
    /// The trigger's text doubles as the state's name, so two hints cannot share a trigger without
    /// also sharing a state name.
    /// </summary>
    private static void Add(AnimatorController controller, string trigger, AnimationClip clip) =>
        controller.FromAny(controller.AddState(trigger, clip)).WhenTrigger(trigger);

    /// <summary>The finger presses the bowl, picks a bone up, carries it to the dog's mouth and lets go.</summary>
    private static AnimationClip Feed(Vector2 bowl, Vector2 mouth)
    {
        const float length = 2.2f;
        // The hand waits a little to the right of the bowl and below it, then comes in from there.
        var rest = bowl + new Vector2(60, -90);
        var clip = new AnimationClip("Feed", length, loop: true);
        // Two keys with the same point make a pause: the hand stays on the bowl from 0.35 to 0.55,
        // then travels to the mouth until 1.35. The jump back to the start as the clip loops is
        // unseen, because the hand has faded out by 2.0.
        Move(clip, (0, rest), (0.35f, bowl), (0.55f, bowl), (1.35f, mouth), (1.7f, mouth), (length, mouth));
        Press(clip, 0.35f, 1.45f, length);
        FadeHand(clip, 0.15f, 1.7f, 2.0f, length);
        // The bone appears in the middle of the pause on the bowl and goes at 1.45, the moment
        // Press lifts the finger at the mouth.
        clip.Curve(Bone, AnimatedProperty.Active, Steps(length, (0, 0), (0.45f, 1), (1.45f, 0)));
        Flash(clip, bowl, 0.35f, length);
        clip.Curve(Arrow, AnimatedProperty.Active, AnimationCurve.Constant(0, length, 0));
        return clip;
    }

    /// <summary>The finger comes down on the spot, a ring flashes, the finger lifts; twice a loop.</summary>
    private static AnimationClip Tap(string name, Vector2 at)
    {
        const float length = 1.6f;
        var rest = at + new Vector2(60, -90);
        var clip = new AnimationClip(name, length, loop: true);
        // The finger is on the spot from 0.3 to 0.5, the same times Press gets, and is back at
        // rest by 0.8, well before the fade begins at 1.2.
        Move(clip, (0, rest), (0.3f, at), (0.5f, at), (0.8f, rest), (length, rest));
        Press(clip, 0.3f, 0.5f, length);
        FadeHand(clip, 0.1f, 1.2f, 1.5f, length);
        clip.Curve(Bone, AnimatedProperty.Active, AnimationCurve.Constant(0, length, 0));
        Flash(clip, at, 0.3f, length);
        clip.Curve(Arrow, AnimatedProperty.Active, AnimationCurve.Constant(0, length, 0));
        return clip;
    }

    /// <summary>The finger presses on the dog and slides across it; a big arrow grows along the way.</summary>
    private static AnimationClip Swipe(string name, Vector2 centre, Vector2 direction, float length2)
    {
        const float length = 2.0f;
        // Half the path lies on each side of the centre: a length of 400 to the right around x =
        // 70 runs from -130 to 270.
        var from = centre - direction * (length2 / 2f);
        var to = centre + direction * (length2 / 2f);
        var clip = new AnimationClip(name, length, loop: true);
        Move(clip, (0, from), (0.3f, from), (1.1f, to), (length, to));
        // The finger lifts at 1.2, just after reaching the end at 1.1, so the whole slide is made
        // pressed.
        Press(clip, 0.3f, 1.2f, length);
        FadeHand(clip, 0.15f, 1.3f, 1.7f, length);
        clip.Curve(Bone, AnimatedProperty.Active, AnimationCurve.Constant(0, length, 0));
        Flash(clip, from, 0.3f, length);
        // Beside the finger's path, on the side the hand does not cover: above a sideways swipe, left of an upright one.
        var aside = direction.X != 0 ? new Vector2(0, 140) : new Vector2(-140, 0);
        // The arrow starts 40 behind the finger's first point. For a swipe to the right from
        // (-130, 0) that gives (-170, 140).
        var tail = from - direction * 40f + aside;
        // Gives 0 for right, 90 for up, 180 for left and -90 for down, so the arrow's picture has
        // to point right when unturned.
        float turn = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
        clip.Curve(Arrow, AnimatedProperty.PositionX, AnimationCurve.Constant(0, length, tail.X))
            .Curve(Arrow, AnimatedProperty.PositionY, AnimationCurve.Constant(0, length, tail.Y))
            .Curve(Arrow, AnimatedProperty.RotationZ, AnimationCurve.Constant(0, length, turn))
            .Curve(Arrow, AnimatedProperty.Active, Steps(length, (0, 0), (0.25f, 1), (1.6f, 0)))
            .Curve(Arrow, AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0.25f, 0.2f), new Keyframe(1.1f, 1.05f), new Keyframe(length, 1.05f)))
            .Curve(Arrow, AnimatedProperty.ScaleY, AnimationCurve.Constant(0, length, 1))
            .Curve(Arrow, AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0.25f, 0), new Keyframe(0.5f, 0.95f), new Keyframe(1.2f, 0.95f), new Keyframe(1.6f, 0)));
        return clip;
    }

    /// <summary>
    /// Splits the points into an X and a Y curve with the same key times; keys must come in rising
    /// time.
    /// </summary>
    private static void Move(AnimationClip clip, params (float t, Vector2 at)[] keys)
    {
        clip.Curve(Hand, AnimatedProperty.PositionX, new AnimationCurve(keys.Select(k => new Keyframe(k.t, k.at.X)).ToArray()));
        clip.Curve(Hand, AnimatedProperty.PositionY, new AnimationCurve(keys.Select(k => new Keyframe(k.t, k.at.Y)).ToArray()));
    }

    /// <summary>
    /// Each change takes 0.1 centred on its moment: down at 0.3 shrinks the hand from 0.25 to 0.35.
    /// To keep the keys in order, down must be over 0.05, up at least 0.1 later, and up + 0.05 no
    /// later than the end.
    /// </summary>
    private static void Press(AnimationClip clip, float down, float up, float length)
    {
        var scale = new AnimationCurve(new Keyframe(0, 1), new Keyframe(down - 0.05f, 1), new Keyframe(down + 0.05f, Pressed),
            new Keyframe(up - 0.05f, Pressed), new Keyframe(up + 0.05f, 1), new Keyframe(length, 1));
        clip.Curve(Hand, AnimatedProperty.ScaleX, scale).Curve(Hand, AnimatedProperty.ScaleY, scale);
    }

    /// <summary>
    /// Times must rise from shown to fading to gone to length. The stretch from gone to length is
    /// blank and covers the hand's jump when the clip loops.
    /// </summary>
    private static void FadeHand(AnimationClip clip, float shown, float fading, float gone, float length)
    {
        clip.Curve(Hand, AnimatedProperty.Active, AnimationCurve.Constant(0, length, 1));
        clip.Curve(Hand, AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0, 0), new Keyframe(shown, 1),
            new Keyframe(fading, 1), new Keyframe(gone, 0), new Keyframe(length, 0)));
    }

    /// <summary>A ring at the press point that grows and fades: "touch here".</summary>
    private static void Flash(AnimationClip clip, Vector2 at, float start, float length)
    {
        // The ring lives this long, so start plus this must fall before the clip's end.
        const float life = 0.5f;
        var scale = new AnimationCurve(new Keyframe(start, 0.3f), new Keyframe(start + life, 1.4f));
        clip.Curve(Ripple, AnimatedProperty.PositionX, AnimationCurve.Constant(0, length, at.X))
            .Curve(Ripple, AnimatedProperty.PositionY, AnimationCurve.Constant(0, length, at.Y))
            .Curve(Ripple, AnimatedProperty.Active, Steps(length, (0, 0), (start, 1), (start + life, 0)))
            .Curve(Ripple, AnimatedProperty.ScaleX, scale)
            .Curve(Ripple, AnimatedProperty.ScaleY, scale)
            .Curve(Ripple, AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(start, 1), new Keyframe(start + life, 0)));
    }

    /// <summary>A curve holding each value from its time until the next key.</summary>
    private static AnimationCurve Steps(float length, params (float t, float v)[] steps)
    {
        // An extra key 0.001 before each change repeats the old value, so the curve jumps instead
        // of sloping. (0, 0), (0.45, 1), (1.45, 0) with length 2.2 becomes 0 at 0 and 0.449, 1 at
        // 0.45 and 1.449, 0 at 1.45 and 2.2. Steps must lie more than 0.001 apart, and an empty
        // list throws at the last key.
        var keys = new List<Keyframe>();
        for (int i = 0; i < steps.Length; i++)
        {
            if (i > 0) keys.Add(new Keyframe(steps[i].t - 0.001f, steps[i - 1].v));
            keys.Add(new Keyframe(steps[i].t, steps[i].v));
        }
        keys.Add(new Keyframe(length, steps[^1].v));
        return new AnimationCurve(keys.ToArray());
    }
}
