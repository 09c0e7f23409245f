/*
 * Checks which graphics a point on the canvas hits and whether canvas groups allow interaction.
 * The tests lay out objects with RenderScene and query GraphicRaycaster or CanvasGroup directly,
 * with no frame captured first. Points are in canvas units from the centre, y up.
 */
using System.Numerics;

namespace PuppyPairs.Tests.Platform.Render;

public class RaycastTests
{
    /// <summary>
    /// Reused between calls within a test: the masking test gets two hits and then expects none, so
    /// RaycastAll has to replace the old contents.
    /// </summary>
    private readonly List<Graphic> _hits = new();

    [Fact]
    public void Hits_come_topmost_first_in_drawing_order()
    {
        using var scene = new RenderScene();
        var back = scene.Image("back", new Rect(-200, -200, 400, 400), Color.white);
        var child = scene.Image("child", new Rect(-50, -50, 100, 100), Color.white, back.transform);
        var front = scene.Image("front", new Rect(-20, -20, 300, 40), Color.white);

        GraphicRaycaster.RaycastAll(scene.Runtime, Vector2.Zero, _hits);

        Assert.Equal(new Graphic[] { front, child, back }, _hits);
        // The child reaches 50 units from the centre and the front bar 20 up, so the back image
        // alone covers this point.
        Assert.Same(back, GraphicRaycaster.Raycast(scene.Runtime, new Vector2(-150, 150)));
        Assert.Null(GraphicRaycaster.Raycast(scene.Runtime, new Vector2(400, 400)));
    }

    [Fact]
    public void Hidden_untargeted_non_blocking_and_masked_graphics_are_skipped()
    {
        using var scene = new RenderScene();
        var viewport = scene.Image("viewport", new Rect(-100, -100, 200, 200), Color.white);
        viewport.gameObject.AddComponent<RectMask2D>();
        var inside = scene.Image("inside", new Rect(-50, -50, 400, 100), Color.white, viewport.transform);
        // This and the objects below cover the queried centre, so any of them not skipped would
        // appear in the hits.
        var untargeted = scene.Image("label", new Rect(-50, -50, 100, 100), Color.white);
        untargeted.raycastTarget = false;
        var groupObject = scene.Rect("group", new Rect(-50, -50, 100, 100));
        groupObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        scene.Image("in group", new Rect(-50, -50, 100, 100), Color.white, groupObject.transform);
        var hidden = scene.Image("hidden", new Rect(-50, -50, 100, 100), Color.white);
        hidden.gameObject.SetActive(false);

        GraphicRaycaster.RaycastAll(scene.Runtime, Vector2.Zero, _hits);
        Assert.Equal(new Graphic[] { inside, viewport }, _hits);

        // The part of the child outside the mask cannot be hit.
        GraphicRaycaster.RaycastAll(scene.Runtime, new Vector2(250, 0), _hits);
        // The child's rectangle runs to x = 350, but its viewport's mask ends at 100.
        Assert.Empty(_hits);
    }

    [Fact]
    public void A_rotated_graphic_is_hit_on_its_turned_shape()
    {
        using var scene = new RenderScene();
        var bar = scene.Image("bar", new Rect(-200, -20, 400, 40), Color.white);
        bar.transform.localEulerAngles = new Vector3(0, 0, 90);

        // Turned upright, the bar spans x -20..20 and y -200..200. Testing the unturned rectangle
        // would give the opposite answer for both points.
        Assert.Same(bar, GraphicRaycaster.Raycast(scene.Runtime, new Vector2(0, 150)));
        Assert.Null(GraphicRaycaster.Raycast(scene.Runtime, new Vector2(150, 0)));
    }

    [Fact]
    public void Interaction_is_allowed_unless_a_group_above_forbids_it()
    {
        using var scene = new RenderScene();
        var outer = scene.Rect("outer", new Rect(-50, -50, 100, 100));
        var outerGroup = outer.AddComponent<CanvasGroup>();
        var inner = scene.Rect("inner", new Rect(-50, -50, 100, 100), outer.transform);
        var button = scene.Image("button", new Rect(-50, -50, 100, 100), Color.white, inner.transform);

        Assert.True(CanvasGroup.AllowsInteraction(button.gameObject));
        outerGroup.interactable = false;
        Assert.False(CanvasGroup.AllowsInteraction(button.gameObject));
        // The outer group still forbids interaction. The inner one cuts the search off before
        // reaching it, so the button is allowed again.
        inner.AddComponent<CanvasGroup>().ignoreParentGroups = true;
        Assert.True(CanvasGroup.AllowsInteraction(button.gameObject));
    }
}
