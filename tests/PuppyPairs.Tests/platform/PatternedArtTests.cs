/*
 * Checks how PatternedArt.Compose bakes a dog sprite from a silhouette, an optional pattern and an
 * outline drawn on top. The tests sample single pixels at points known to lie outside the shape,
 * inside it or on its edge, then drop the pixels and compare a second bake byte for byte.
 */
using System.Numerics;
using SkiaSharp;

namespace PuppyPairs.Tests.Platform;

public class PatternedArtTests
{
    private static SKColor Pixel(Sprite sprite, int x, int y)
    {
        using var bitmap = SKBitmap.FromImage(sprite.texture.Image);
        return bitmap.GetPixel(x, y);
    }

    [Fact]
    public void The_pattern_shows_only_inside_the_silhouette_and_the_outline_lies_over_it()
    {
        // Plain red all over, so a pixel of the pattern is recognisable however the pattern is
        // laid out.
        using var red = new SKBitmap(4, 4);
        red.Erase(new SKColor(255, 0, 0));
        var pattern = Texture2D.FromBitmap(red, "red");

        using var art = new ArtLibrary(ArtLibrary.ShippedFolder);
        var sprite = PatternedArt.Compose(art, "art/dog/body_shape.svg", "art/dog/body.svg", pattern, 50f, Color.white,
            new Vector2(380, 230), new Vector2(0.5f, 0.5f), "body");

        Assert.Equal(new Vector2(380, 230), sprite.size);
        Assert.Equal(0, Pixel(sprite, 2, 2).Alpha);
        var inside = Pixel(sprite, 190, 110);
        Assert.Equal(255, inside.Alpha);
        Assert.True(inside.Red > 200 && inside.Green < 40 && inside.Blue < 40, inside.ToString());
        // The left edge of the outline (ink), drawn over the pattern.
        var edge = Pixel(sprite, 40, 120);
        Assert.True(edge.Red < 120 && edge.Blue > edge.Green, edge.ToString());

        // Its pixels given back (as once on the GPU), the same picture is baked again.
        var baked = Bytes(sprite);
        Assert.True(sprite.texture.DropPixels());
        Assert.False(sprite.texture.IsMade);
        // Bytes reads the texture's Image again, and that read has to bring the dropped pixels
        // back.
        Assert.Equal(baked, Bytes(sprite));
    }

    private static byte[] Bytes(Sprite sprite)
    {
        using var bitmap = SKBitmap.FromImage(sprite.texture.Image);
        return bitmap.Bytes;
    }

    [Fact]
    public void Without_a_pattern_only_the_overlay_is_baked()
    {
        using var art = new ArtLibrary(ArtLibrary.ShippedFolder);
        var sprite = PatternedArt.Compose(art, "art/dog/body_shape.svg", "art/dog/body.svg", null, 50f, Color.white,
            new Vector2(380, 230), new Vector2(0.5f, 0.5f), "body");
        // The same point is opaque red when a pattern is given, so the silhouette alone must paint
        // nothing.
        Assert.Equal(0, Pixel(sprite, 190, 110).Alpha);
    }
}
