/*
 * Checks where things land in a rendered frame and in what order they are painted. The tests build
 * objects in a RenderScene, capture a bitmap and compare pixel boxes or single pixels through the
 * Pixels helpers. A 540 x 960 frame shows the canvas at two units per pixel with the canvas origin
 * at pixel (270, 480), so a canvas point (x, y) falls at (270 + x / 2, 480 - y / 2).
 */
using System.Numerics;
using SkiaSharp;
using static PuppyPairs.Tests.Platform.Render.Pixels;

namespace PuppyPairs.Tests.Platform.Render;

public class FramePlacementTests
{
    /// <summary>
    /// For the first row, x 150..250 becomes 345..395 and y 560..640 becomes 200..160 from the top.
    /// The expected box names the last covered pixels, hence 394 and 199. The 1080-wide frame adds
    /// a 270-pixel bar on the left, which moves 345 to 615.
    /// </summary>
    [Theory]
    // canvas rect (x, y, w, h, y up from the centre), frame size -> expected pixel box (left, top, right, bottom)
    [InlineData(150f, 560f, 100f, 80f, 540, 960, 345, 160, 394, 199)]
    [InlineData(-540f, -960f, 200f, 100f, 540, 960, 0, 910, 99, 959)]
    // A wide frame: the canvas is centred with bars left and right.
    [InlineData(150f, 560f, 100f, 80f, 1080, 960, 615, 160, 664, 199)]
    public void An_image_lands_on_the_pixels_of_its_rectangle(float x, float y, float w, float h, int fw, int fh,
        int left, int top, int right, int bottom)
    {
        using var scene = new RenderScene();
        scene.Image("red", new Rect(x, y, w, h), Color.red);

        using var frame = scene.Capture(fw, fh);

        Assert.Equal((left, top, right, bottom), Bounds(frame, IsRed));
    }

    [Fact]
    public void Y_up_puts_a_high_image_near_the_top_row()
    {
        using var scene = new RenderScene();
        scene.Image("top", new Rect(-100, 700, 200, 100), Color.red);
        scene.Image("bottom", new Rect(-100, -800, 200, 100), Color.blue);

        using var frame = scene.Capture();

        var red = Bounds(frame, IsRed)!.Value;
        var blue = Bounds(frame, IsBlue)!.Value;
        // The red image's upper edge is at y = 800, so its top row is 480 - 400 = 80. The blue one
        // ends at y = -800, which makes 879 its last row.
        Assert.InRange(red.Top, 80, 90);
        Assert.InRange(blue.Bottom, 875, 885);
    }

    [Fact]
    public void The_frame_is_cleared_with_the_camera_background_and_bars_with_the_letterbox_colour()
    {
        using var scene = new RenderScene();
        scene.Camera.backgroundColor = Color.FromBytes(10, 200, 30);
        scene.Runtime.Service<FrameRenderer>().letterboxColor = Color.FromBytes(40, 40, 40);

        using var frame = scene.Capture(1080, 960);

        // The canvas fills columns 270..809 of this frame, so x = 540 samples the camera
        // background while 100 and 1000 fall in the two bars.
        AssertColor(frame, 540, 480, new SKColor(10, 200, 30));
        AssertColor(frame, 100, 480, new SKColor(40, 40, 40));
        AssertColor(frame, 1000, 480, new SKColor(40, 40, 40));
    }

    [Fact]
    public void Hidden_objects_and_their_children_are_not_drawn()
    {
        using var scene = new RenderScene();
        var parent = scene.Image("parent", new Rect(-300, 0, 200, 200), Color.blue);
        scene.Image("child", new Rect(-250, 50, 100, 100), Color.red, parent.transform);
        var disabled = scene.Image("disabled image", new Rect(200, 0, 100, 100), Color.green);
        disabled.enabled = false;
        // The child stays active itself and must vanish through its parent, while the disabled
        // image sits on an active object. Either one still drawn would light pixels on the black
        // background.
        parent.gameObject.SetActive(false);

        using var frame = scene.Capture();

        Assert.Null(Bounds(frame, IsLit));
    }

    [Fact]
    public void Children_draw_over_parents_and_later_siblings_over_earlier_ones()
    {
        using var scene = new RenderScene();
        var parent = scene.Image("parent", new Rect(-100, -100, 200, 200), Color.blue);
        scene.Image("child", new Rect(-50, -50, 100, 100), Color.red, parent.transform);
        scene.Image("sibling", new Rect(0, -50, 100, 100), Color.green);

        using var frame = scene.Capture();

        // Row 480 crosses all three images: the parent covers columns 220..319, the child 245..294
        // and the sibling 270..319. Column 260 is child over parent, 280 is sibling over child,
        // and 230 has the parent alone.
        AssertColor(frame, 270 - 10, 480, SKColors.Red);
        AssertColor(frame, 270 + 10, 480, new SKColor(0, 255, 0));
        AssertColor(frame, 270 - 40, 480, SKColors.Blue);
    }

    [Fact]
    public void Root_canvases_draw_by_sorting_order_then_tree_order()
    {
        using var scene = new RenderScene();
        var front = new GameObject("front", rect: true);
        front.AddComponent<Canvas>().sortingOrder = 5;
        front.rectTransform!.Stretch();
        scene.Image("front image", new Rect(-50, -50, 100, 100), Color.red, front.transform);
        var back = new GameObject("back", rect: true);
        back.AddComponent<Canvas>().sortingOrder = -1;
        back.rectTransform!.Stretch();
        scene.Image("back image", new Rect(-50, -50, 100, 100), Color.blue, back.transform);
        // This image is on the scene's own canvas, whose order lies between -1 and 5. It covers
        // columns 245..274, leaving 275..294 to show what lies beneath it.
        scene.Image("default image", new Rect(-50, -50, 60, 100), Color.green);

        using var frame = scene.Capture();

        AssertColor(frame, 270, 480, SKColors.Red);
        // With the red canvas now lowest, the default image shows at column 250 and the back image
        // at 290. The second capture must pick up the new order without the canvases being
        // rebuilt.
        front.GetComponent<Canvas>()!.sortingOrder = -5;
        using var again = scene.Capture();
        AssertColor(again, 250, 480, new SKColor(0, 255, 0));
        AssertColor(again, 290, 480, SKColors.Blue);
    }

    [Fact]
    public void World_roots_move_with_the_camera_but_canvas_roots_do_not()
    {
        using var scene = new RenderScene();
        var world = new GameObject("world sprite");
        world.AddComponent<SpriteRenderer>().sprite = Sprite.Create(Texture(20, 20, (_, _) => SKColors.Red));
        scene.Image("ui", new Rect(-10, -10, 20, 20), Color.blue);
        scene.Camera.transform.position = new Vector3(100, 0, 0);

        using var frame = scene.Capture();

        // Moving the camera 100 units right shifts the world sprite 50 pixels left, from centre
        // 270 to 220. The UI image keeps its centre at 270.
        Assert.Equal((215, 475, 224, 484), Bounds(frame, IsRed));
        Assert.Equal((265, 475, 274, 484), Bounds(frame, IsBlue));
    }

    private sealed class Broken : Graphic
    {
        protected internal override void OnDraw(RenderContext context, Color color)
        {
            // Half drawn when it fails: what it drew must not show.
            context.FillRect(new Rect(-50, -50, 100, 100), Color.red);
            throw new InvalidOperationException("no font");
        }
    }

    [Fact]
    public void A_graphic_that_fails_to_draw_is_reported_once_and_the_rest_still_draws()
    {
        using var scene = new RenderScene();
        var errors = new List<string>();
        scene.Runtime.ErrorSink = errors.Add;
        scene.Rect("broken", new Rect(-50, -50, 100, 100)).AddComponent<Broken>();
        scene.Image("after", new Rect(100, 100, 100, 100), Color.red);

        using var first = scene.Capture();
        using var second = scene.Capture();

        // The red box is that of the later image alone. Had the failed graphic's fill leaked
        // through, the box would begin at column 245 and end at row 504.
        Assert.Equal((320, 380, 369, 429), Bounds(second, IsRed));
        // Two frames were captured with the graphic failing, so a single entry shows the failure
        // is not reported again on the second frame.
        Assert.Single(errors);
        Assert.Contains("no font", errors[0]);
    }
}
