/*
 * Puts one image or sprite into a RenderScene, captures a frame and reads its pixels to check how
 * rotation, scale, flip, pivot and colour show on screen. The expected numbers rest on one
 * mapping: a scene unit covers half a pixel, and the scene's origin lands at pixel (270, 480),
 * with y rising in the scene but falling in the frame. Properties are set before Capture, because
 * the assertions look at the frame that call returns.
 */
using System.Numerics;
using SkiaSharp;
using static PuppyPairs.Tests.Platform.Render.Pixels;

namespace PuppyPairs.Tests.Platform.Render;

public class TransformDrawingTests
{
    // Left half red, right half blue, so mirroring shows.
    private static Sprite TwoTone()
    {
        var tex = Texture(20, 20, (x, _) => x < 10 ? SKColors.Red : SKColors.Blue);
        // Point filtering keeps the red-blue seam hard when 20 texels are stretched over 100
        // pixels, so no blended columns appear between the halves.
        tex.filterMode = FilterMode.Point;
        return Sprite.Create(tex);
    }

    [Theory]
    // euler angles -> pixel box of the drawn card (200 x 200 units at the centre = 100 px)
    [InlineData(0f, 0f, 0f, 220, 430, 319, 529)]
    [InlineData(0f, 60f, 0f, 245, 430, 294, 529)]
    [InlineData(60f, 0f, 0f, 220, 455, 319, 504)]
    [InlineData(0f, 0f, 90f, 220, 430, 319, 529)]
    public void A_turned_card_draws_narrowed(float ex, float ey, float ez, int left, int top, int right, int bottom)
    {
        using var scene = new RenderScene();
        var card = scene.Image("card", new Rect(-100, -100, 200, 200), Color.white);
        card.sprite = TwoTone();
        card.transform.localEulerAngles = new Vector3(ex, ey, ez);

        using var frame = scene.Capture();

        // The box includes its last column and row, so 220 to 319 is 100 pixels. A 60 degree turn
        // about y leaves 100 * cos 60 = 50 of them, 245 to 294.
        var box = Bounds(frame, c => IsRed(c) || IsBlue(c))!.Value;
        Assert.InRange(box.Left, left - 1, left + 1);
        Assert.InRange(box.Top, top - 1, top + 1);
        Assert.InRange(box.Right, right - 1, right + 1);
        Assert.InRange(box.Bottom, bottom - 1, bottom + 1);
    }

    [Fact]
    public void A_card_past_its_half_turn_shows_mirrored()
    {
        using var scene = new RenderScene();
        var card = scene.Image("card", new Rect(-100, -100, 200, 200), Color.white);
        card.sprite = TwoTone();
        card.transform.localEulerAngles = new Vector3(0, 180, 0);

        using var frame = scene.Capture();

        // Both samples lie 30 pixels from the centre column 270, well inside the halves, which
        // have now changed sides.
        Assert.True(IsBlue(frame.GetPixel(240, 480)));
        Assert.True(IsRed(frame.GetPixel(300, 480)));
    }

    [Fact]
    public void A_quarter_turn_about_z_turns_a_wide_image_upright()
    {
        using var scene = new RenderScene();
        var image = scene.Image("bar", new Rect(-100, -20, 200, 40), Color.red);
        image.transform.localEulerAngles = new Vector3(0, 0, 90);
        // Scale acts before rotation: 200 x 40 units become 400 x 40, then stand upright as 40 x
        // 400, which is 20 x 200 pixels. Turning first would give 40 x 100 pixels.
        image.transform.localScale = new Vector3(2, 1, 1);

        using var frame = scene.Capture();

        var box = Bounds(frame, IsRed)!.Value;
        Assert.Equal(20, box.Right - box.Left + 1);
        Assert.Equal(200, box.Bottom - box.Top + 1);
    }

    [Fact]
    public void Sprite_renderer_flips_mirror_about_the_pivot()
    {
        using var scene = new RenderScene();
        var go = new GameObject("dog");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = TwoTone();
        go.transform.localScale = new Vector3(10, 10, 1);

        using (var plain = scene.Capture())
        {
            Assert.True(IsRed(plain.GetPixel(230, 480)));
            Assert.True(IsBlue(plain.GetPixel(310, 480)));
        }

        sr.flipX = true;
        using var flipped = scene.Capture();
        Assert.True(IsBlue(flipped.GetPixel(230, 480)));
        Assert.True(IsRed(flipped.GetPixel(310, 480)));
    }

    [Fact]
    public void Sprite_renderer_places_the_sprite_by_its_pivot_and_multiplies_colour()
    {
        using var scene = new RenderScene();
        var go = new GameObject("marker");
        var tex = Texture(40, 20, (_, _) => SKColors.White);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Create(tex, new Rect(0, 0, 40, 20), new Vector2(0, 0));
        sr.color = Color.red;
        go.transform.position = new Vector3(100, 200, 0);

        using var frame = scene.Capture();

        // The pivot is the lower left corner, so (100, 200) maps to x = 270 + 50 = 320 and a
        // bottom edge at 480 - 100 = 380. The 40 x 20 units then fill columns 320 to 339 and rows
        // 370 to 379.
        Assert.Equal((320, 370, 339, 379), Bounds(frame, IsRed));
        // Contains works in scene units: the sprite spans x 100 to 140 and y 200 to 220, so x = 90
        // misses it.
        Assert.True(sr.Contains(new Vector2(110, 210)));
        Assert.False(sr.Contains(new Vector2(90, 210)));
    }
}
