/*
 * Checks when coroutines run, wait, nest and stop, by having them write labelled lines with the
 * frame number to a shared log. Each test builds a runtime first and its objects after it, starts
 * a routine, steps a chosen number of frames and compares the log. The routine's first part runs
 * inside StartCoroutine, so its opening line is there before any frame; a log with a single line
 * therefore means that the routine is still waiting or was stopped.
 */
using System.Collections;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Platform;

public class RoutineTests
{
    public sealed class Host : Component { }

    /// <summary>
    /// The caller owns the runtime and must dispose it, which the tests do with a using declaration
    /// on the returned value.
    /// </summary>
    private static (GameRuntime rt, Host host) Make()
    {
        var rt = new GameRuntime();
        var host = new GameObject("host").AddComponent<Host>();
        return (rt, host);
    }

    private static IEnumerator Record(List<string> log, object? wait, string label)
    {
        log.Add(label + ":start");
        yield return wait;
        log.Add(label + ":resumed@" + Time.frameCount);
    }

    [Fact]
    public void Routine_runs_to_its_first_yield_at_once()
    {
        var (rt, host) = Make();
        using var _ = rt;
        var log = new List<string>();
        host.StartCoroutine(Record(log, null, "r"));
        Assert.Equal(new[] { "r:start" }, log);
        rt.Frames();
        Assert.Equal(new[] { "r:start", "r:resumed@1" }, log);
    }

    /// <summary>
    /// The frame numbers come from 60 frames to a second: 0.25 × 60 = 15 and 1.0 × 60 = 60.
    /// </summary>
    [Theory]
    [InlineData(0.25, 15)]
    [InlineData(1.0, 60)]
    public void Wait_seconds_resumes_in_the_frame_the_time_is_reached(double seconds, int frame)
    {
        var (rt, host) = Make();
        using var _ = rt;
        var log = new List<string>();
        host.StartCoroutine(Record(log, new WaitForSeconds((float)seconds), "w"));
        // Stops one frame short, 14 or 59, to show that the wait does not end early; the single
        // frame after it must then end it.
        rt.Frames(frame - 1);
        Assert.Single(log);
        rt.Frames();
        Assert.Equal("w:resumed@" + frame, log[1]);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_every_update_of_the_same_frame()
    {
        var (rt, host) = Make();
        using var _ = rt;
        var log = new List<string>();
        var probe = new GameObject("probe").AddComponent<UpdateProbe>();
        probe.log = log;
        // This uses up frame 1, so the frame under test is number 2. The log is cleared so that no
        // line from frame 1 gets into the comparison.
        rt.Frames(); // probe started
        log.Clear();
        host.StartCoroutine(Record(log, WaitForEndOfFrame.Instance, "e"));
        rt.Frames();
        Assert.Equal(new[] { "e:start", "update@2", "e:resumed@2" }, log);
    }

    private sealed class UpdateProbe : Component
    {
        public List<string> log = new();
        protected internal override void Update() => log.Add("update@" + Time.frameCount);
    }

    [Fact]
    public void Wait_until_resumes_in_the_first_frame_the_condition_holds()
    {
        var (rt, host) = Make();
        using var _ = rt;
        var log = new List<string>();
        bool open = false;
        // The lambda captures the variable itself, so setting open to true later is seen the next
        // time the condition is evaluated.
        host.StartCoroutine(Record(log, new WaitUntil(() => open), "u"));
        rt.Frames(3);
        Assert.Single(log);
        open = true;
        rt.Frames();
        Assert.Equal("u:resumed@4", log[1]);
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer");
        // Yielding another enumerator runs it as part of this routine: it starts at once, and this
        // line is left only when it has ended.
        yield return Inner(log);
        log.Add("outer-after@" + Time.frameCount);
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner");
        yield return null;
        log.Add("inner-after@" + Time.frameCount);
    }

    [Fact]
    public void Nested_routine_finishes_before_its_caller_goes_on()
    {
        var (rt, host) = Make();
        using var _ = rt;
        var log = new List<string>();
        host.StartCoroutine(Outer(log));
        rt.Frames();
        // Both last lines carry frame 1: the caller goes on in the frame in which the inner
        // routine ends and does not lose another one.
        Assert.Equal(new[] { "outer", "inner", "inner-after@1", "outer-after@1" }, log);
    }

    /// <summary>
    /// Each entry is a label and an action that gets the owner and the routine's handle. Hiding the
    /// parent only works on a host that has one, which is why the test builds its own objects and
    /// does not call Make.
    /// </summary>
    public static IEnumerable<object[]> Stoppers => new[]
    {
        new object[] { "hide", (Action<Host, Coroutine>)((h, _) => h.gameObject.SetActive(false)) },
        new object[] { "hide parent", (Action<Host, Coroutine>)((h, _) => h.transform.parent!.gameObject.SetActive(false)) },
        new object[] { "destroy", (Action<Host, Coroutine>)((h, _) => SceneObject.Destroy(h.gameObject)) },
        new object[] { "stop by handle", (Action<Host, Coroutine>)((h, co) => h.StopCoroutine(co)) },
        new object[] { "stop all", (Action<Host, Coroutine>)((h, _) => h.StopAllCoroutines()) },
    };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void A_routine_stops_for_good_when_its_owner_is_hidden_destroyed_or_it_is_stopped(string how, Action<Host, Coroutine> stop)
    {
        using var rt = new GameRuntime();
        var parent = new GameObject("parent");
        var host = new GameObject("host", parent: parent.transform).AddComponent<Host>();
        var log = new List<string>();
        var co = host.StartCoroutine(Record(log, new WaitForSeconds(0.1f), how));
        stop(host, co);
        // Thirty frames are half a second, well past the 0.1 second wait, so a routine that was
        // still alive would have logged its second line.
        rt.Frames(30);
        // Showing the owner again must not revive the routine, so the same stretch is run once
        // more. A destroyed host is left out, as there is nothing to show.
        if (SceneObject.IsAlive(host)) { host.gameObject.SetActive(true); parent.SetActive(true); }
        rt.Frames(30);
        Assert.Single(log);
        Assert.False(co.IsRunning);
    }

    [Fact]
    public void Starting_a_routine_on_a_hidden_object_does_nothing()
    {
        var (rt, host) = Make();
        using var _ = rt;
        host.gameObject.SetActive(false);
        var log = new List<string>();
        // A handle comes back even though nothing was started, so a caller can ask IsRunning
        // without a null check.
        var co = host.StartCoroutine(Record(log, null, "x"));
        Assert.Empty(log);
        Assert.False(co.IsRunning);
    }
}
