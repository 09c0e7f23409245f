/*
 * Renders small scenes and reads pixels back to check group alpha, tints, masks, shadows and
 * outlines. Expected positions follow from the scale of the frame: canvas units are halved, the
 * origin lands on pixel (270, 480), and canvas y points up while pixel y points down. Uncovered
 * pixels are black, so a half transparent colour reads as half its value. Most bounds are exact,
 * while blended colours get a tolerance of 2.
 */
using System.Numerics;
using SkiaSharp;
using static PuppyPairs.Tests.Platform.Render.Pixels;

namespace PuppyPairs.Tests.Platform.Render;

public class EffectsTests
{
    [Theory]
    [InlineData(new[] { 0.5f }, false, 128)]
    [InlineData(new[] { 0.5f, 0.5f }, false, 64)]
    [InlineData(new[] { 0.25f, 0.5f }, true, 128)]
    public void Canvas_groups_multiply_alpha_down_the_tree(float[] alphas, bool lastIgnoresParents, int expected)
    {
        using var scene = new RenderScene();
        Transform parent = scene.Root.transform;
        for (int i = 0; i < alphas.Length; i++)
        {
            var group = scene.Rect("group" + i, new Rect(-200, -200, 400, 400), parent);
            var g = group.AddComponent<CanvasGroup>();
            g.alpha = alphas[i];
            // Only the innermost group can ignore its parents. With alphas 0.25 and 0.5 the outer
            // 0.25 then drops out, and white over black reads 0.5 * 255, about 128, where
            // multiplying both would give about 32.
            g.ignoreParentGroups = lastIgnoresParents && i == alphas.Length - 1;
            parent = group.transform;
        }
        scene.Image("white", new Rect(-100, -100, 200, 200), Color.white, parent);

        using var frame = scene.Capture();

        AssertColor(frame, 270, 480, new SKColor((byte)expected, (byte)expected, (byte)expected), 2);
    }

    [Fact]
    public void Tint_modulates_sprite_colours_and_keeps_premultiplied_edges_dark()
    {
        using var scene = new RenderScene();
        // Left half opaque white, right half white at half alpha.
        var tex = Texture(2, 1, (x, _) => x == 0 ? SKColors.White : new SKColor(255, 255, 255, 128));
        // Point filtering keeps the two texels from blending into each other, so each half of the
        // image has one flat colour to sample.
        tex.filterMode = FilterMode.Point;
        var image = scene.Image("tinted", new Rect(-100, -50, 200, 100), new Color(1, 0.5f, 0), null);
        image.sprite = Sprite.Create(tex);

        using var frame = scene.Capture();

        AssertColor(frame, 240, 480, new SKColor(255, 128, 0), 2);
        // The tint gives (255, 128, 0), and half alpha over black halves it to (128, 64, 0).
        AssertColor(frame, 300, 480, new SKColor(128, 64, 0), 2);
    }

    [Fact]
    public void A_steady_tint_is_baked_into_a_copy_that_draws_the_same_pixels()
    {
        using var scene = new RenderScene();
        var tex = Texture(16, 16, (x, y) => new SKColor((byte)(x * 16), (byte)(y * 16), 200, (byte)(128 + x * 8)));
        var image = scene.Image("tinted", new Rect(-100, -100, 200, 200), new Color(0.9f, 0.6f, 0.3f));
        image.sprite = Sprite.Create(tex);
        var context = scene.Runtime.Service<FrameRenderer>();

        using var filtered = scene.Capture();
        // A tint seen for the first time is drawn without a derived copy. The count reaches 1 by
        // the third capture, which is why the same scene is captured three times before the two
        // ways of drawing are compared.
        Assert.Equal(0, context.DerivedImages);
        using var second = scene.Capture();
        using var baked = scene.Capture();
        Assert.Equal(1, context.DerivedImages);

        int differing = 0;
        // The image covers x 220 to 319 and y 430 to 529. The grid samples every third pixel and
        // reaches 50 pixels beyond it on each side, so a copy drawn too large or out of place
        // shows up as well.
        for (int y = 380; y < 580; y += 3)
            for (int x = 170; x < 370; x += 3)
                if (!Near(filtered.GetPixel(x, y), baked.GetPixel(x, y), 2)) differing++;
        Assert.Equal(0, differing);

        image.color = new Color(0.2f, 0.6f, 0.3f);
        using var changed = scene.Capture();
        // One capture with the new tint must not raise the count, so a colour that changes from
        // frame to frame does not pile up copies.
        Assert.Equal(1, context.DerivedImages);
    }

    [Fact]
    public void Tint_colour_multiplies_the_content_colour()
    {
        using var scene = new RenderScene();
        var image = scene.Image("img", new Rect(-50, -50, 100, 100), new Color(1, 1, 0), null);
        image.tintColor = new Color(0.5f, 1, 1);

        using var frame = scene.Capture();

        // Channel by channel, (1, 1, 0) times (0.5, 1, 1) is (0.5, 1, 0).
        AssertColor(frame, 270, 480, new SKColor(128, 255, 0), 2);
    }

    [Fact]
    public void A_rect_mask_clips_a_child_that_sticks_out()
    {
        using var scene = new RenderScene();
        var viewport = scene.Rect("viewport", new Rect(-100, -100, 200, 200));
        viewport.AddComponent<RectMask2D>();
        scene.Image("content", new Rect(-300, -50, 600, 100), Color.red, viewport.transform);

        using var frame = scene.Capture();

        // The sides come from the viewport, x -100 to 100, and the top and bottom from the
        // content, y -50 to 50. Bounds are inclusive, so 100 pixels run from 220 to 319.
        Assert.Equal((220, 455, 319, 504), Bounds(frame, IsRed));
    }

    [Fact]
    public void A_mask_clips_children_to_the_shape_of_its_sprite()
    {
        using var scene = new RenderScene();
        var art = new ArtLibrary(Path.GetTempPath());
        var holder = scene.Image("mask", new Rect(-100, -100, 200, 200), Color.white);
        holder.sprite = art.Circle(200);
        holder.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        scene.Image("content", new Rect(-100, -100, 200, 200), Color.red, holder.transform);

        using var frame = scene.Capture();

        AssertColor(frame, 270, 480, SKColors.Red);
        // This pixel lies inside the square of the mask but about 68 pixels from its centre,
        // outside the circle's radius of 50.
        AssertColor(frame, 222, 432, SKColors.Black);
        Assert.Equal((220, 430, 319, 529), Bounds(frame, IsRed));
        art.Dispose();
    }

    [Fact]
    public void Shadow_and_outline_draw_flat_copies_under_the_graphic()
    {
        using var scene = new RenderScene();
        var image = scene.Image("img", new Rect(-50, -50, 100, 100), Color.red);
        var shadow = image.gameObject.AddComponent<Shadow>();
        shadow.effectColor = Color.blue;
        shadow.effectDistance = new Vector2(20, -20);

        using var frame = scene.Capture();

        Assert.Equal((245, 455, 294, 504), Bounds(frame, IsRed));
        // The offset (20, -20) is 10 pixels right and 10 down, so the blue copy ends at (304, 514)
        // while the red square on top keeps its place.
        Assert.Equal((245, 455, 304, 514), Bounds(frame, c => IsRed(c) || IsBlue(c)));
        AssertColor(frame, 300, 510, SKColors.Blue);

        UnityLikeOutline(scene, image);
    }

    /// <summary>
    /// Carries on with the image from the shadow test: swaps its shadow for an outline, with a
    /// frame stepped in between so that the removal is processed first.
    /// </summary>
    private static void UnityLikeOutline(RenderScene scene, Image image)
    {
        SceneObject.Destroy(image.GetComponent<Shadow>());
        scene.Runtime.Step(0.016f);
        var outline = image.gameObject.AddComponent<Outline>();
        outline.effectColor = Color.green;
        outline.effectDistance = new Vector2(10, 10);

        using var frame = scene.Capture();

        // An outline of 10 units adds 5 pixels on each side, so 245 to 294 grows to 240 to 299.
        Assert.Equal((240, 450, 299, 509), Bounds(frame, c => IsRed(c) || IsGreen(c)));
        AssertColor(frame, 242, 480, new SKColor(0, 255, 0));
        AssertColor(frame, 297, 480, new SKColor(0, 255, 0));
    }
}
