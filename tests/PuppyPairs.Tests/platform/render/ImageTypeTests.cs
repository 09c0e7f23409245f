/*
 * Checks how an Image fills its rectangle with a sprite in its simple, sliced, filled and tiled
 * modes, and how sprites are cut, sized and filtered. The tests paint small textures with
 * Pixels.Texture, put them on an image in a RenderScene and sample colours from the captured
 * frame. Two canvas units make one pixel, so expected positions are half the canvas distances
 * measured from pixel (270, 480). Blended edges are why many colour checks allow a tolerance of
 * 40.
 */
using System.Numerics;
using SkiaSharp;
using static PuppyPairs.Tests.Platform.Render.Pixels;

namespace PuppyPairs.Tests.Platform.Render;

public class ImageTypeTests
{
    // 30 x 30: red 10-pixel corners, blue everywhere else.
    private static Sprite CornerSprite()
    {
        // The last argument below sets 10-pixel borders that match the red corners exactly, so
        // slicing keeps red out of the edges and the centre. At one pixel per unit a border is
        // also 10 canvas units wide.
        var tex = Texture(30, 30, (x, y) => (x < 10 || x >= 20) && (y < 10 || y >= 20) ? SKColors.Red : SKColors.Blue);
        return Sprite.Create(tex, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 1f, new Vector4(10, 10, 10, 10));
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_at_their_canvas_size()
    {
        using var scene = new RenderScene();
        var image = scene.Image("panel", new Rect(-200, -100, 400, 200), Color.white);
        image.sprite = CornerSprite();
        image.type = ImageType.Sliced;

        using var frame = scene.Capture();

        // Corners are 10 units = 5 pixels; the panel spans pixels 170..369 by 430..529.
        AssertColor(frame, 172, 432, SKColors.Red, 40);
        AssertColor(frame, 367, 527, SKColors.Red, 40);
        // Ten pixels in from the left is past the 5-pixel corner, so the blue top edge must show
        // here. The next check does the same down the left edge.
        AssertColor(frame, 180, 432, SKColors.Blue, 40);
        AssertColor(frame, 172, 445, SKColors.Blue, 40);
        // Four corners of 5 x 5 make 100 red pixels. The range allows for corners between 4 x 4
        // and 6 x 6, since blended edges may or may not pass as red.
        Assert.InRange(Count(frame, IsRed), 4 * 16, 4 * 36);

        image.type = ImageType.Simple;
        using var stretched = scene.Capture();
        // Stretched as a whole, a corner takes a third of the panel, about 66 x 33 pixels, so this
        // point turns red although it lies outside the sliced corner.
        AssertColor(stretched, 180, 440, SKColors.Red, 40);
    }

    [Fact]
    public void A_sliced_image_squeezed_to_its_borders_keeps_its_edge_colours_in_the_middle_row()
    {
        // 100 x 100, 20-pixel borders: the left border is green then red, the rest blue.
        var tex = Texture(100, 100, (x, _) => x < 10 ? SKColors.Lime : x < 20 ? SKColors.Red : SKColors.Blue);
        using var scene = new RenderScene();
        // The panel is 24 pixels tall and its two 10-pixel borders leave 4 for the middle row. The
        // left border covers columns 170..179, lime up to 174 and red from 175, so 172 and 177
        // sample the two halves.
        var image = scene.Image("field", new Rect(-200, -24, 400, 48), Color.white);
        image.sprite = Sprite.Create(tex, new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f), 1f, new Vector4(20, 20, 20, 20));
        image.type = ImageType.Sliced;

        using var frame = scene.Capture();

        // The middle row is 4 pixels tall for 60 of the sprite's: squeezed, not smeared sideways.
        AssertColor(frame, 172, 480, SKColors.Lime, 40);
        AssertColor(frame, 177, 480, SKColors.Red, 40);
    }

    [Fact]
    public void A_sliced_image_without_centre_leaves_the_middle_empty()
    {
        using var scene = new RenderScene();
        var image = scene.Image("frame", new Rect(-200, -100, 400, 200), Color.white);
        image.sprite = CornerSprite();
        image.type = ImageType.Sliced;
        image.fillCenter = false;

        using var frame = scene.Capture();

        // The centre shows the black background, while the next check finds the top edge, rows
        // 430..434, still drawn.
        AssertColor(frame, 270, 480, SKColors.Black);
        AssertColor(frame, 270, 432, SKColors.Blue, 40);
    }

    /// <summary>
    /// Radial origins 0, 1, 2 and 3 start at the bottom, right, top and left. From the right, 0.75
    /// clockwise sweeps bottom right, bottom left and top left, giving "1011". Horizontal fills
    /// start at the left for 0 and the right for 1, vertical ones at the bottom for 0 and the top
    /// for 1.
    /// </summary>
    [Theory]
    // method, origin, amount, clockwise -> which quadrants (TL, TR, BL, BR) are drawn
    [InlineData(FillMethod.Horizontal, 0, 0.5f, true, "1010")]
    [InlineData(FillMethod.Horizontal, 1, 0.5f, true, "0101")]
    [InlineData(FillMethod.Vertical, 0, 0.5f, true, "0011")]
    [InlineData(FillMethod.Vertical, 1, 0.5f, true, "1100")]
    [InlineData(FillMethod.Radial360, 2, 0.25f, true, "0100")]
    [InlineData(FillMethod.Radial360, 2, 0.25f, false, "1000")]
    [InlineData(FillMethod.Radial360, 0, 0.5f, true, "1010")]
    [InlineData(FillMethod.Radial360, 1, 0.75f, true, "1011")]
    [InlineData(FillMethod.Radial360, 3, 0f, true, "0000")]
    [InlineData(FillMethod.Radial360, 3, 1f, true, "1111")]
    public void A_filled_image_shows_the_part_its_method_origin_and_amount_pick(FillMethod method, int origin, float amount, bool clockwise, string quadrants)
    {
        // The fill must cut the same shape with a sprite as with a plain colour. The sprite is
        // white, so the image's red tint gives the same red to look for in both passes.
        foreach (bool withSprite in new[] { false, true })
        {
            using var scene = new RenderScene();
            var image = scene.Image("fill", new Rect(-200, -200, 400, 400), Color.red);
            if (withSprite) image.sprite = Sprite.Create(Texture(8, 8, (_, _) => SKColors.White));
            image.type = ImageType.Filled;
            image.fillMethod = method;
            image.fillOrigin = origin;
            image.fillAmount = amount;
            image.fillClockwise = clockwise;

            using var frame = scene.Capture();

            // Quadrant centres, 50 pixels from the middle of the 200-pixel image.
            var points = new[] { (220, 430), (320, 430), (220, 530), (320, 530) };
            // The points are listed in the order TL, TR, BL, BR, so the string built here lines up
            // with the expected one character by character.
            var drawn = string.Concat(points.Select(p => IsRed(frame.GetPixel(p.Item1, p.Item2)) ? '1' : '0'));
            Assert.True(quadrants == drawn, $"sprite {withSprite}: expected {quadrants}, drew {drawn}");
        }
    }

    [Fact]
    public void A_tiled_image_repeats_the_sprite_at_its_own_size()
    {
        using var scene = new RenderScene();
        // 20 x 20 units: left half red, right half blue; tiles from the rect's left edge.
        var tex = Texture(20, 20, (x, _) => x < 10 ? SKColors.Red : SKColors.Blue);
        // Point filtering keeps the border between the halves sharp, so the samples near it are
        // not blends.
        tex.filterMode = FilterMode.Point;
        var image = scene.Image("tiles", new Rect(-100, -20, 200, 40), Color.white);
        image.sprite = Sprite.Create(tex);
        image.type = ImageType.Tiled;

        using var frame = scene.Capture();

        int row = 480;
        // A tile is 10 pixels wide and the first starts at column 220. Offset 2 falls inside the
        // red half and offset 7 inside the blue half of all ten tiles; a wrong tile size would
        // drift out of step along the row.
        var colours = Enumerable.Range(0, 10).Select(i => frame.GetPixel(220 + i * 10 + 2, row)).ToArray();
        Assert.All(colours, c => Assert.True(IsRed(c), c.ToString()));
        var blues = Enumerable.Range(0, 10).Select(i => frame.GetPixel(220 + i * 10 + 7, row)).ToArray();
        Assert.All(blues, c => Assert.True(IsBlue(c), c.ToString()));
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        using var scene = new RenderScene();
        var image = scene.Image("wide", new Rect(-200, -200, 400, 400), Color.white);
        image.sprite = Sprite.Create(Texture(40, 20, (_, _) => SKColors.Red));
        image.preserveAspect = true;

        using var frame = scene.Capture();

        // The 2:1 sprite fills the width of 400 units and takes 200 of the height, centred, which
        // is 200 x 100 pixels.
        Assert.Equal((170, 430, 369, 529), Bounds(frame, IsRed));
    }

    [Fact]
    public void Set_native_size_takes_the_sprite_canvas_size()
    {
        using var scene = new RenderScene();
        var image = scene.Image("img", new Rect(0, 0, 10, 10), Color.white);
        // This spreads the anchors, so the rectangle's size now includes a share of the parent's
        // as well as sizeDelta. The result must still come out as the sprite's size.
        image.rectTransform!.anchorMax = Vector2.One;
        var tex = Texture(60, 30, (_, _) => SKColors.Red);
        image.sprite = Sprite.Create(tex, new Rect(0, 0, 60, 30), new Vector2(0.5f, 0.5f), pixelsPerUnit: 0.5f);

        image.SetNativeSize();

        // At half a pixel per unit, 60 x 30 pixels make 120 x 60 units.
        Assert.Equal(new Vector2(120, 60), image.rectTransform.rect.size);
        Assert.Equal(new Vector2(120, 60), image.sprite.size);
    }

    [Fact]
    public void A_sprite_cut_from_a_texture_shows_only_its_rect_counted_from_the_bottom()
    {
        using var scene = new RenderScene();
        // Top half of the texture red, bottom half blue: a rect at y = 0 is the blue bottom half.
        var tex = Texture(10, 10, (_, y) => y < 5 ? SKColors.Red : SKColors.Blue);
        var image = scene.Image("img", new Rect(-50, -50, 100, 100), Color.white);
        image.sprite = Sprite.Create(tex, new Rect(0, 0, 10, 5), new Vector2(0.5f, 0.5f));

        using var frame = scene.Capture();

        Assert.Equal(0, Count(frame, IsRed));
        // The image covers 50 x 50 = 2500 pixels, so 2000 leaves room for blended edges.
        Assert.True(Count(frame, IsBlue) > 2000);
    }

    [Theory]
    [InlineData(FilterMode.Trilinear, true)]
    [InlineData(FilterMode.Point, false)]
    public void Art_drawn_much_smaller_is_averaged_only_with_mipmaps(FilterMode mode, bool smooth)
    {
        using var scene = new RenderScene();
        // A one-pixel checkerboard shrunk eightfold: mipmaps average it to grey, point sampling aliases.
        var tex = Texture(256, 256, (x, y) => (x + y) % 2 == 0 ? SKColors.White : SKColors.Black);
        tex.filterMode = mode;
        var image = scene.Image("checker", new Rect(-32, -32, 64, 64), Color.white);
        image.sprite = Sprite.Create(tex);

        using var frame = scene.Capture();

        int min = 255, max = 0, sum = 0;
        // The checker covers 32 x 32 pixels. This samples the middle 16 x 16, clear of the edges,
        // which is where the divisor 256 below comes from.
        for (int y = 472; y < 488; y++)
            for (int x = 262; x < 278; x++)
            {
                int v = frame.GetPixel(x, y).Red;
                min = Math.Min(min, v);
                max = Math.Max(max, v);
                sum += v;
            }
        // Both conditions are needed. Steps of eight texels can land on squares of one colour,
        // giving no spread at all but a mean of 0 or 255, far from the grey 128.
        Assert.Equal(smooth, max - min < 40 && Math.Abs(sum / 256 - 128) < 24);
    }
}
