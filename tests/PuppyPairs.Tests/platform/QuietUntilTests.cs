using System.Collections;
using System.Numerics;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Platform;

/// <summary>A host may sleep until <see cref="GameRuntime.QuietUntil()"/> says something is due; these hold what it says.</summary>
public class QuietUntilTests
{
    public sealed class Host : Component { }

    public sealed class Polling : Component
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    private static IEnumerator Wait(object? wait, List<double> resumed)
    {
        yield return wait;
        resumed.Add(Time.time);
    }

    private static (GameRuntime rt, Host host) Still()
    {
        var rt = new GameRuntime();
        var host = new GameObject("host").AddComponent<Host>();
        // The frames of building it changed the picture; two more let it settle.
        rt.Frames(3);
        return (rt, host);
    }

    [Fact]
    public void A_scene_where_nothing_moves_and_nothing_waits_is_quiet_for_ever()
    {
        var (rt, _) = Still();
        using var _rt = rt;
        Assert.Equal(double.PositiveInfinity, rt.QuietUntil());
    }

    public static TheoryData<string, double> Waits => new()
    {
        // What a routine yields, and how long after now the next frame is due (0: the very next).
        { "seconds", 2.0 },
        { "next frame", 0.0 },
        { "end of frame", 0.0 },
        { "task", 0.0 },
        { "condition", RoutineScheduler.ConditionLookEvery },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_waiting_routine_makes_its_own_moment_due(string kind, double dueIn)
    {
        var (rt, host) = Still();
        using var _rt = rt;
        var pending = new TaskCompletionSource();
        object? wait = kind switch
        {
            "seconds" => new WaitForSeconds(2f),
            "next frame" => null,
            "end of frame" => WaitForEndOfFrame.Instance,
            "task" => pending.Task,
            _ => new WaitUntil(() => false),
        };
        host.StartCoroutine(Wait(wait, new List<double>()));
        // Starting it is activity: one frame follows, then the wait alone counts.
        Assert.Equal(rt.Time.timeAsDouble, rt.QuietUntil());
        rt.Frames();
        if (kind is "next frame" or "end of frame") return;
        // Seconds count from the start, a frame ago.
        double expected = kind == "seconds" ? dueIn - Headless.Frame : dueIn;
        Assert.Equal(rt.Time.timeAsDouble + expected, rt.QuietUntil(), 4);
    }

    [Fact]
    public void After_a_long_rest_a_wait_ends_on_time_in_the_first_frame_that_follows()
    {
        var (rt, host) = Still();
        using var _rt = rt;
        var resumed = new List<double>();
        host.StartCoroutine(Wait(new WaitForSeconds(30f), resumed));
        rt.Frames();
        double start = rt.Time.timeAsDouble;
        double due = rt.QuietUntil();
        Assert.Equal(start + 30 - Headless.Frame, due, 3);

        // The host sleeps until a frame before it is due, then steps one frame.
        rt.Rest(due - rt.Time.timeAsDouble - Headless.Frame + 1e-4);
        Assert.Empty(resumed);
        rt.Frames();
        Assert.Single(resumed);
        Assert.Equal(start + 30, resumed[0], 1);
    }

    [Fact]
    public void A_component_that_polls_every_frame_keeps_frames_coming_until_it_is_hidden()
    {
        var (rt, _) = Still();
        using var _rt = rt;
        var poller = new GameObject("poller").AddComponent<Polling>();
        rt.Frames(3);
        Assert.True(rt.QuietUntil() <= rt.Time.timeAsDouble);
        poller.gameObject.SetActive(false);
        rt.Frames(2);
        Assert.Equal(double.PositiveInfinity, rt.QuietUntil());
    }

    [Fact]
    public void Input_and_a_change_in_the_last_frame_each_make_the_next_frame_due()
    {
        var (rt, host) = Still();
        using var _rt = rt;
        rt.Input.PressPointer(new Vector2(10, 10));
        Assert.Equal(rt.Time.timeAsDouble, rt.QuietUntil());
        rt.Frames();
        // Held: the game may count how long.
        Assert.Equal(rt.Time.timeAsDouble, rt.QuietUntil());
        rt.Input.ReleasePointer(new Vector2(10, 10));
        rt.Frames(3);
        Assert.Equal(double.PositiveInfinity, rt.QuietUntil());

        // A move since the last frame began makes one more frame due, for what it sets off.
        host.transform.localPosition = new Vector3(5, 0, 0);
        Assert.Equal(rt.Time.timeAsDouble, rt.QuietUntil());
        rt.Frames();
        Assert.Equal(double.PositiveInfinity, rt.QuietUntil());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void An_animator_is_due_while_its_clip_plays_and_at_rest_once_a_clip_that_does_not_loop_has_ended(bool loop, bool dueAfterEnd)
    {
        var (rt, host) = Still();
        using var _rt = rt;
        var c = new AnimatorController();
        c.AddState("move", new AnimationClip("move", 0.5f, loop).Curve("", AnimatedProperty.PositionY, AnimationCurve.Linear(0, 0, 0.5f, 10)));
        var animator = host.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = c;
        rt.Frames(3);
        Assert.True(rt.QuietUntil() <= rt.Time.timeAsDouble);
        rt.Advance(1.0);
        Assert.Equal(dueAfterEnd, rt.QuietUntil() <= rt.Time.timeAsDouble);

        // A trigger set from outside its clip wakes it for the frame that takes the transition.
        if (!dueAfterEnd)
        {
            animator.SetTrigger("Anything");
            Assert.True(rt.QuietUntil() <= rt.Time.timeAsDouble);
        }
    }

    [Fact]
    public void A_clip_that_holds_one_pose_is_at_rest_even_when_it_loops()
    {
        var (rt, host) = Still();
        using var _rt = rt;
        var c = new AnimatorController();
        c.AddState("hidden", new AnimationClip("hidden", 1f, loop: true).Curve("", AnimatedProperty.PositionY, AnimationCurve.Constant(0, 1, 3)));
        var animator = host.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = c;
        rt.Frames(4);
        Assert.Equal(double.PositiveInfinity, rt.QuietUntil());
    }
}
