using System.Numerics;
using SkiaSharp;

namespace PuppyPairs.Engine.Render;

/// <summary>
/// Bakes one picture from a repeating pattern cut to a silhouette, with outline-and-shading art
/// laid over it. Drawing the baked picture costs what any picture costs, where cutting the pattern
/// with a mask every frame costs a layer and a shaded fill per part. The picture is baked when first
/// drawn, and again whenever its pixels were given back (the GPU holds a copy).
/// </summary>
public static class PatternedArt
{
    /// <param name="shapeArt">Art whose opaque pixels keep the pattern.</param>
    /// <param name="overlayArt">Art drawn over the cut pattern.</param>
    /// <param name="pattern">The repeating picture; null bakes the overlay alone.</param>
    /// <param name="tileUnits">How many canvas units one repeat of the pattern is high.</param>
    /// <param name="size">The picture's size in canvas units; it is baked at one pixel a unit.</param>
    public static Sprite Compose(ArtLibrary art, string shapeArt, string overlayArt, Texture2D? pattern, float tileUnits, Color tint,
        Vector2 size, Vector2 pivot, string name)
    {
        int w = Math.Max(1, (int)MathF.Ceiling(size.X));
        int h = Math.Max(1, (int)MathF.Ceiling(size.Y));
        var texture = new Texture2D(w, h, () => Bake(art, shapeArt, overlayArt, pattern, tileUnits, tint, w, h), name);
        return Sprite.Create(texture, new Rect(0, 0, w, h), pivot, 1f, default, name);
    }

    private static SKImage Bake(ArtLibrary art, string shapeArt, string overlayArt, Texture2D? pattern, float tileUnits, Color tint, int w, int h)
    {
        var bitmap = new SKBitmap(DrawableImages.Info(w, h));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Baked again later, the pattern may have been let go since: the overlay alone then.
            if (pattern is { IsDisposed: false } && tileUnits > 0)
            {
                float k = tileUnits / pattern.height;
                using var shader = pattern.Image.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat,
                    new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), SKMatrix.CreateScale(k, k));
                using var tinted = tint == Color.white ? null : SKColorFilter.CreateBlendMode(SkiaFramePainter.ToSkColor(tint), SKBlendMode.Modulate);
                using (var fill = new SKPaint { Shader = shader, ColorFilter = tinted })
                    canvas.DrawRect(new SKRect(0, 0, w, h), fill);
                using var shape = Raster(art, shapeArt, w, h);
                using var cut = new SKPaint { BlendMode = SKBlendMode.DstIn };
                if (shape != null) canvas.DrawImage(shape, 0, 0, SKSamplingOptions.Default, cut);
            }
            using var overlay = Raster(art, overlayArt, w, h);
            if (overlay != null) canvas.DrawImage(overlay, 0, 0, SKSamplingOptions.Default, null);
        }
        return DrawableImages.Seal(bitmap);
    }

    private static SKImage? Raster(ArtLibrary art, string key, int w, int h) =>
        art.TryGetSprite(key)?.Source?.RasterAt(w, h);
}
