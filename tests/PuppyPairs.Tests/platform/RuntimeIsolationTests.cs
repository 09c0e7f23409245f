/*
 * Runs two game runtimes in one process and checks that the static accessors lead each to its own
 * state. Play builds a whole game on the calling thread and steps it, while a Probe component
 * records in every Update what the accessors return. A barrier keeps both threads in step, so that
 * their frames overlap and any shared state would show. The other tests cover two runtimes on one
 * thread, where the last one built or stepped is current, and work started on the thread pool.
 */
using System.Numerics;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Platform;

/// <summary>Games side by side in one process, each on its own thread, never see each other's state.</summary>
public class RuntimeIsolationTests
{
    private const int Frames = 40;

    /// <summary>What a component of the game reads through the static accessors, every frame.</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// One entry for each frame, so a value that leaks in for a single frame is caught. The
        /// fields below are overwritten in each Update and keep only the last one.
        /// </summary>
        public readonly List<(bool Held, Vector3 Pointer, float Delta, int Frame, GameRuntime Current)> Seen = new();
        public ArtLibrary? Art;
        public TextCache? Texts;
        public Tween? Tweens;
        public EventSystem? Events;
        public Camera? MainCamera;

        protected internal override void Update()
        {
            Seen.Add((Input.GetMouseButton(0), Input.mousePosition, Time.deltaTime, Time.frameCount, GameRuntime.Current));
            Art = ArtLibrary.Current;
            Texts = TextCache.Current;
            Tweens = Tween.Instance;
            Events = EventSystem.current;
            MainCamera = Camera.main;
        }
    }

    private sealed record Game(GameRuntime Runtime, Probe Probe, Tween Tween, Camera Camera, float ArtScale, float RasterScale);

    // Builds a game on the calling thread and steps it in step with the other thread's.
    private static Game Play(Barrier together, float delta, Vector2? pressAt, float pixelsPerUnit)
    {
        // The runtime has to come first: it becomes current on this thread when it is built, and
        // the objects created after it belong to it.
        var runtime = new GameRuntime();
        var camera = new GameObject("camera").AddComponent<Camera>();
        var tween = new GameObject("tween").AddComponent<Tween>();
        var probe = new GameObject("probe").AddComponent<Probe>();
        runtime.Art.PixelsPerUnit = pixelsPerUnit;
        // The pointer is never released, so the pressing game must see it held in all of its
        // frames. With null nothing is pressed.
        if (pressAt is Vector2 at) runtime.Input.PressPointer(at);
        for (int i = 0; i < Frames; i++)
        {
            // Waits until both threads arrive, then lets both step. Each side must signal equally
            // often or the other would wait for ever, hence the shared Frames count.
            together.SignalAndWait();
            runtime.Step(delta);
        }
        // Fetched after the scale was set and all frames have run, so its pixelsPerUnit shows
        // which game's scale was used.
        var sprite = runtime.Art.GetSprite("ui/card_face");
        return new Game(runtime, probe, tween, camera, runtime.Art.PixelsPerUnit, sprite.pixelsPerUnit);
    }

    [Fact]
    public async Task Two_games_on_two_threads_keep_their_own_input_time_caches_and_singletons()
    {
        using var together = new Barrier(2);
        // Both games block on the barrier, so LongRunning asks for a thread of its own for each
        // instead of holding pool threads. The two differ in step length, input and art scale, so
        // a mix-up changes a recorded value.
        var pressing = Task.Factory.StartNew(() => Play(together, 0.05f, new Vector2(100, 200), 0.5f), TaskCreationOptions.LongRunning);
        var idle = Task.Factory.StartNew(() => Play(together, 0.02f, null, 1f), TaskCreationOptions.LongRunning);
        var a = await pressing;
        var b = await idle;

        Assert.All(a.Probe.Seen, s => Assert.True(s.Held));
        Assert.All(a.Probe.Seen, s => Assert.Equal(new Vector3(100, 200, 0), s.Pointer));
        Assert.All(b.Probe.Seen, s => Assert.False(s.Held));
        Assert.All(a.Probe.Seen, s => Assert.Equal(0.05f, s.Delta));
        Assert.All(b.Probe.Seen, s => Assert.Equal(0.02f, s.Delta));
        // Each game must count 1 to 40 without gaps; a counter shared by both would skip numbers
        // or run past 40.
        Assert.Equal(Enumerable.Range(1, Frames), a.Probe.Seen.Select(s => s.Frame));
        Assert.Equal(Enumerable.Range(1, Frames), b.Probe.Seen.Select(s => s.Frame));
        Assert.All(a.Probe.Seen, s => Assert.Same(a.Runtime, s.Current));
        Assert.All(b.Probe.Seen, s => Assert.Same(b.Runtime, s.Current));

        // Checks both ways round: each probe found its own game's objects, and not the art or text
        // cache of the other.
        foreach (var (game, other) in new[] { (a, b), (b, a) })
        {
            Assert.Same(game.Runtime.Art, game.Probe.Art);
            Assert.Same(game.Runtime.TextCache, game.Probe.Texts);
            Assert.Same(game.Tween, game.Probe.Tweens);
            Assert.Same(game.Runtime.Service<EventSystem>(), game.Probe.Events);
            Assert.Same(game.Camera, game.Probe.MainCamera);
            Assert.NotSame(other.Runtime.Art, game.Probe.Art);
            Assert.NotSame(other.Runtime.TextCache, game.Probe.Texts);
            Assert.False(game.Runtime.IsDisposed);
        }
        // Each window scale rasterises its own game's art only.
        Assert.Equal((0.5f, 0.5f), (a.ArtScale, a.RasterScale));
        Assert.Equal((1f, 1f), (b.ArtScale, b.RasterScale));
    }

    [Fact]
    public void A_new_game_leaves_the_one_before_running_and_stepping_makes_a_game_current_again()
    {
        using var first = new GameRuntime();
        // Must be created before the second runtime, while the first is still current, or it would
        // belong to the second.
        var probe = new GameObject("probe").AddComponent<Probe>();
        using var second = new GameRuntime();
        Assert.Same(second, GameRuntime.Current);

        first.Step(0.5f);

        Assert.False(first.IsDisposed);
        // Assert.Single also returns the entry, so this checks both that exactly one frame ran and
        // that the first game was current during it.
        Assert.Same(first, Assert.Single(probe.Seen).Current);
        Assert.Same(first, GameRuntime.Current);
        // This game has no Tween component, so the accessor gives null rather than creating one.
        Assert.Null(probe.Tweens);
    }

    [Fact]
    public async Task Code_started_on_the_pool_from_a_game_works_in_that_game()
    {
        using var runtime = new GameRuntime();
        // The lambda runs on a pool thread, so the current game has to travel with the started
        // work and cannot be tied to the thread that built it.
        var seen = await Task.Run(() => GameRuntime.Current);
        Assert.Same(runtime, seen);
    }
}
