/*
 * Builds the animator for a cloud that rests at scale 0, in three states whose clips are made in
 * code. Triggers start the show or hide clip from whichever state is active, and both clips end at
 * scale 0 and lead back to the resting state.
 */
using PuppyPairs.Core;
using PuppyPairs.Pet;

namespace PuppyPairs.Content;

/// <summary>The thought cloud: it pops up with a bounce, bobs a little, and pops away by itself or when told.</summary>
public static class ThinkClips
{
    private const string Cloud = "Cloud";

    public static AnimatorController Controller()
    {
        var c = new AnimatorController();
        var hidden = c.AddState("Hidden", Scale("Think_Hidden", 0.5f, 0, 0));
        var show = c.AddState("Show", Show());
        var hide = c.AddState("Hide", Scale("Think_Hide", 0.3f, 1, 0));
        c.entry = hidden;
        c.FromAny(show).WhenTrigger(AnimatorTriggers.ShowThink);
        c.FromAny(hide).WhenTrigger(AnimatorTriggers.HideThink);
        // Exit time 1 is the clip's full length; both clips end at the scale Hidden holds, so the
        // change of state doesn't show.
        show.To(hidden).AfterExitTime(1f);
        hide.To(hidden).AfterExitTime(1f);
        return c;
    }

    /// <summary>
    /// Equal ends make a looping hold (Hidden, 0 to 0); different ends play once (Hide, 1 to 0 in
    /// 0.3 s).
    /// </summary>
    private static AnimationClip Scale(string name, float length, float from, float to)
    {
        var curve = new AnimationCurve(new Keyframe(0, from), new Keyframe(length, to));
        return new AnimationClip(name, length, loop: from == to)
            .Curve(Cloud, AnimatedProperty.ScaleX, curve)
            .Curve(Cloud, AnimatedProperty.ScaleY, curve);
    }

    private static AnimationClip Show()
    {
        var x = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.22f, 1.12f), new Keyframe(0.36f, 0.96f), new Keyframe(0.48f, 1),
            new Keyframe(2.9f, 1), new Keyframe(3.05f, 1.08f), new Keyframe(3.3f, 0));
        // Height peaks at 0.25 s, just after width at 0.22 s, so the cloud wobbles as it opens;
        // from 2.9 s both swell to 1.08 and shrink together.
        var y = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.25f, 1.1f), new Keyframe(0.4f, 0.95f), new Keyframe(0.52f, 1),
            new Keyframe(2.9f, 1), new Keyframe(3.05f, 1.08f), new Keyframe(3.3f, 0));
        var bob = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.9f, 10), new Keyframe(1.7f, -6), new Keyframe(2.5f, 8), new Keyframe(3.3f, 0));
        return new AnimationClip("Think_Show", 3.3f)
            .Curve(Cloud, AnimatedProperty.ScaleX, x)
            .Curve(Cloud, AnimatedProperty.ScaleY, y)
            .Curve(Cloud, AnimatedProperty.PositionY, bob);
    }
}
