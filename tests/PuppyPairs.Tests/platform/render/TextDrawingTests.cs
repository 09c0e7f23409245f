/*
 * Checks how text is laid out, drawn and cached. Most tests make a Text with Label in a
 * RenderScene, capture a frame and measure the lit pixels, or the ink, against the label's box.
 * Others compare the image and texture the text holds from one capture to the next, to tell a
 * rebuild from a reuse. Layout results such as fontSizeUsed and drawnRect are read after a
 * capture, whereas the preferred sizes are queried without one.
 */
using System.Numerics;
using PuppyPairs.Tests.Harness;
using SkiaSharp;
using static PuppyPairs.Tests.Platform.Render.Pixels;

namespace PuppyPairs.Tests.Platform.Render;

using Text = PuppyPairs.Engine.Ui.Text;

public class TextDrawingTests
{
    // The box spans pixels 170..369 by 380..579 (400 x 400 units at the centre).
    private static Text Label(RenderScene scene, string s, TextAnchor alignment = TextAnchor.UpperLeft, int size = 60)
    {
        // Sizes are in canvas units, so the default font size of 60 is 30 pixels on the captured
        // frame. Overflow modes are left at their defaults, which the wrapping and truncating
        // tests depend on.
        var t = scene.Rect("label", new Rect(-200, -200, 400, 400)).AddComponent<Text>();
        t.text = s;
        t.fontSize = size;
        t.color = Color.white;
        t.alignment = alignment;
        return t;
    }

    [Theory]
    // alignment -> which edges of the box the ink hugs (left/centre/right, top/middle/bottom)
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 1, 1)]
    [InlineData(TextAnchor.LowerRight, 2, 2)]
    [InlineData(TextAnchor.UpperRight, 2, 0)]
    [InlineData(TextAnchor.LowerLeft, 0, 2)]
    public void A_text_is_drawn_inside_its_box_where_its_alignment_puts_it(TextAnchor alignment, int column, int row)
    {
        // Alignment must place a single line alike whether or not it may run past the box.
        foreach (var overflow in new[] { HorizontalWrapMode.Wrap, HorizontalWrapMode.Overflow })
        {
            using var scene = new RenderScene();
            var t = Label(scene, "Puppy", alignment);
            t.horizontalOverflow = overflow;

            using var frame = scene.Capture();

            // Antialiased edges may touch the pixel just outside.
            var ink = Bounds(frame, IsLit)!.Value;
            Assert.InRange(ink.Left, 169, 370);
            Assert.InRange(ink.Right, 169, 370);
            Assert.InRange(ink.Top, 379, 580);
            Assert.InRange(ink.Bottom, 379, 580);
            float cx = (ink.Left + ink.Right) / 2f, cy = (ink.Top + ink.Bottom) / 2f;
            // For a side alignment the expected centre is the box edge plus or minus half the
            // ink's own width: ink spanning 80 pixels at the left should centre near 210. That
            // makes the check independent of the font's exact width.
            float expectX = column switch { 0 => 170 + (ink.Right - ink.Left) / 2f, 1 => 270, _ => 369 - (ink.Right - ink.Left) / 2f };
            Assert.True(Math.Abs(cx - expectX) <= 4, $"{overflow}: ink centre x {cx}, expected about {expectX}");
            // Line boxes are taller than the ink, so allow the gap between ink and line box vertically.
            float expectY = row switch { 0 => 380 + 22, 1 => 480, _ => 579 - 22 };
            // The accepted ink centres are rows 390..414 for the top, 468..492 for the middle and
            // 545..569 for the bottom.
            Assert.True(Math.Abs(cy - expectY) <= 12, $"{overflow}: ink centre y {cy}, expected about {expectY}");
        }
    }

    [Fact]
    public void A_text_in_every_script_draws_a_non_empty_bitmap()
    {
        foreach (var s in DemoSceneTests.Greetings)
        {
            using var scene = new RenderScene();
            var t = Label(scene, s, TextAnchor.MiddleCenter);

            using var frame = scene.Capture();

            // The string is passed as the message, so a failure names the script that drew
            // nothing.
            Assert.True(Count(frame, IsLit) > 200, s);
            Assert.True(t.drawnRect.width > 0, s);
        }
    }

    [Fact]
    public void Wrapping_breaks_lines_at_the_box_width_and_overflow_runs_past_it()
    {
        using var scene = new RenderScene();
        var t = Label(scene, "a very long line of words for the dog", TextAnchor.UpperCenter, 50);
        // Lets the wrapped lines run on below the box, so none is cut while their height is
        // measured.
        t.verticalOverflow = VerticalWrapMode.Overflow;

        using (var wrapped = scene.Capture())
        {
            var ink = Bounds(wrapped, IsLit)!.Value;
            Assert.InRange(ink.Left, 170, 369);
            Assert.InRange(ink.Right, 170, 369);
            // A single line at this size must stay under 40 pixels, as checked below, so more than
            // 60 means the text did break.
            Assert.True(ink.Bottom - ink.Top > 60, "several lines");
        }

        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        using var overflow = scene.Capture();
        var one = Bounds(overflow, IsLit)!.Value;
        // With upper-centre alignment the unbroken line sticks out on both sides, not just the
        // right.
        Assert.True(one.Left < 170 && one.Right > 369, $"one line past both sides: {one}");
        Assert.True(one.Bottom - one.Top < 40);
    }

    [Fact]
    public void Truncate_drops_the_lines_below_the_box_and_overflow_keeps_them()
    {
        using var scene = new RenderScene();
        // Eight lines of 60 units come to 480 before any extra spacing, more than the box's 400,
        // so the last ones cannot fit.
        var t = Label(scene, "one\ntwo\nthree\nfour\nfive\nsix\nseven\neight", TextAnchor.UpperLeft, 60);

        using (var truncated = scene.Capture())
        {
            var ink = Bounds(truncated, IsLit)!.Value;
            Assert.InRange(ink.Bottom, 380, 579);
        }

        t.verticalOverflow = VerticalWrapMode.Overflow;
        using var all = scene.Capture();
        Assert.True(Bounds(all, IsLit)!.Value.Bottom > 579);
    }

    [Fact]
    public void Best_fit_shrinks_a_long_text_into_its_box_and_keeps_a_short_one_at_the_largest_size()
    {
        using var scene = new RenderScene();
        var t = Label(scene, "Puppy Pairs is a game about a dog who loves matching cards", TextAnchor.MiddleCenter, 60);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = 120;

        using (var frame = scene.Capture())
        {
            // An upper limit of 119 rather than 120 proves the text was shrunk below its largest
            // allowed size.
            Assert.InRange(t.fontSizeUsed, 10, 119);
            var ink = Bounds(frame, IsLit)!.Value;
            // The box covers rows 380..579; two pixels of slack are allowed at either end.
            Assert.True(ink.Top >= 378 && ink.Bottom <= 581, ink.ToString());
        }

        t.text = "Hi";
        // The new size is worked out when the text is drawn, so a capture is needed although its
        // picture is not used. The result of 120 exceeds the label's fontSize of 60: best fit goes
        // by its own limits.
        using (scene.Capture())
            Assert.Equal(120, t.fontSizeUsed);
    }

    [Fact]
    public void Preferred_size_grows_with_the_text()
    {
        using var scene = new RenderScene();
        var t = Label(scene, "Dog", size: 50);
        float shortWidth = t.preferredWidth;
        float oneLine = t.preferredHeight;
        t.text = "Dog dog dog dog";
        Assert.True(t.preferredWidth > shortWidth * 3);
        t.text = string.Join(" ", Enumerable.Repeat("dog", 40));
        // Forty words do not fit in 400 units, so the preferred height counts the wrapped lines.
        // Once horizontal overflow is on, the same text is one line again and its height returns
        // to that of "Dog".
        Assert.True(t.preferredHeight > oneLine * 3, "wraps at the rectangle width");
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(oneLine, t.preferredHeight, 1);
    }

    [Fact]
    public void Colour_tint_and_group_alpha_apply_to_text()
    {
        using var scene = new RenderScene();
        var t = Label(scene, "MMMM", TextAnchor.MiddleCenter, 120);
        t.color = Color.red;

        using (var red = scene.Capture())
            Assert.True(Count(red, IsRed) > 500);

        t.color = new Color(1, 0, 0, 0.5f);
        using var half = scene.Capture();
        // Half-transparent red over black gives about 128, too dark for IsRed, so the next check
        // looks for a red between 110 and 140 instead.
        Assert.Equal(0, Count(half, IsRed));
        Assert.True(Count(half, c => c.Red is > 110 and < 140 && c.Green < 20) > 500);
    }

    [Fact]
    public void The_bitmap_is_rebuilt_for_text_size_and_box_changes_but_not_for_colour_or_alpha()
    {
        using var scene = new RenderScene();
        var t = Label(scene, "Bones 5", TextAnchor.MiddleCenter);
        using (scene.Capture()) { }
        // Later checks compare object identity: the same instance means the pixels were reused,
        // another one that they were drawn anew.
        var first = t.RenderedImage;

        t.color = new Color(0.2f, 0.8f, 0.1f, 0.4f);
        t.tintColor = Color.gray;
        using (scene.Capture()) { }
        // Colour, tint and alpha must therefore be applied when the image is drawn to the frame,
        // not baked into it.
        Assert.Same(first, t.RenderedImage);

        var changes = new Action[]
        {
            () => t.text = "Bones 6",
            () => t.fontSize = 50,
            () => t.fontStyle = FontStyle.Bold,
            () => t.alignment = TextAnchor.UpperLeft,
            () => t.rectTransform!.sizeDelta = new Vector2(300, 400),
        };
        foreach (var change in changes)
        {
            // The changes pile up on one text, so the comparison is with the image left by the
            // previous change, not with the first.
            var before = t.RenderedImage;
            change();
            using (scene.Capture()) { }
            Assert.NotSame(before, t.RenderedImage);
        }
    }

    [Fact]
    public void A_text_keeps_one_texture_that_makes_its_pixels_again_alike_and_goes_with_the_text()
    {
        using var scene = new RenderScene();
        // Latin, Arabic and Thai in one string make the remade pixels depend on shaping and font
        // choice coming out the same again.
        var t = Label(scene, "Bones 5 مرحبا ขอบคุณ", TextAnchor.MiddleCenter);
        using var before = scene.Capture();
        var texture = t.RenderedTexture!;
        var pixels = Bytes(t.RenderedImage!);

        // Given back (as once on the GPU), the pixels and the frame drawn from them come back the same.
        Assert.True(texture.DropPixels());
        Assert.False(texture.IsMade);
        // Reading RenderedImage makes the dropped pixels again, which is why they are dropped a
        // second time before the capture below.
        Assert.Equal(pixels, Bytes(t.RenderedImage!));
        texture.DropPixels();
        using (var again = scene.Capture()) Assert.Equal(before.Bytes, again.Bytes);

        // Its box made shorter but the lines alike, it keeps its pixels (a GPU copy stays good);
        // changed, the same texture gets new ones.
        int version = texture.Version;
        t.rectTransform!.sizeDelta = new Vector2(400, 300);
        using (scene.Capture()) { }
        // Shows the box really was resized, so the unchanged version is not just a size that never
        // took effect.
        Assert.Equal(300, t.rect.height);
        Assert.Equal(version, texture.Version);
        for (int i = 0; i < 5; i++)
        {
            t.text = $"Bones {i}";
            using (scene.Capture()) { }
        }
        Assert.Same(texture, t.RenderedTexture);
        // All five strings differ from the one before, the first from the original text, so each
        // capture adds exactly one version to the same texture.
        Assert.Equal(version + 5, texture.Version);

        SceneObject.Destroy(t.gameObject);
        // The check comes after a frame has run, which gives the destroyed object its chance to
        // release the texture. Dropping pixels then reports false, as there are none to give back.
        scene.Runtime.Frames();
        Assert.True(texture.IsDisposed);
        Assert.False(texture.DropPixels());
    }

    private static byte[] Bytes(SKImage image)
    {
        // Bytes copies the pixels into an array, so the result outlives the bitmap and can be
        // compared after the image is gone.
        using var bitmap = SKBitmap.FromImage(image);
        return bitmap.Bytes;
    }

    [Fact]
    public void A_text_outline_draws_around_the_glyphs()
    {
        using var scene = new RenderScene();
        var t = Label(scene, "I", TextAnchor.MiddleCenter, 120);
        using var plain = scene.Capture();
        // The bare glyph is measured before the outline is added, since afterwards the blue rim
        // counts as lit too.
        var glyph = Bounds(plain, IsLit)!.Value;

        var outline = t.gameObject.AddComponent<Outline>();
        outline.effectColor = Color.blue;
        outline.effectDistance = new Vector2(8, 8);
        using var outlined = scene.Capture();

        var rim = Bounds(outlined, IsBlue)!.Value;
        // An effect distance of 8 units is 4 pixels, with one pixel either way for antialiasing.
        Assert.InRange(glyph.Left - rim.Left, 3, 5);
        Assert.InRange(rim.Bottom - glyph.Bottom, 3, 5);
        Assert.True(IsLit(outlined.GetPixel((glyph.Left + glyph.Right) / 2, (glyph.Top + glyph.Bottom) / 2)));
    }

    [Fact]
    public void A_world_text_without_a_rectangle_is_placed_about_its_origin()
    {
        using var scene = new RenderScene();
        var go = new GameObject("score");
        go.transform.position = new Vector3(200, 0, 0);
        var t = go.AddComponent<TextMesh>();
        t.text = "12";
        t.fontSize = 80;
        t.color = Color.white;
        t.textAlignment = TextAlignment.Center;

        using var frame = scene.Capture();

        var ink = Bounds(frame, IsLit)!.Value;
        // The origin at x = 200 falls at column 270 + 100 = 370, and y = 0 at row 480. The ink
        // must centre on that point in both directions, within 4 pixels across and 6 down.
        Assert.InRange((ink.Left + ink.Right) / 2f, 366, 374);
        Assert.InRange((ink.Top + ink.Bottom) / 2f, 474, 486);
    }
}
