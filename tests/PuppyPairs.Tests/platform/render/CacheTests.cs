/*
 * Plays several starts of the game against one temporary folder and counts what each had to do. A
 * start is a new ArtLibrary or SoundCache on the same folder, so whatever it knows of earlier ones
 * came from disk. Hits counts entries read, Stores entries written, Parses readings of the art,
 * and MadeRasters pixels brought into memory. Most tests run once to fill the folder, change or
 * damage something, then run again and compare both the counters and the content.
 */
using SkiaSharp;

namespace PuppyPairs.Tests.Platform.Render;

/// <summary>Rasters and synthesised sounds kept between runs: used on the next start, remade when damaged or stale.</summary>
public sealed class CacheTests : IDisposable
{
    private const string Svg = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 120 80" width="120" height="80">
          <rect x="10" y="10" width="100" height="60" rx="12" fill="#3FA3FF"/>
          <circle cx="40" cy="40" r="18" fill="#FFC93C"/>
        </svg>
        """;

    private readonly TempFolder _temp = new();
    private readonly string _assets;
    private readonly string _rasters;

    public CacheTests()
    {
        _assets = _temp.File("assets");
        Directory.CreateDirectory(Path.Combine(_assets, "art", "ui"));
        File.WriteAllText(Path.Combine(_assets, "art", "ui", "badge.svg"), Svg);
        // Only a path: nothing creates the folder here, so the library's cache does it when it
        // first writes.
        _rasters = _temp.File("cache/art");
    }

    public void Dispose() => _temp.Dispose();

    // One start: a fresh library draws the art at the default scale (or at an exact pixel size, as
    // the renderer, the window icon and the dog's coat ask for it) and reads back its pixels.
    private (RasterCache Cache, byte[] Pixels, int Parses) Start(bool sized = false)
    {
        using var art = new ArtLibrary(_assets) { CacheFolder = _rasters };
        var sprite = art.GetSprite("ui/badge");
        // RasterAt hands over an image that the caller must dispose, while the texture's Image
        // belongs to the library. Only the first is therefore held in a using.
        using var drawn = sized ? sprite.Source!.RasterAt(SizedWidth, SizedHeight) : null;
        var image = drawn ?? sprite.texture.Image;
        // A fixed pixel format makes the bytes of two starts comparable, however each image was
        // produced.
        using var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        Assert.True(image.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0));
        // The library is disposed on return, but the cache's counters can still be read by the
        // tests.
        return (art.Cache!, bitmap.Bytes, art.Parses);
    }

    /// <summary>
    /// Not the default 60 x 40 pixels, nor in the same proportion, so a raster of this size cannot
    /// be mistaken for the default one.
    /// </summary>
    private const int SizedWidth = 90, SizedHeight = 52;

    /// <summary>
    /// Also a check in itself: it fails unless exactly one raster was kept.
    /// </summary>
    private string OnlyRasterFile() => Assert.Single(Directory.GetFiles(_rasters, "*.px"));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_start_reads_the_raster_not_the_art_and_shows_the_same_pixels(bool sized)
    {
        var (first, pixels, parses) = Start(sized);
        // An empty folder gives no hit, one store and one reading of the art. The next start turns
        // that round to one hit and nothing else.
        Assert.Equal((0, 1, 1), (first.Hits, first.Stores, parses));

        var (second, again, parsedAgain) = Start(sized);
        Assert.Equal((1, 0, 0), (second.Hits, second.Stores, parsedAgain));
        Assert.Equal(pixels, again);
    }

    /// <summary>
    /// Six kinds of damage at two raster sizes give twelve cases. Each text must match a case in
    /// the switch below: one that did not would leave the file whole, and the test would fail on an
    /// unexpected hit.
    /// </summary>
    public static TheoryData<string, bool> Damages()
    {
        var data = new TheoryData<string, bool>();
        foreach (var damage in new[] { "pixel flipped", "cut short", "empty", "bytes added at the end", "width doubled in the header",
                     "written by the build that sealed with SHA-256" })
            foreach (bool sized in new[] { false, true }) data.Add(damage, sized);
        return data;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_raster_is_remade_not_trusted(string damage, bool sized)
    {
        var (_, pixels, _) = Start(sized);
        var file = OnlyRasterFile();
        var bytes = File.ReadAllBytes(file);
        // Some cases change the length and others only the content, so a check of the size alone
        // would not pass them. For the header case the width byte goes from 60 to 120, or from 90
        // to 180, and both still fit in one byte.
        switch (damage)
        {
            case "pixel flipped": bytes[^7] ^= 0x5A; break;
            case "cut short": bytes = bytes[..(bytes.Length / 2)]; break;
            case "empty": bytes = []; break;
            case "bytes added at the end": bytes = [.. bytes, 1, 2, 3, 4]; break;
            // Magic (8), seal, bounds (16), then the width.
            case "width doubled in the header": bytes[8 + CacheFile.SealBytes + 16] <<= 1; break;
            // The payload is untouched and its hash is right for it, so this file agrees with
            // itself. It has to be turned down for its header and kind of seal.
            case "written by the build that sealed with SHA-256":
                var payload = bytes[(8 + CacheFile.SealBytes)..];
                bytes = [.. "PPRASTR1"u8, .. System.Security.Cryptography.SHA256.HashData(payload), .. payload];
                break;
        }
        File.WriteAllBytes(file, bytes);

        var (remade, shown, _) = Start(sized);
        // No hit shows that the bad file was refused, and one store that a new one took its place.
        Assert.Equal((0, 1), (remade.Hits, remade.Stores));
        Assert.Equal(pixels, shown);
        // And the remade file serves the next start.
        Assert.Equal(1, Start(sized).Cache.Hits);
    }

    [Fact]
    public void Only_the_newest_few_sizes_of_a_piece_are_kept()
    {
        // Leaves the raster at the default scale in the folder, which the limit on sizes must not
        // count or remove.
        Start();
        using (var art = new ArtLibrary(_assets) { CacheFolder = _rasters })
        {
            var entry = art.GetSprite("ui/badge").Source!;
            // Asks for three sizes more than the limit, so the three oldest have to go. Each image
            // is disposed at once because only the file matters here.
            for (int w = 20; w < 20 + RasterCache.MaxSizesPerArt + 3; w++) entry.RasterAt(w, 20).Dispose();
        }
        var names = Directory.GetFiles(_rasters, "*.px").Select(Path.GetFileName).ToList();
        int last = 20 + RasterCache.MaxSizesPerArt + 2;
        Assert.Equal(RasterCache.MaxSizesPerArt, names.Count(n => n!.EndsWith("x20.px", StringComparison.Ordinal)));
        // The last width asked for must be among those kept, which shows that the limit drops old
        // sizes and not new ones.
        Assert.Contains(names, n => n!.EndsWith($"-{last}x20.px", StringComparison.Ordinal));
        // The raster at the window's scale is not one of the sizes.
        Assert.Contains(names, n => n!.EndsWith("-500.px", StringComparison.Ordinal));
    }

    [Fact]
    public void Changed_art_is_drawn_anew_and_art_never_drawn_is_never_rasterised()
    {
        Start();
        // Only a colour changes, so the name and the size stay the same and the content alone must
        // make the old raster stale.
        File.WriteAllText(Path.Combine(_assets, "art", "ui", "badge.svg"), Svg.Replace("#FFC93C", "#FF6F9C"));
        var (changed, _, _) = Start();
        Assert.Equal((0, 1), (changed.Hits, changed.Stores));

        using var art = new ArtLibrary(_assets) { CacheFolder = _rasters };
        var sprite = art.GetSprite("ui/badge");
        // The width is known as 120 * 0.5 = 60 without any pixels. The counters below stay at zero
        // although a matching raster lies in the folder.
        Assert.Equal(60, sprite.texture.width);
        Assert.False(sprite.texture.IsMade);
        Assert.Equal((0, 0), (art.Cache!.Hits, art.Cache.Stores));
    }

    [Fact]
    public void Preloading_draws_what_the_cache_lacks_and_leaves_cached_rasters_until_drawn()
    {
        using (var cold = new ArtLibrary(_assets) { CacheFolder = _rasters })
        {
            cold.Preload(["ui/badge"]);
            // With nothing cached, preloading draws the art and stores it at once.
            Assert.Equal((0, 1, 1), (cold.Cache!.Hits, cold.Cache.Stores, cold.MadeRasters));
        }
        using var warm = new ArtLibrary(_assets) { CacheFolder = _rasters };
        warm.Preload(["ui/badge"]);
        // With the raster on disk, preloading does not even read it, so there is no hit yet.
        // Asking for Image on the next line causes the one hit.
        Assert.Equal((0, 0, 0), (warm.Cache!.Hits, warm.Cache.Stores, warm.MadeRasters));
        _ = warm.GetSprite("ui/badge").texture.Image;
        Assert.Equal((1, 1), (warm.Cache.Hits, warm.MadeRasters));
    }

    [Fact]
    public void The_size_of_art_never_drawn_is_kept_so_the_next_start_need_not_read_the_art()
    {
        System.Numerics.Vector2 size;
        using (var first = new ArtLibrary(_assets) { CacheFolder = _rasters })
        {
            // Only the size is asked for, so no raster is made, yet the art must be read once to
            // learn it.
            size = first.GetSprite("ui/badge").size;
            Assert.Equal(1, first.Parses);
        }
        using (var second = new ArtLibrary(_assets) { CacheFolder = _rasters })
        {
            Assert.Equal(size, second.GetSprite("ui/badge").size);
            // Nothing was parsed, so the size came from its own small file in the cache folder.
            Assert.Equal(0, second.Parses);
        }

        // A damaged size file is not trusted: the art is read again.
        var file = Assert.Single(Directory.GetFiles(_rasters, "*.size"));
        var bytes = File.ReadAllBytes(file);
        // Changes bits near the end without changing the length, so the content has to be verified
        // to notice it.
        bytes[^2] ^= 0x10;
        File.WriteAllBytes(file, bytes);
        using var third = new ArtLibrary(_assets) { CacheFolder = _rasters };
        Assert.Equal(size, third.GetSprite("ui/badge").size);
        Assert.Equal(1, third.Parses);
    }

    [Fact]
    public void Sounds_come_from_the_cache_on_the_second_start_and_are_made_again_when_damaged_or_from_new_code()
    {
        var folder = _temp.File("cache/sounds");
        int built = 0;
        AudioClip Build()
        {
            // Counts how often the sound is really built, which is how the test tells a cached
            // clip from a new one.
            built++;
            var samples = new float[4410];
            for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.05f) * 0.5f;
            return new AudioClip("bark", samples);
        }

        var first = new SoundCache(folder).Clip("bark", "v1", Build);
        // A new SoundCache on the same folder, so the clip cannot come from the first object's
        // memory.
        var second = new SoundCache(folder).Clip("bark", "v1", Build);
        Assert.Equal(1, built);
        Assert.Equal(first.data.ToArray(), second.data.ToArray());
        Assert.Equal((first.channels, first.sampleRate), (second.channels, second.sampleRate));

        var file = Assert.Single(Directory.GetFiles(folder));
        var bytes = File.ReadAllBytes(file);
        bytes[^3] ^= 0x40;
        File.WriteAllBytes(file, bytes);
        var remade = new SoundCache(folder).Clip("bark", "v1", Build);
        Assert.Equal(2, built);
        Assert.Equal(first.data.ToArray(), remade.data.ToArray());

        // Same name, but another version text: the kept sound no longer counts, although its file
        // is whole.
        new SoundCache(folder).Clip("bark", "v2", Build);
        Assert.Equal(3, built);
    }

    public static TheoryData<string, int> CachedClips => new() { { "mono", 1 }, { "stereo", 2 } };

    [Theory]
    [MemberData(nameof(CachedClips))]
    public void A_sound_read_back_from_the_cache_is_the_made_one_sample_for_sample_in_half_the_bytes_of_floats(string name, int channels)
    {
        var folder = _temp.File("cache/sounds");
        var samples = new float[2 * 4410];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.013f) * 0.9f;
        // Full scale in both directions, where turning floats into 16 bits is most likely to clip
        // or wrap.
        samples[0] = 1f;
        samples[1] = -1f;
        var made = new AudioClip(name, samples, channels, 22050);

        new SoundCache(folder).Clip(name, "v1", () => made);
        var cache = new SoundCache(folder);
        // The builder throws, so the test fails at once if the cache tries to make the sound
        // instead of reading it.
        var read = cache.Clip(name, "v1", () => throw new InvalidOperationException("made again"));

        Assert.Equal(1, cache.Hits);
        Assert.Equal(made.data.ToArray(), read.data.ToArray());
        Assert.Equal((channels, 22050), (read.channels, read.sampleRate));
        // The magic, the seal, channels and rate, then two bytes a sample.
        Assert.Equal(8 + CacheFile.SealBytes + 8 + 2 * samples.Length, new FileInfo(Assert.Single(Directory.GetFiles(folder))).Length);
    }

    [Fact]
    public void Tune_samples_come_back_from_the_cache_as_they_were_made()
    {
        var folder = _temp.File("cache/sounds");
        // Both ends of the 16-bit range and the values around zero, to catch a lost sign or a
        // swapped byte.
        short[] tune = [short.MinValue, -12345, -1, 0, 1, 23456, short.MaxValue];
        int made = 0;
        short[] Make()
        {
            made++;
            return tune;
        }

        new SoundCache(folder).Samples("bg_menu", "v1", Make);
        var again = new SoundCache(folder).Samples("bg_menu", "v1", Make);

        Assert.Equal(1, made);
        Assert.Equal(tune, again);
    }

    [Fact]
    public void A_sound_kept_as_floats_by_an_older_game_is_made_again_in_16_bits()
    {
        var folder = _temp.File("cache/sounds");
        int built = 0;
        AudioClip Build()
        {
            built++;
            return new AudioClip("bark", [0.5f, -0.25f, 0.125f, 0f]);
        }
        // Run once to learn the file's name and to have the right samples to compare with.
        var made = new SoundCache(folder).Clip("bark", "v1", Build);
        var file = Assert.Single(Directory.GetFiles(folder));

        // What the float cache left: its own header, channels and rate, four bytes a sample, sealed.
        var head = new byte[8];
        // The first four bytes hold the channel count, 1, and the next four the sample rate.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(head, 1);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(4), AudioClip.DefaultSampleRate);
        // The same values that Build returns, so only the way they are stored differs.
        float[] floats = [0.5f, -0.25f, 0.125f, 0f];
        // Written through CacheFile, so the seal is valid and a check for damage alone would
        // accept the file. The header has to give it away.
        CacheFile.Write(file, "PPSOUND1"u8, head, System.Runtime.InteropServices.MemoryMarshal.AsBytes(floats.AsSpan()));

        var remade = new SoundCache(folder).Clip("bark", "v1", Build);

        Assert.Equal(2, built);
        Assert.Equal(made.data.ToArray(), remade.data.ToArray());
        var third = new SoundCache(folder);
        third.Clip("bark", "v1", Build);
        // The count stays at 2 and there is one hit, so the remade file replaced the float one and
        // serves later starts.
        Assert.Equal((2, 1), (built, third.Hits));
    }
}
