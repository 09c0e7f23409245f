/*
 * Loads a small two-colour card through ArtLibrary and checks sprite sizes, shared textures, new
 * rasters at other scales and the pixels drawn. Sizes in canvas units must hold whatever the
 * raster's resolution, so the tests look at both. Drawing tests capture a 540 x 960 frame at half
 * scale with its centre at (270, 480), and measure the coloured areas with inclusive bounds. The
 * green band at the top of the card shows which way up it was drawn.
 */
using System.Numerics;
using SkiaSharp;
using static PuppyPairs.Tests.Platform.Render.Pixels;

namespace PuppyPairs.Tests.Platform.Render;

/// <summary>Art from a small assets folder written for the test.</summary>
public sealed class ArtLibraryTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own folder, so tests running side by side do not delete
    /// each other's art.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "pp-art-" + Guid.NewGuid().ToString("N"));
    private readonly ArtLibrary _art;

    public ArtLibraryTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "art", "ui"));
        // A red card with a 40-unit green band at the top.
        File.WriteAllText(Path.Combine(_assets, "art", "ui", "card.svg"),
            """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 240 200" width="240" height="200">
              <rect x="0" y="0" width="240" height="200" fill="#FF0000"/>
              <rect x="0" y="0" width="240" height="40" fill="#00FF00"/>
            </svg>
            """);
        _art = new ArtLibrary(_assets);
    }

    public void Dispose()
    {
        _art.Dispose();
        Directory.Delete(_assets, true);
    }

    /// <summary>
    /// At 0.37 the width is 240 * 0.37 = 88.8, rounded to 89 pixels. Working back from the texture
    /// would give 89 / 0.37 = 240.5 units, so the sprite's size has to come from the view box.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 120, 100)]
    [InlineData(1f, 240, 200)]
    [InlineData(0.37f, 89, 74)]
    public void An_svg_sprite_is_its_viewbox_size_in_canvas_units_at_any_raster_scale(float scale, int texW, int texH)
    {
        _art.PixelsPerUnit = scale;

        var sprite = _art.GetSprite("ui/card");

        Assert.Equal(240f, sprite.size.X, 3);
        Assert.Equal(200f, sprite.size.Y, 3);
        Assert.Equal(texW, sprite.texture.width);
        Assert.Equal(texH, sprite.texture.height);
    }

    [Fact]
    public void Sprites_are_cached_by_key_and_border()
    {
        var a = _art.GetSprite("ui/card");
        // The extension and the leading art folder are dropped from the key, so the three
        // spellings give one sprite.
        Assert.Same(a, _art.GetSprite("ui/card.svg"));
        Assert.Same(a, _art.GetSprite("art/ui/card.svg"));
        var sliced = _art.GetSprite("ui/card", new Vector4(20, 20, 20, 20));
        Assert.NotSame(a, sliced);
        // A border makes a new sprite over the same texture, which is why Count, which counts art
        // and not sprites, stays at 1.
        Assert.Same(a.texture, sliced.texture);
        Assert.Equal(new Vector4(20, 20, 20, 20), sliced.borderUnits);
        Assert.Equal(1, _art.Count);
    }

    [Fact]
    public void A_big_scale_change_re_rasterises_in_place_and_a_small_one_does_not()
    {
        var sprite = _art.GetSprite("ui/card", new Vector4(10, 10, 10, 10));
        Assert.Equal(120, sprite.texture.width);

        // From 0.5 to 0.55 is a change of a tenth, and the 120-pixel raster is kept. The later
        // step to 1 doubles the scale and gives 240 pixels.
        _art.PixelsPerUnit = 0.55f;
        sprite.Prepare();
        Assert.Equal(120, sprite.texture.width);

        _art.PixelsPerUnit = 1f;
        sprite.Prepare();
        Assert.Equal(240, sprite.texture.width);
        Assert.Equal(new Vector2(240, 200), sprite.size);
        Assert.Equal(new Vector4(10, 10, 10, 10), sprite.borderUnits);
        // The sprite object is still the cached one, so whoever holds it sees the new raster
        // without asking again.
        Assert.Same(sprite, _art.GetSprite("ui/card", new Vector4(10, 10, 10, 10)));
    }

    [Fact]
    public void Missing_art_throws_from_get_and_is_null_from_try()
    {
        Assert.Throws<FileNotFoundException>(() => _art.GetSprite("ui/nothing"));
        Assert.Null(_art.TryGetSprite("ui/nothing"));
        Assert.False(_art.Exists("ui/nothing"));
        Assert.True(_art.Exists("ui/card"));
    }

    [Fact]
    public void Svg_art_draws_upright_in_an_image()
    {
        using var scene = new RenderScene();
        // 240 x 200 units become 120 x 100 pixels, from 270 - 60 = 210 across and 480 - 50 = 430
        // down.
        var image = scene.Image("card", new Rect(-120, -100, 240, 200), Color.white);
        image.sprite = _art.GetSprite("ui/card");

        using var frame = scene.Capture();

        // 240 x 200 units = 120 x 100 pixels at the centre; the green band is the top fifth.
        Assert.Equal((210, 430, 329, 449), Bounds(frame, IsGreen));
        // Red begins right below the 20 rows of green, at 430 + 20 = 450. Art drawn upside down
        // would put it first.
        Assert.Equal((210, 450, 329, 529), Bounds(frame, IsRed));
    }

    [Fact]
    public void Art_held_at_another_size_is_rasterised_again_at_that_size()
    {
        using var scene = new RenderScene();
        // The rectangle is 200 x 240 while the art is 240 x 200, so the 120 x 100 raster cannot
        // fit it without scaling.
        var image = scene.Image("card", new Rect(-100, -120, 200, 240), Color.white);
        image.sprite = _art.GetSprite("ui/card");
        var context = scene.Runtime.Service<FrameRenderer>();

        using var scaled = scene.Capture();
        Assert.Equal(0, context.DerivedImages);
        // The size has now held for a second frame, and only then is a raster of exactly that size
        // made.
        using var sized = scene.Capture();
        Assert.Equal(1, context.DerivedImages);

        // 200 x 240 units = 100 x 120 pixels, green band the top fifth, either way.
        Assert.Equal((220, 420, 319, 443), Bounds(scaled, IsGreen));
        Assert.Equal((220, 420, 319, 443), Bounds(sized, IsGreen));
        Assert.Equal((220, 444, 319, 539), Bounds(sized, IsRed));

        // A card turning every frame stays on the scaled raster.
        for (int i = 0; i < 4; i++)
        {
            // Each turn about the upright axis changes the width on screen, so no size holds for
            // two frames and no further raster is made.
            image.transform.localEulerAngles = new Vector3(0, 10 + i * 10, 0);
            using (scene.Capture()) { }
        }
        Assert.Equal(1, context.DerivedImages);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.8f)]
    public void Flipped_art_stays_mirrored_on_every_drawing_path(float scale)
    {
        using var scene = new RenderScene();
        var go = new GameObject("card");
        go.transform.localScale = new Vector3(scale, scale, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = _art.GetSprite("ui/card");
        sr.flipY = true;

        // Several frames are needed because the first may draw the scaled raster and later ones a
        // raster made to size. Each must keep the flip.
        for (int frame = 0; frame < 3; frame++)
        {
            using var image = scene.Capture();
            // Bounds gives null when no pixel matches, so Value also fails the test if a colour is
            // missing.
            var green = Bounds(image, IsGreen)!.Value;
            var red = Bounds(image, IsRed)!.Value;
            // Rows count downwards, so a larger Top means lower on screen: flipped, the green band
            // lies under the red.
            Assert.True(green.Top > red.Top && green.Bottom >= red.Bottom, $"frame {frame}: green {green}, red {red}");
            Assert.InRange(red.Right - red.Left + 1, 120 * scale - 1, 120 * scale + 1);
        }
    }

    [Fact]
    public void Procedural_shapes_have_the_asked_canvas_size_and_slice_at_their_radius()
    {
        var rounded = _art.RoundedRect(300, 120, 40);
        Assert.Equal(new Vector2(300, 120), rounded.size);
        Assert.Equal(new Vector4(40, 40, 40, 40), rounded.borderUnits);
        Assert.Same(rounded, _art.RoundedRect(300, 120, 40));
        Assert.Equal(new Vector2(64, 64), _art.Circle(64).size);

        using var scene = new RenderScene();
        // The pill covers 400 x 40 pixels from (70, 460), and its 40-unit borders become corners
        // of radius 20 centred at (90, 480) on the left. Pixel (71, 461) is about 27 away from
        // that centre and stays black, while (72, 480) is 18 away and is red.
        var image = scene.Image("pill", new Rect(-400, -40, 800, 80), Color.red);
        image.sprite = _art.RoundedRect(100, 100, 40);
        image.type = ImageType.Sliced;
        using var frame = scene.Capture();
        AssertColor(frame, 71, 461, SKColors.Black);
        AssertColor(frame, 270, 461, SKColors.Red);
        AssertColor(frame, 72, 480, SKColors.Red);
    }

    [Fact]
    public void The_shared_library_finds_the_shipped_assets_folder()
    {
        // Searches from the test's output folder, so the real assets must be reachable from there.
        var folder = ArtLibrary.FindAssetsFolder(AppContext.BaseDirectory);
        Assert.NotNull(folder);
        Assert.True(Directory.Exists(Path.Combine(folder!, "fonts")));
    }
}
