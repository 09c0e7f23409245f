using System.Numerics;
using PuppyPairs.Content;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Ui;

public class TweenTests
{
    private static (GameRuntime rt, Tween tween) Make()
    {
        var rt = new GameRuntime();
        var tween = new GameObject("tween").AddComponent<Tween>();
        tween._animationtypes = TweenCurves.Table();
        rt.Frames(); // the runner's first frame
        return (rt, tween);
    }

    [Fact]
    public void Instance_finds_the_one_runner()
    {
        var (rt, tween) = Make();
        using var _ = rt;
        Assert.Same(tween, Tween.Instance);
    }

    [Fact]
    public void Value_tween_reports_from_curve_time_zero_and_ends_one_pass_after_the_duration_with_the_exact_end()
    {
        var (rt, tween) = Make();
        using var _ = rt;
        var values = new List<float>();
        var ends = new List<float>();
        tween.TweenValue("k", 10f, 20f, 4 * Headless.Frame, values.Add, ends.Add, AnimationCurveType.LINEAR);
        Assert.Empty(values); // nothing until the next pass

        rt.Frames(4);
        Assert.Equal(4, values.Count);
        Assert.Equal(10f, values[0], 3);
        Assert.Equal(17.5f, values[3], 3);
        Assert.Empty(ends);

        rt.Frames();
        Assert.Equal(new[] { 20f }, ends);
        Assert.False(tween.IsRunning("k"));
        rt.Frames(3);
        Assert.Single(ends);
    }

    [Fact]
    public void Zero_duration_ends_at_the_first_pass_without_a_change_callback()
    {
        var (rt, tween) = Make();
        using var _ = rt;
        int changes = 0;
        float? end = null;
        tween.TweenValue("k", 0, 5, 0f, _ => changes++, v => end = v, AnimationCurveType.LINEAR);
        rt.Frames();
        Assert.Equal(0, changes);
        Assert.Equal(5f, end);
    }

    [Fact]
    public void Starting_under_a_running_key_replaces_the_old_tween_silently()
    {
        var (rt, tween) = Make();
        using var _ = rt;
        var ends = new List<string>();
        tween.TweenValue("k", 0, 1, 0.1f, null, _ => ends.Add("old"), AnimationCurveType.LINEAR);
        rt.Frames(2);
        tween.TweenValue("k", 0, 1, 0.1f, null, _ => ends.Add("new"), AnimationCurveType.LINEAR);
        rt.Advance(0.5);
        Assert.Equal(new[] { "new" }, ends);
    }

    [Fact]
    public void Stop_removes_without_end_callback_and_an_unknown_key_is_ignored()
    {
        var (rt, tween) = Make();
        using var _ = rt;
        bool ended = false;
        tween.TweenValue("k", 0, 1, 0.1f, null, _ => ended = true, AnimationCurveType.LINEAR);
        tween.StopAnimation("nope");
        tween.StopAnimation("k");
        rt.Advance(0.5);
        Assert.False(ended);
    }

    [Fact]
    public void A_pass_runs_over_the_tweens_as_they_stood_when_it_began()
    {
        var (rt, tween) = Make();
        using var _ = rt;
        var log = new List<string>();
        tween.TweenValue("a", 0, 1, 1f, _ =>
        {
            log.Add("a");
            if (!tween.IsRunning("c")) tween.TweenValue("c", 0, 1, 1f, _ => log.Add("c"), _ => { }, AnimationCurveType.LINEAR);
            tween.StopAnimation("b");
        }, _ => { }, AnimationCurveType.LINEAR);
        tween.TweenValue("b", 0, 1, 1f, _ => log.Add("b"), _ => { }, AnimationCurveType.LINEAR);

        rt.Frames();
        Assert.Equal(new[] { "a", "b" }, log); // b stopped mid-pass still had its call; c waits for the next pass
        log.Clear();
        rt.Frames();
        Assert.Equal(new[] { "a", "c" }, log);
    }

    [Fact]
    public void A_tween_replaced_in_the_pass_it_would_end_neither_ends_nor_takes_the_key_from_its_replacement()
    {
        var (rt, tween) = Make();
        using var _ = rt;
        var ends = new List<string>();
        // "a" replaces "b" in the very pass in which "b" reaches its end.
        tween.TweenValue("a", 0, 1, 2 * Headless.Frame, null, _ =>
            tween.TweenValue("b", 5, 6, 0.5f, null, __ => ends.Add("new b"), AnimationCurveType.LINEAR), AnimationCurveType.LINEAR);
        tween.TweenValue("b", 0, 1, 2 * Headless.Frame, null, _ => ends.Add("old b"), AnimationCurveType.LINEAR);

        rt.Frames(3);
        Assert.Empty(ends);
        Assert.True(tween.IsRunning("b"));
        rt.Advance(1);
        Assert.Equal(new[] { "new b" }, ends);
    }

    [Fact]
    public void End_callback_may_start_a_new_tween_under_the_same_key()
    {
        var (rt, tween) = Make();
        using var _ = rt;
        int hops = 0;
        void Hop(float _)
        {
            hops++;
            if (hops < 3) tween.TweenValue("hop", 0, 1, 0.05f, null, Hop, AnimationCurveType.IMPULS);
        }
        tween.TweenValue("hop", 0, 1, 0.05f, null, Hop, AnimationCurveType.IMPULS);
        rt.Advance(1);
        Assert.Equal(3, hops);
    }

    [Theory]
    [InlineData(350f, 10f, 370f)]
    [InlineData(10f, 350f, -10f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, 90f, 90f)]
    public void Rotation_takes_the_shorter_way_round(float from, float to, float endOfTurn)
    {
        Assert.Equal(endOfTurn, TweenRotation.Turn(from, to, 1f), 3);
        float mid = TweenRotation.Turn(from, to, 0.5f);
        Assert.Equal((from + endOfTurn) / 2f, mid, 3);
    }

    [Fact]
    public void Overshooting_vector_tween_passes_the_end_and_still_ends_exactly_on_it()
    {
        var (rt, tween) = Make();
        using var _ = rt;
        var xs = new List<float>();
        Vector3? end = null;
        tween.TweenVector("v", Vector3.Zero, new Vector3(100, 0, 0), 0.5f, v => xs.Add(v.X), v => end = v, AnimationCurveType.IMPULS);
        rt.Advance(1);
        Assert.True(xs.Max() > 100f);
        Assert.Equal(new Vector3(100, 0, 0), end);
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void Curves_have_the_shapes_their_users_expect(string name, AnimationCurve curve, float start, float end, float minPeak)
    {
        Assert.Equal(start, curve.Evaluate(0), 3);
        Assert.Equal(end, curve.Evaluate(1), 3);
        float peak = Enumerable.Range(0, 101).Max(i => MathF.Abs(curve.Evaluate(i / 100f)));
        Assert.True(peak >= minPeak, $"{name} peaks at {peak}");
    }

    public static IEnumerable<object[]> Curves => new[]
    {
        new object[] { "linear", TweenCurves.Linear(), 0f, 1f, 1f },
        new object[] { "impulse", TweenCurves.Impulse(), 0f, 1f, 1.1f },
        new object[] { "zigzag", TweenCurves.ZigZag(), 0f, 0f, 0.9f },
    };

    [Fact]
    public void Linear_curve_is_the_identity()
    {
        var c = TweenCurves.Linear();
        for (int i = 0; i <= 10; i++) Assert.Equal(i / 10f, c.Evaluate(i / 10f), 4);
    }
}
