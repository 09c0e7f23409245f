using SkiaSharp;

namespace PuppyPairs.Platform;

/// <summary>One art file's rasters in the raster cache: keyed by its name and content, with its bounds stored alongside.</summary>
internal sealed class CachedArt
{
    private readonly RasterCache _cache;
    private readonly string _key;
    private readonly string _fingerprint;
    private readonly SKRect _bounds;

    public CachedArt(RasterCache cache, string key, string fingerprint, SKRect bounds)
    {
        _cache = cache;
        _key = key;
        _fingerprint = fingerprint;
        _bounds = bounds;
    }

    public SKImage? Load(float scale) => _cache.Load(_key, _fingerprint, scale);

    public void Store(float scale, SKImage image) => _cache.Store(_key, _fingerprint, scale, _bounds, image);

    public SKImage? LoadSized(int width, int height) => _cache.LoadSized(_key, _fingerprint, width, height);

    public void StoreSized(SKImage image) => _cache.StoreSized(_key, _fingerprint, _bounds, image);
}
