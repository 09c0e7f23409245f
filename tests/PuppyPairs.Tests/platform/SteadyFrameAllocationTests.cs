/*
 * Measures the memory allocated by repeated game actions and requires it to be zero. Each builder
 * method sets up a scene and returns an Action that plays one cycle of it. The test warms that
 * cycle up, measures further runs, then sums the Listener counters to show that the cycle really
 * did something.
 */
using System.Numerics;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Platform;

/// <summary>
/// Things that happen all through a celebration (a popper leaving its slot's trigger, an object shown
/// and hidden, a looping clip calling an operation) must not feed the collector once they have run once.
/// </summary>
public class SteadyFrameAllocationTests
{
    /// <summary>
    /// Counts calls so that a cycle which silently stops working cannot pass as free of
    /// allocations. Tick is reached by its name from the clip's event, so renaming it means
    /// changing that string as well.
    /// </summary>
    public sealed class Listener : Component, ITriggerListener2D
    {
        public int events;
        public void OnTriggerEnter2D(Collider2D other) => events++;
        public void OnTriggerExit2D(Collider2D other) => events++;
        public void Tick() => events++;
    }

    private static Action TriggerInAndOut(GameRuntime rt)
    {
        var area = new GameObject("slot").AddComponent<BoxCollider2D>();
        area.isTrigger = true;
        area.size = new Vector2(100, 100);
        area.gameObject.AddComponent<Listener>();
        var popper = new GameObject("popper").AddComponent<CircleCollider2D>();
        popper.radius = 10;
        popper.transform.localPosition = new Vector3(500, 0, 0);
        // One cycle is an enter and an exit. At 500 the circle of radius 10 is well clear of the
        // 100-wide box, and a frame has to run after each move for the overlap change to be
        // noticed.
        return () =>
        {
            popper.transform.localPosition = Vector3.Zero;
            rt.Frames();
            popper.transform.localPosition = new Vector3(500, 0, 0);
            rt.Frames();
        };
    }

    private static Action ShowAndHide(GameRuntime rt)
    {
        var root = new GameObject("poppers", rect: true);
        for (int i = 0; i < 6; i++)
        {
            var child = new GameObject("piece " + i, rect: true, parent: root.transform);
            child.AddComponent<Listener>();
            new GameObject("picture", rect: true, parent: child.transform).AddComponent<Image>();
        }
        return () =>
        {
            // Both switches happen before the frame runs, so the cost of hiding and showing six
            // pieces with their pictures falls within one cycle.
            root.SetActive(false);
            root.SetActive(true);
            rt.Frames();
        };
    }

    private static Action LoopingClipWithAnOperation(GameRuntime rt)
    {
        var controller = new AnimatorController();
        // The event sits halfway through a 0.1 second loop, so each pass calls Tick once.
        controller.entry = controller.AddState("sway", new AnimationClip("sway", 0.1f, loop: true).Event(0.05f, "Tick"));
        var go = new GameObject("balloon");
        go.AddComponent<Listener>();
        go.AddComponent<Animator>().runtimeAnimatorController = controller;
        return () => rt.Frames(6);
    }

    public static TheoryData<string> Cases => new() { "trigger", "show and hide", "clip operation" };

    [Theory, MemberData(nameof(Cases))]
    public void Repeating_it_allocates_nothing(string what)
    {
        using var rt = new GameRuntime();
        var cycle = what switch
        {
            "trigger" => TriggerInAndOut(rt),
            "show and hide" => ShowAndHide(rt),
            _ => LoopingClipWithAnOperation(rt),
        };
        rt.Frames();
        // Buffers and caches that are filled on first use are allowed to allocate here, before the
        // measurement starts.
        for (int i = 0; i < 3; i++) cycle();
        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        int events = 0;
        foreach (var l in rt.FindObjectsOfType<Listener>()) events += l.events;
        // Eight cycles have run, three to warm up and five measured, so at least one call per
        // cycle is expected. Showing and hiding raises none of the counted calls and is exempt.
        Assert.True(what == "show and hide" || events >= 8, $"the cycle reached its listeners ({events} calls)");
    }
}
