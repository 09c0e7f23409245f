using SkiaSharp;

namespace PuppyPairs.Engine.Render;

/// <summary>One art file's rasters in the raster cache: keyed by its name and content, with its bounds stored alongside.</summary>
internal sealed class CachedArt(RasterCache cache, string key, string fingerprint, SKRect bounds)
{
    public SKImage? Load(float scale) => cache.Load(key, fingerprint, scale);

    public void Store(float scale, SKImage image) => cache.Store(key, fingerprint, scale, bounds, image);

    public SKImage? LoadSized(int width, int height) => cache.LoadSized(key, fingerprint, width, height);

    public void StoreSized(SKImage image) => cache.StoreSized(key, fingerprint, bounds, image);
}
