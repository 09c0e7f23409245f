/*
 * Checks the animator's state switching, clip events, curves and blend states, then the rotation
 * easing and the curve evaluation by themselves. The animator tests pass a controller to Make,
 * which puts it on an object that also carries an EventLog, and then step the runtime by frames or
 * seconds. DogStates supplies the controller that three of them share. Parameters are set between
 * steps, and the frame that follows is the one that acts on them.
 */
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Platform;

public class AnimatorTests
{
    /// <summary>
    /// Sits on the same object as the animator, where clip events reach its methods by name: the
    /// strings "Bark" and "Say" in DogStates must match the method names here.
    /// </summary>
    public sealed class EventLog : Component
    {
        public readonly List<string> calls = new();
        public void Bark() => calls.Add("Bark@" + Time.frameCount);
        public void Say(string word) => calls.Add("Say:" + word);
    }

    private static (GameRuntime rt, Animator animator, EventLog log) Make(AnimatorController controller)
    {
        var rt = new GameRuntime();
        var go = new GameObject("dog");
        var log = go.AddComponent<EventLog>();
        go.SetActive(false);
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = controller;
        go.SetActive(true);
        return (rt, a, log);
    }

    private static AnimatorController DogStates()
    {
        var c = new AnimatorController();
        var idle = c.AddState("idle", new AnimationClip("dog_idle", 1f, loop: true)
            .Curve("", AnimatedProperty.PositionY, AnimationCurve.Linear(0, 0, 1, 10)));
        var jump = c.AddState("jump", new AnimationClip("dog_jump", 0.5f).Event(0.25f, "Bark").Event(0.5f, "Say", "done"));
        c.FromAny(jump).WhenTrigger("Jump");
        // The exit time counts in clip lengths, not seconds: 1 is the end of the 0.5 s jump, and
        // the test sees idle again well before a full second has passed.
        jump.To(idle).AfterExitTime(1f);
        var sit = c.AddState("sit", new AnimationClip("dog_sit", 1f));
        idle.To(sit).WhenGreater("hunger", 0.5f);
        return c;
    }

    [Fact]
    public void A_trigger_switches_state_fires_clip_events_and_returns_after_exit_time()
    {
        var (rt, a, log) = Make(DogStates());
        using var _ = rt;
        rt.Frames(3);
        Assert.Equal("dog_idle", a.CurrentClipName);
        a.SetTrigger("Jump");
        rt.Frames();
        Assert.Equal("dog_jump", a.GetCurrentAnimatorClipInfo(0)[0].clip.name);
        Assert.False(a.IsTriggerSet("Jump")); // consumed
        // Half a second on top of the first frame covers the event at 0.25 s and the one at 0.5 s,
        // which lies on the very end of the clip and must still fire.
        rt.Advance(0.5);
        Assert.Single(log.calls, c => c.StartsWith("Bark"));
        Assert.Contains("Say:done", log.calls);
        rt.Frames(2);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }

    [Fact]
    public void Float_parameter_condition_moves_the_state_on()
    {
        var (rt, a, _) = Make(DogStates());
        using var __ = rt;
        rt.Frames();
        // 0.2 is below the 0.5 limit, so a frame passes without a switch; only the later 1 exceeds
        // it.
        a.SetFloat("hunger", 0.2f);
        rt.Frames();
        Assert.Equal("idle", a.CurrentState!.name);
        a.SetFloat("hunger", 1f);
        rt.Frames();
        Assert.Equal("sit", a.CurrentState!.name);
    }

    [Fact]
    public void Curves_drive_the_object_and_a_looping_clip_wraps()
    {
        var (rt, a, _) = Make(DogStates());
        using var __ = rt;
        rt.Frames(30);
        // Idle climbs from 0 to 10 in one second, so 30 frames give about 5. After 70 frames, 1.17
        // s, the loop has wrapped to 0.17 s, or about 1.7; without the wrap it would not fall back
        // below 2.
        Assert.InRange(a.transform.localPosition.Y, 4.5f, 5.5f);
        rt.Frames(40);
        Assert.InRange(a.transform.localPosition.Y, 1f, 2f);
    }

    [Fact]
    public void Blend_state_plays_the_clip_nearest_the_blend_value()
    {
        var c = new AnimatorController();
        // The state gets no clip of its own: the parameter picks one from the list, so the clip
        // changes without any transition.
        var s = c.AddState("idle");
        s.blendParameter = "blend";
        s.blendClips.Add((0f, new AnimationClip("stand", 1, true)));
        s.blendClips.Add((0.5f, new AnimationClip("sit", 1, true)));
        s.blendClips.Add((1f, new AnimationClip("lie", 1, true)));
        var (rt, a, _) = Make(c);
        using var __ = rt;
        a.SetFloat("blend", 1f);
        rt.Frames();
        Assert.Equal("lie", a.CurrentClipName);
        a.SetFloat("blend", 0.5f);
        rt.Frames();
        Assert.Equal("sit", a.CurrentClipName);
    }

    [Fact]
    public void Eased_rotation_reports_each_step_and_ends_exactly()
    {
        using var rt = new GameRuntime();
        var host = new GameObject("wheel").AddComponent<EventLog>();
        var steps = new List<float>();
        bool ended = false;
        RotationEase.Rotate(host, host.transform, 0, 720, 1f, steps.Add, () => ended = true);
        rt.Advance(1.1);
        Assert.True(ended);
        // Two whole turns end at exactly 720, neither wrapped to 0 nor left a rounding error
        // short.
        Assert.Equal(720f, host.transform.localEulerAngles.Z);
        Assert.True(steps.Count >= 59);
        // At an even speed the first of 60 frames would reach 12 degrees; a fast start must be
        // beyond that.
        Assert.True(steps[0] > 720f / 60f, "out-circular starts fast");
        for (int i = 1; i < steps.Count; i++) Assert.True(steps[i] >= steps[i - 1]);
    }

    [Fact]
    public void Curve_passes_through_keys_with_their_tangents()
    {
        // Flat tangents at both keys give 3t² - 2t³, so 0.25 yields about 0.156, below the
        // straight line. Outside the keys the nearest end value holds.
        var c = new AnimationCurve(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 0, 0));
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4); // symmetric ease
        Assert.True(c.Evaluate(0.25f) < 0.25f);
        Assert.Equal(1f, c.Evaluate(2f));
        Assert.Equal(0f, c.Evaluate(-1f));
    }
}
