/*
 * Checks the position arithmetic of plain transforms and of rects placed by anchors. World
 * positions combine the parent's scale, rotation and position, while a rect's place follows from
 * its parent's size, its anchors, pivot and offsets. Expected values are worked out by hand, and
 * Near compares positions with a small tolerance because rotations in floats are not exact.
 */
using System.Numerics;

namespace PuppyPairs.Tests.Platform;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void World_position_follows_parent_position_rotation_and_scale()
    {
        using var rt = new GameRuntime();
        var parent = new GameObject("p");
        parent.transform.localPosition = new Vector3(100, 50, 0);
        parent.transform.localEulerAngles = new Vector3(0, 0, 90);
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("c", parent: parent.transform);
        child.transform.localPosition = new Vector3(10, 0, 0);

        // The offset (10, 0) is scaled by 2 to (20, 0), turned by 90 degrees to (0, 20), then
        // moved by (100, 50) to (100, 70).
        Near(new Vector3(100, 70, 0), child.transform.position);
        // Setting the world position has to undo all three parent steps to find the local one.
        child.transform.position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 0, 0), child.transform.position);
    }

    /// <summary>
    /// In the third row the top-left anchor lies at (-500, 250) from the parent's centre. The
    /// offset (20, -30) puts the pivot at (-480, 220), and as that is the child's own top-left
    /// corner, its centre is (-380, 170). In the fourth row the anchors span the width, so
    /// sizeDelta is added to it: 1000 - 40 = 960.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> expected local centre and size in a 1000x500 parent
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1000f, 500f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 20f, -30f, 200f, 100f, 20f + 100f - 500f, 250f - 30f - 50f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, -40f, 80f, 0f, -250f + 40f, 960f, 80f)]
    public void Rect_is_placed_by_anchors_pivot_and_offsets(
        float aminX, float aminY, float amaxX, float amaxY, float pivX, float pivY,
        float posX, float posY, float sizeX, float sizeY,
        float centreX, float centreY, float width, float height)
    {
        using var rt = new GameRuntime();
        var parent = new GameObject("p", rect: true).rectTransform!;
        parent.sizeDelta = new Vector2(1000, 500);
        var child = new GameObject("c", rect: true, parent: parent).rectTransform!;
        child.anchorMin = new Vector2(aminX, aminY);
        child.anchorMax = new Vector2(amaxX, amaxY);
        child.pivot = new Vector2(pivX, pivY);
        child.anchoredPosition = new Vector2(posX, posY);
        child.sizeDelta = new Vector2(sizeX, sizeY);

        var r = child.rect;
        // The rect is measured from the pivot, so its centre has to be added to the local position
        // to get the centre in the parent's space.
        var centre = child.localPosition + new Vector3(r.center.X, r.center.Y, 0);
        Near(new Vector3(centreX, centreY, 0), centre);
        Assert.Equal(width, r.width, 3);
        Assert.Equal(height, r.height, 3);
    }

    [Fact]
    public void Setting_local_position_of_a_rect_moves_its_anchored_position()
    {
        using var rt = new GameRuntime();
        var rtf = new GameObject("r", rect: true).rectTransform!;
        rtf.anchorMin = rtf.anchorMax = new Vector2(0, 1); // top-left of the canvas
        rtf.localPosition = new Vector3(-430, 123, 0);
        Near(new Vector3(-430, 123, 0), rtf.localPosition);
        // The top-left anchor lies at (-540, 960) from the canvas centre. Subtracting it from the
        // local position gives (110, -837).
        Assert.Equal(new Vector2(-430 + 540, 123 - 960), rtf.anchoredPosition);
    }

    [Fact]
    public void A_turn_about_the_vertical_axis_narrows_the_object()
    {
        using var rt = new GameRuntime();
        var card = new GameObject("card").transform;
        card.localEulerAngles = new Vector3(0, 60, 0);
        var edge = card.TransformPoint(new Vector3(100, 0, 0));
        // Cos 60° is 0.5, so a point 100 from the axis ends up at X = 50. Its depth is not checked
        // here.
        Assert.Equal(50f, edge.X, 3);
    }
}
