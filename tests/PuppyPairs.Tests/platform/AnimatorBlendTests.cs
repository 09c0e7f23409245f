/*
 * Checks how an any-state transition carries a child part from one pose to another, with a blend
 * time and without. Make builds the same two states for both tests, and their constant curves mean
 * that a value between the two poses can only come from the blend. It runs three frames so that
 * the rest pose is in place before a test sets "Go" and samples the part frame by frame. The
 * caller owns the returned runtime and disposes it.
 */
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Platform;

public class AnimatorBlendTests
{
    private static (GameRuntime rt, Animator animator, Transform part) Make(float blendOver)
    {
        var rt = new GameRuntime();
        var go = new GameObject("puppet");
        var part = new GameObject("part", parent: go.transform).transform;
        // Inactive while it is wired up, so the animator first becomes active with its controller
        // already set.
        go.SetActive(false);
        var c = new AnimatorController();
        var rest = c.AddState("rest", new AnimationClip("rest", 1f, loop: true)
            .Curve("part", AnimatedProperty.PositionX, AnimationCurve.Constant(0, 1, 0))
            .Curve("part", AnimatedProperty.RotationZ, AnimationCurve.Constant(0, 1, 170)));
        var move = c.AddState("move", new AnimationClip("move", 2f)
            .Curve("part", AnimatedProperty.PositionX, AnimationCurve.Constant(0, 2, 100))
            .Curve("part", AnimatedProperty.RotationZ, AnimationCurve.Constant(0, 2, -170)));
        c.FromAny(move).WhenTrigger("Go").BlendOver(blendOver);
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        go.SetActive(true);
        rt.Frames(3);
        return (rt, a, part);
    }

    [Fact]
    public void A_blended_switch_eases_from_the_pose_of_the_moment_and_turns_the_short_way()
    {
        var (rt, a, part) = Make(blendOver: 0.5f);
        using var _ = rt;
        a.SetTrigger("Go");
        var xs = new List<float>();
        // At 60 frames a second 36 frames are 0.6 s, a little past the half-second blend, so the
        // last sample is the settled pose.
        for (int i = 0; i < 36; i++)
        {
            rt.Frames();
            xs.Add(part.localPosition.X);
            // From 170 to -170 is 20 degrees through 180, never back through 0.
            float z = part.localEulerAngles.Z;
            Assert.True(MathF.Abs(z) >= 169.9f, $"turned through {z}");
        }
        Assert.Equal(0f, xs[0], 3);
        // The first sample is still the start pose, so index 14 is 14/60 = 0.23 s in, just short
        // of halfway.
        Assert.InRange(xs[14], 40f, 60f);
        Assert.Equal(100f, xs[^1], 3);
        for (int i = 1; i < xs.Count; i++) Assert.True(xs[i] >= xs[i - 1] - 1e-4f, "moved back");
        // An even blend would move 100 / 30 = 3.3 a frame. Easing is faster in the middle, and 6
        // leaves room for that but still catches a jump.
        Assert.True(xs.Zip(xs.Skip(1), (p, q) => q - p).Max() < 6f, "a step too big for an eased half second");
    }

    [Fact]
    public void Without_a_blend_time_the_switch_is_immediate()
    {
        var (rt, a, part) = Make(blendOver: 0f);
        using var _ = rt;
        a.SetTrigger("Go");
        rt.Frames();
        Assert.Equal(100f, part.localPosition.X, 3);
    }
}
