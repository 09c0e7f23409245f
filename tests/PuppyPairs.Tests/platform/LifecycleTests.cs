/*
 * Pins down when GameRuntime calls the hooks of a component, when destroyed objects really go, how
 * hidden objects are found and what a scene load keeps. Recorder writes each hook call to a static
 * list, which the tests compare with the expected order. Frames pass only when a test calls
 * Frames, so anything recorded before that was called directly by AddComponent, SetActive and the
 * like. A GameRuntime is made before the first GameObject, which is never handed one.
 */
using System.Collections;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Platform;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Sharing a static list works because xUnit runs the tests of one class one after another,
        /// and the constructor below empties it before each.
        /// </summary>
        public static readonly List<string> Calls = new();
        public static string NextLabel = "";
        /// <summary>
        /// Awake already runs inside AddComponent, before the caller has the component in hand to
        /// label it. So the label is picked up from NextLabel, which must be set before
        /// AddComponent.
        /// </summary>
        public string label = NextLabel;

        protected internal override void Awake() => Calls.Add(label + ".Awake");
        protected internal override void OnEnable() => Calls.Add(label + ".OnEnable");
        protected internal override void Start() => Calls.Add(label + ".Start");
        protected internal override void Update() => Calls.Add(label + ".Update");
        protected internal override void LateUpdate() => Calls.Add(label + ".LateUpdate");
        protected internal override void OnDisable() => Calls.Add(label + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(label + ".OnDestroy");
    }

    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void A_component_lives_through_awake_enable_start_updates_disable_destroy_in_order()
    {
        using var rt = new GameRuntime();
        var go = new GameObject("a");
        Recorder.NextLabel = "a";
        var r = go.AddComponent<Recorder>();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();

        rt.Frames(2);
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();

        go.SetActive(false);
        go.SetActive(true);
        // Destroy only marks the object; no hook has run by the next assertion.
        SceneObject.Destroy(go);
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable" }, Recorder.Calls);
        Assert.True(SceneObject.IsAlive(go)); // destruction waits for the end of the frame
        rt.Frames();
        // The marked object still gets its Update and LateUpdate in this last frame, then
        // OnDisable before OnDestroy. Start does not come again after the object was hidden and
        // shown.
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.Calls);
        Assert.False(SceneObject.IsAlive(go));
        Assert.False(SceneObject.IsAlive(r));
    }

    [Fact]
    public void Awake_of_a_component_on_a_hidden_object_waits_until_it_is_shown()
    {
        using var rt = new GameRuntime();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent: parent.transform);
        Recorder.NextLabel = "c";
        child.AddComponent<Recorder>();
        Assert.Empty(Recorder.Calls);
        // The child's own switch is still on; it is hidden only through its parent. Awake waits
        // for the whole chain to be active.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void Disabling_a_component_skips_its_updates_but_keeps_it_alive()
    {
        using var rt = new GameRuntime();
        Recorder.NextLabel = "a";
        var r = new GameObject("a").AddComponent<Recorder>();
        rt.Frames();
        // Drops the calls of the first frame, so an Update or LateUpdate made after the disabling
        // would stand out.
        Recorder.Calls.Clear();
        r.enabled = false;
        rt.Frames();
        Assert.Equal(new[] { "a.OnDisable" }, Recorder.Calls);
    }

    private sealed class Spawner : Component
    {
        public GameObject? spawned;
        protected internal override void Update()
        {
            // Spawns only once; without this, each frame would add another Recorder and more
            // calls.
            if (spawned != null) return;
            spawned = new GameObject("late");
            Recorder.NextLabel = "late";
            spawned.AddComponent<Recorder>();
        }
    }

    [Fact]
    public void A_component_created_during_update_starts_and_updates_from_the_next_frame()
    {
        using var rt = new GameRuntime();
        new GameObject("s").AddComponent<Spawner>();
        rt.Frames();
        // Awake and OnEnable ran at once, in the middle of the frame, but there is no LateUpdate,
        // although that phase came after the spawn.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        rt.Frames();
        Assert.Equal(new[] { "late.Start", "late.Update", "late.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void Find_first_object_of_a_type_skips_hidden_ones_unless_asked()
    {
        using var rt = new GameRuntime();
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        // Added to an object already hidden, so its Awake has not run, yet the search can still
        // find it.
        var a = hidden.AddComponent<Recorder>();
        Assert.Null(rt.FindObjectOfType<Recorder>());
        Assert.Same(a, rt.FindObjectOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Loading_a_screen_set_replaces_everything_but_survivors()
    {
        using var rt = new GameRuntime();
        int builds = 0;
        rt.Scenes.Register(0, _ => { builds++; new GameObject("scene-object"); });
        // LoadNow builds at once, which makes the first of the two builds counted below.
        rt.Scenes.LoadNow(0);
        var survivor = new GameObject("survivor");
        SceneObject.DontDestroyOnLoad(survivor);
        var first = rt.Find("scene-object");

        Application.LoadScene(0);
        // LoadScene only asks for the load. The old objects live until a frame runs, so the code
        // that asked can finish with them.
        Assert.True(SceneObject.IsAlive(first));
        rt.Frames();

        Assert.Equal(2, builds);
        Assert.False(SceneObject.IsAlive(first));
        Assert.True(SceneObject.IsAlive(survivor));
        // The first object is dead by now, so Find must be returning the one from the second
        // build.
        Assert.NotNull(rt.Find("scene-object"));
    }
}
