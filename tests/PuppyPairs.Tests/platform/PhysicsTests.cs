/*
 * Checks 2D collider queries and trigger events against a small scene built in each test. A
 * GameRuntime is created first, then Place adds objects with colliders, and the test either
 * queries Physics2D directly or runs frames so that trigger events are delivered.
 */
using System.Numerics;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Platform;

public class PhysicsTests
{
    /// <summary>
    /// Sets the layer before the collider is added. The position is local, so it equals the world
    /// position only without a moved or scaled parent.
    /// </summary>
    private static T Place<T>(string name, Vector2 at, int layer = 0, Transform? parent = null) where T : Collider2D, new()
    {
        var go = new GameObject(name, parent: parent) { layer = layer };
        go.transform.localPosition = new Vector3(at, 0);
        return go.AddComponent<T>();
    }

    [Fact]
    public void Pick_gives_the_front_most_collider_under_the_point_on_the_asked_layers()
    {
        using var rt = new GameRuntime();
        var back = Place<BoxCollider2D>("back", Vector2.Zero, layer: 1);
        back.size = new Vector2(400, 400);
        var front = Place<CircleCollider2D>("front", new Vector2(50, 0), layer: 2);
        front.radius = 100;

        // The point is 10 from the circle's centre and also within the box, which reaches 200 each
        // way, so both are hit and the front one must win.
        Assert.Same(front, Physics2D.PickFront(new Vector2(60, 0)));
        // This point is 200 from the circle's centre, beyond its radius of 100, but still inside
        // the box.
        Assert.Same(back, Physics2D.PickFront(new Vector2(-150, 0)));
        Assert.Same(back, Physics2D.PickFront(new Vector2(60, 0), LayerMask.Of(1)));
        Assert.Null(Physics2D.PickFront(new Vector2(500, 0)));
        front.gameObject.SetActive(false);
        Assert.Same(back, Physics2D.PickFront(new Vector2(60, 0)));
    }

    [Fact]
    public void Overlap_circle_fills_at_most_the_result_array()
    {
        using var rt = new GameRuntime();
        for (int i = 0; i < 5; i++) Place<CircleCollider2D>("c" + i, new Vector2(i * 10, 0)).radius = 5;
        var results = new Collider2D[3];
        // All five circles lie within reach, but the array has room for three, and the return
        // value counts only what was stored.
        Assert.Equal(3, Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 100, results));
        // The query covers x from -10 to -4 and the first circle starts at -5, so they overlap
        // although neither holds the other's centre. The second circle starts at 5.
        Assert.Equal(1, Physics2D.OverlapCircleNonAlloc(new Vector2(-7, 0), 3, new Collider2D[3]));
    }

    [Fact]
    public void Scaled_box_grows_its_hit_area()
    {
        using var rt = new GameRuntime();
        var box = Place<BoxCollider2D>("b", Vector2.Zero);
        box.size = new Vector2(100, 100);
        // The half width is 50, so 80 is outside. At scale 2 it becomes 100 and the same point is
        // inside.
        Assert.False(box.OverlapPoint(new Vector2(80, 0)));
        box.transform.localScale = new Vector3(2, 2, 1);
        Assert.True(box.OverlapPoint(new Vector2(80, 0)));
    }

    /// <summary>
    /// Sits on the trigger area's own object and notes the callbacks in order, so a repeated or
    /// missing event shows in the list.
    /// </summary>
    public sealed class TriggerLog : Component, ITriggerListener2D
    {
        public readonly List<string> log = new();
        public void OnTriggerEnter2D(Collider2D other) => log.Add("enter " + other.name);
        public void OnTriggerExit2D(Collider2D other) => log.Add("exit " + other.name);
    }

    [Fact]
    public void Trigger_area_reports_enter_once_and_leave_once()
    {
        using var rt = new GameRuntime();
        var area = Place<BoxCollider2D>("mouth", Vector2.Zero);
        area.isTrigger = true;
        area.size = new Vector2(100, 100);
        var log = area.gameObject.AddComponent<TriggerLog>();
        var bone = Place<CircleCollider2D>("bone", new Vector2(300, 0));
        bone.radius = 20;

        // A frame with the bone still far away, which must report nothing.
        rt.Frames();
        bone.transform.localPosition = new Vector3(10, 0, 0);
        // Three frames inside the area must give one enter, not one per frame.
        rt.Frames(3);
        bone.transform.localPosition = new Vector3(300, 0, 0);
        rt.Frames(2);
        Assert.Equal(new[] { "enter bone", "exit bone" }, log.log);
    }
}
