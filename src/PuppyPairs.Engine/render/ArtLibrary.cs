using System.Numerics;
using SkiaSharp;
using Svg.Skia;

namespace PuppyPairs.Engine.Render;

/// <summary>
/// Vector art from assets/art rasterised once at the window's scale (pixels per canvas unit), and
/// simple procedural shapes. A sprite's canvas size is the art's own size (an SVG's viewBox), so it
/// does not depend on the raster scale. Sprites are cached by key and keep their identity when the
/// scale changes enough to re-rasterise. Used from the main thread.
/// </summary>
public sealed class ArtLibrary : IDisposable
{
    public const float DefaultScale = 0.5f;

    /// <summary>Scale changes smaller than this fraction keep the current rasters.</summary>
    public const float RerasterThreshold = 0.2f;

    private static readonly Lazy<string> _shippedFolder = new(() => FindAssetsFolder(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException("No assets folder at or above " + AppContext.BaseDirectory));

    private readonly Dictionary<string, ArtEntry> _svgs = new(StringComparer.Ordinal);
    private readonly Dictionary<(int Kind, float A, float B, float C), ArtEntry> _shapes = new();
    private float _requestedScale = DefaultScale;

    /// <summary>Loading may run on a start-up thread while the window opens; drawing stays on the main thread.</summary>
    internal readonly object Gate = new();

    public ArtLibrary(string assetsFolder)
    {
        AssetsFolder = assetsFolder;
        RasterScale = DefaultScale;
    }

    /// <summary>The current game's library (see <see cref="GameRuntime.Art"/>).</summary>
    public static ArtLibrary Current => GameRuntime.Current.Art;

    /// <summary>The assets folder next to the running program.</summary>
    public static string ShippedFolder => _shippedFolder.Value;

    public string AssetsFolder { get; }

    /// <summary>The scale the host last asked for (the window's pixels per canvas unit).</summary>
    public float PixelsPerUnit
    {
        get => _requestedScale;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Scale must be positive.");
            lock (Gate)
            {
                _requestedScale = value;
                if (MathF.Abs(value / RasterScale - 1f) > RerasterThreshold)
                {
                    RasterScale = value;
                    Version++;
                }
            }
        }
    }

    /// <summary>The scale art is currently rasterised at.</summary>
    public float RasterScale { get; private set; }

    internal int Version { get; private set; }

    /// <summary>Number of art pieces held (SVGs and shapes).</summary>
    public int Count
    {
        get
        {
            lock (Gate) return _svgs.Count + _shapes.Count;
        }
    }

    /// <summary>
    /// The sprite of assets/art/KEY.svg: "ui/button_primary_normal", or the path from the assets
    /// folder ("art/ui/button_primary_normal.svg"). The border, for 9-slicing, is in the SVG's own
    /// units: left, bottom, right, top.
    /// </summary>
    public Sprite GetSprite(string key, Vector4 border = default)
        => TryGetSprite(key, border) ?? throw new FileNotFoundException("No art " + key + " in " + ArtFolder, PathOf(key));

    public Sprite? TryGetSprite(string key, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (!_svgs.TryGetValue(key, out var entry) && !_svgs.TryGetValue(key = Normalise(key), out entry))
            {
                var path = PathOf(key);
                if (!File.Exists(path)) return null;
                entry = LoadSvg(key, path);
                _svgs[key] = entry;
            }
            entry.Refresh();
            return entry.GetSprite(border);
        }
    }

    public bool Exists(string key)
    {
        lock (Gate) return _svgs.ContainsKey(key) || File.Exists(PathOf(key));
    }

    /// <summary>
    /// Reads many pieces at once on the workers (start-up loads dozens), rasterising those the raster
    /// cache does not have yet. Returns when all are in the library; call it from the thread that
    /// uses the library, with nothing else drawing.
    /// </summary>
    public void Preload(IEnumerable<string> keys)
    {
        var wanted = new List<string>();
        foreach (var k in keys)
        {
            var key = Normalise(k);
            if (!_svgs.ContainsKey(key) && !wanted.Contains(key) && File.Exists(PathOf(key))) wanted.Add(key);
        }
        var loaded = new ArtEntry[wanted.Count];
        Parallel.For(0, wanted.Count, Workers.Options, i =>
        {
            loaded[i] = LoadSvg(wanted[i], PathOf(wanted[i]));
            // A raster the cache already has costs a file read when first drawn: reading it now would
            // only hold pixels no screen shows yet. Art not in the cache is drawn now, on all workers.
            if (!loaded[i].RasterCached) loaded[i].MakeRaster();
        });
        for (int i = 0; i < wanted.Count; i++) _svgs[wanted[i]] = loaded[i];
    }

    private static string Normalise(string key)
    {
        key = key.Replace('\\', '/').TrimStart('/');
        // Paths relative to the assets folder ("art/ui/bone.svg") work as well as keys ("ui/bone").
        if (key.StartsWith("art/", StringComparison.Ordinal)) key = key[4..];
        return key.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? key[..^4] : key;
    }

    /// <summary>A white rounded rectangle; its border is the corner radius, so it slices cleanly.</summary>
    public Sprite RoundedRect(float width, float height, float radius)
    {
        if (!(width > 0) || !(height > 0)) throw new ArgumentOutOfRangeException(nameof(width), "Size must be positive.");
        radius = Math.Clamp(radius, 0, Math.Min(width, height) / 2f);
        var entry = Shape(0, width, height, radius, () =>
        {
            using var recorder = new SKPictureRecorder();
            var bounds = new SKRect(0, 0, width, height);
            var canvas = recorder.BeginRecording(bounds);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            canvas.DrawRoundRect(bounds, radius, radius, paint);
            return (recorder.EndRecording(), bounds);
        });
        float b = MathF.Ceiling(radius);
        lock (Gate) return entry.GetSprite(new Vector4(b, b, b, b));
    }

    /// <summary>A white filled circle.</summary>
    public Sprite Circle(float diameter)
    {
        if (!(diameter > 0)) throw new ArgumentOutOfRangeException(nameof(diameter), diameter, "Size must be positive.");
        var entry = Shape(1, diameter, 0, 0, () =>
        {
            using var recorder = new SKPictureRecorder();
            var bounds = new SKRect(0, 0, diameter, diameter);
            var canvas = recorder.BeginRecording(bounds);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            canvas.DrawCircle(diameter / 2f, diameter / 2f, diameter / 2f, paint);
            return (recorder.EndRecording(), bounds);
        });
        lock (Gate) return entry.GetSprite(default);
    }

    /// <summary>
    /// A piece of art as straight (not premultiplied) RGBA rows of exactly width x height pixels,
    /// for things outside the game's frame such as the window icon; null when there is no such art.
    /// </summary>
    public byte[]? RasterRgba(string key, int width, int height)
    {
        var path = PathOf(key);
        if (!File.Exists(path)) return null;
        using var entry = LoadSvg(key, path);
        using var image = entry.RasterAt(width, height);
        var rgba = new byte[width * height * 4];
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = rgba)
                if (!image.ReadPixels(info, (IntPtr)p, width * 4, 0, 0)) return null;
        }
        return rgba;
    }

    /// <summary>Drops every raster; sprites handed out before stay drawable until disposed with it.</summary>
    public void Dispose()
    {
        lock (Gate)
        {
            foreach (var e in _svgs.Values) e.Dispose();
            foreach (var e in _shapes.Values) e.Dispose();
            _svgs.Clear();
            _shapes.Clear();
        }
    }

    /// <summary>The first folder at or above <paramref name="startFolder"/> that has an assets folder.</summary>
    public static string? FindAssetsFolder(string startFolder)
    {
        for (var dir = new DirectoryInfo(startFolder); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    private string ArtFolder => Path.Combine(AssetsFolder, "art");

    private string PathOf(string key)
        => Path.Combine(ArtFolder, Normalise(key).Replace('/', Path.DirectorySeparatorChar) + ".svg");

    private RasterCache? _cache;

    /// <summary>
    /// A folder where rasters are kept between runs (in the data folder); null keeps none. Set it
    /// before the first art is loaded.
    /// </summary>
    public string? CacheFolder
    {
        get => _cache?.Folder;
        set { lock (Gate) _cache = value == null ? null : new RasterCache(value); }
    }

    internal RasterCache? Cache => _cache;

    private ArtEntry LoadSvg(string key, string path)
    {
        var cache = _cache;
        string? fingerprint = null;
        if (cache != null)
        {
            try
            {
                fingerprint = CacheFile.Fingerprint(File.ReadAllBytes(path));
            }
            catch (IOException)
            {
            }
        }
        if (cache == null || fingerprint == null)
        {
            // Without a raster cache the art is the same for every game of the process: borrowed.
            var full = Path.GetFullPath(path);
            var (picture, bounds) = SharedArt.Picture(full, () => ParsePicture(full));
            return new ArtEntry(this, key, () => SharedArt.Picture(full, () => ParsePicture(full)).Picture, bounds, picture, sharedPath: full);
        }
        Func<SKPicture> reload = () => ParsePicture(path).Picture;
        // With the art's size from the cache, the picture itself is read only if a raster must be drawn.
        if (cache.TryPeekBounds(key, fingerprint, RasterScale, out var known, out bool rasterCached))
            return new ArtEntry(this, key, reload, known, null, new CachedArt(cache, key, fingerprint, known)) { RasterCached = rasterCached };
        var parsed = ParsePicture(path);
        cache.StoreBounds(key, fingerprint, parsed.Bounds);
        return new ArtEntry(this, key, reload, parsed.Bounds, parsed.Picture, new CachedArt(cache, key, fingerprint, parsed.Bounds));
    }

    /// <summary>Counts the sweeps for unused art; pixels and pictures are stamped with it when used.</summary>
    internal UseClock Uses { get; } = new();

    /// <summary>
    /// Gives back the rasters and pictures of art files not in <paramref name="held"/> and not used
    /// in the last <paramref name="keepTicks"/> ticks of <see cref="Uses"/>; they are made again
    /// when next drawn. Returns the bytes of raster given back. Call it between frames.
    /// </summary>
    internal long ReleaseUnused(IReadOnlySet<Texture2D> held, int keepTicks)
    {
        long bytes = 0;
        lock (Gate)
        {
            foreach (var entry in _svgs.Values)
                if (!held.Contains(entry.Texture) && Uses.Now - entry.LastUsed >= keepTicks) bytes += entry.Release();
        }
        return bytes;
    }

    /// <summary>Rasters held now (art files and shapes), for tests and the log.</summary>
    internal int MadeRasters
    {
        get
        {
            lock (Gate) return _svgs.Values.Count(e => e.Texture.IsMade) + _shapes.Values.Count(e => e.Texture.IsMade);
        }
    }

    private int _parses;

    /// <summary>Art files read and parsed so far (for tests).</summary>
    internal int Parses => _parses;

    private (SKPicture Picture, SKRect Bounds) ParsePicture(string path)
    {
        Interlocked.Increment(ref _parses);
        using var svg = SKSvg.CreateFromFile(path);
        var picture = svg.Picture ?? throw new InvalidDataException("Art could not be read: " + path);
        // The picture belongs to the SKSvg; keep a copy that outlives it.
        var bounds = picture.CullRect;
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(bounds);
        canvas.DrawPicture(picture);
        return (recorder.EndRecording(), bounds);
    }

    private ArtEntry Shape(int kind, float a, float b, float c, Func<(SKPicture, SKRect)> make)
    {
        var key = (kind, a, b, c);
        lock (Gate)
        {
            if (!_shapes.TryGetValue(key, out var entry))
            {
                var (picture, bounds) = make();
                entry = new ArtEntry(this, kind == 0 ? "rounded_rect" : "circle", picture, bounds);
                _shapes[key] = entry;
            }
            entry.Refresh();
            return entry;
        }
    }
}
