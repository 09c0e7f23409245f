/*
 * Checks which colliders Physics2D.OverlapCollider reports for boxes and circles, and how the
 * contact filter and the size of the result array limit them. Each test starts its own runtime
 * before making objects, places them around a 100 x 100 box at the origin, runs one frame and then
 * queries. Box builds the box colliders, and Overlapping turns a query's result into sorted names.
 */
using System.Numerics;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Platform;

public class ColliderOverlapTests
{
    private static BoxCollider2D Box(string name, Vector2 at, Vector2 size, float turn = 0, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.localPosition = new Vector3(at, 0);
        go.transform.localEulerAngles = new Vector3(0, 0, turn);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    private static string[] Overlapping(Collider2D c, ContactFilter2D filter, int max = 10)
    {
        var results = new Collider2D[max];
        int n = Physics2D.OverlapCollider(c, filter, results);
        // Only the first n places are filled, the rest of the array stays null. Sorting keeps the
        // tests free of the order in which colliders are found.
        return results.Take(n).Select(r => r.name).Order().ToArray();
    }

    /// <summary>
    /// Each box reaches 50 from its centre, so centres 90 apart overlap and 101 do not. Turned by
    /// 45 degrees it reaches 70.7 along the axes: at (115, 115) its bounds start at 44.3, inside
    /// the other box, but its near side passes well clear of the corner. At (110, 0) its tip
    /// reaches in to 39.3.
    /// </summary>
    [Theory]
    // other box centre x, y, size, turn in degrees -> overlaps a 100 x 100 box at the origin
    [InlineData(90, 0, 100, 0, true)]
    [InlineData(101, 0, 100, 0, false)]
    [InlineData(0, 99, 100, 0, true)]
    // A diamond whose bounding box reaches the corner but whose sides do not.
    [InlineData(115, 115, 100, 45, false)]
    [InlineData(110, 0, 100, 45, true)]
    public void Boxes_overlap_by_their_real_shape_turned_or_not(float x, float y, float size, float turn, bool expected)
    {
        using var rt = new GameRuntime();
        var a = Box("a", Vector2.Zero, new Vector2(100, 100));
        Box("b", new Vector2(x, y), new Vector2(size, size), turn);
        rt.Frames();
        Assert.Equal(expected ? new[] { "b" } : Array.Empty<string>(), Overlapping(a, ContactFilter2D.NoFilter));
    }

    [Fact]
    public void A_box_meets_circles_near_its_sides_but_not_past_its_corners()
    {
        using var rt = new GameRuntime();
        var a = Box("a", Vector2.Zero, new Vector2(100, 100));
        void Circle(string name, Vector2 at, float r)
        {
            var go = new GameObject(name);
            go.transform.localPosition = new Vector3(at, 0);
            go.AddComponent<CircleCollider2D>().radius = r;
        }
        // Reaches in to x = 40, past the side at 50. The corner circle's bounds start at 45 on
        // both axes, so a test of bounds alone would report it too.
        Circle("side", new Vector2(80, 0), 40);
        Circle("corner", new Vector2(85, 85), 40); // 49.5 from the corner
        rt.Frames();
        Assert.Equal(new[] { "side" }, Overlapping(a, ContactFilter2D.NoFilter));
    }

    [Fact]
    public void The_filter_picks_layers_and_triggers_the_query_skips_itself_and_fills_at_most_the_array()
    {
        using var rt = new GameRuntime();
        var a = Box("a", Vector2.Zero, new Vector2(100, 100));
        // All four small boxes lie wholly inside the big one, so only the filter and the active
        // state decide which are found.
        Box("plain", new Vector2(10, 0), new Vector2(20, 20));
        Box("trigger", new Vector2(-10, 0), new Vector2(20, 20), trigger: true);
        Box("other layer", new Vector2(0, 10), new Vector2(20, 20), layer: 5);
        var hidden = Box("hidden", new Vector2(0, -10), new Vector2(20, 20));
        hidden.gameObject.SetActive(false);
        rt.Frames();

        Assert.Equal(new[] { "other layer", "plain", "trigger" }, Overlapping(a, ContactFilter2D.NoFilter));
        Assert.Equal(new[] { "other layer", "plain" }, Overlapping(a, new ContactFilter2D { useTriggers = false }));
        Assert.Equal(new[] { "other layer" }, Overlapping(a, ContactFilter2D.Layers(LayerMask.Of(5))));
        // Three colliders match, but the array has room for two; the query stops there instead of
        // failing.
        Assert.Equal(2, Overlapping(a, ContactFilter2D.NoFilter, max: 2).Length);
    }
}
