/*
 * Checks the prize catalogue and its SVG files against each other. Some tests look only at the
 * entries: unique ids, file names, order and defaults. The others load the files, first as XML to
 * restrict what they may contain, then as bitmaps to check size, coverage and seams. The theory
 * data is built from PrizeCatalog.All, so a new prize is tested as soon as it is listed. Render
 * and FullPath turn a catalogue path into pixels, and OpaqueShare and SeamShare reduce those
 * pixels to one number for a threshold.
 */
using System.Xml.Linq;
using PuppyPairs.Content;
using SkiaSharp;
using Svg.Skia;

namespace PuppyPairs.Tests.Assets;

public class PrizeArtTests
{
    /// <summary>
    /// Catalogue paths are relative to this folder in the test output.
    /// </summary>
    private static readonly string AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets");

    // Size each part's texture is drawn for: collar strip, tag face, bowl face, coat tile.
    private static readonly Dictionary<int, (int Width, int Height)> TextureSizes = new()
    {
        [0] = (512, 96),
        [1] = (128, 128),
        [2] = (512, 256),
        [3] = (256, 256),
    };

    public static TheoryData<string> AllFiles()
    {
        var data = new TheoryData<string>();
        foreach (var art in PrizeCatalog.All)
        {
            data.Add(art.TextureFile);
            data.Add(art.IconFile);
        }
        return data;
    }

    public static TheoryData<string, int, int> AllFilesWithSize()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var art in PrizeCatalog.All)
        {
            // The lookup throws for a part without an entry, so a new part number needs its
            // texture size added to the table. Icons are 200 by 200 whatever the part.
            var (width, height) = TextureSizes[art.Part];
            data.Add(art.TextureFile, width, height);
            data.Add(art.IconFile, 200, 200);
        }
        return data;
    }

    /// <summary>Textures that are repeated over a shape (all but the round tag face), and whether they also repeat downwards.</summary>
    public static TheoryData<string, bool> TilingTextures()
    {
        var data = new TheoryData<string, bool>();
        // Only part 3, the coat tile, is marked as repeating downwards too.
        foreach (var art in PrizeCatalog.All.Where(a => a.Part != 1))
            data.Add(art.TextureFile, art.Part == 3);
        return data;
    }

    [Fact]
    public void Ids_are_unique_and_files_are_named_after_them()
    {
        var ids = PrizeCatalog.All.Select(a => a.Id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        foreach (var art in PrizeCatalog.All)
        {
            Assert.Equal($"{PrizeCatalog.Folder}/{art.Id}_texture.svg", art.TextureFile);
            Assert.Equal($"{PrizeCatalog.Folder}/{art.Id}_icon.svg", art.IconFile);
        }
    }

    [Theory]
    [InlineData(0, "collar_")]
    [InlineData(1, "medallion_")]
    [InlineData(2, "bowl_")]
    [InlineData(3, "coat_")]
    public void Each_part_has_enough_prizes_and_one_default_listed_first(int part, string idPrefix)
    {
        var prizes = PrizeCatalog.All.Where(a => a.Part == part).ToList();

        // Comes first so that prizes[0] below is not read from an empty list.
        Assert.True(prizes.Count >= 5, $"part {part} has only {prizes.Count} prizes");
        Assert.All(prizes, a => Assert.StartsWith(idPrefix, a.Id));
        Assert.Single(prizes, a => a.IsDefault);
        // Position counts within the part, not in the whole catalogue, because the filter keeps
        // the catalogue's order.
        Assert.True(prizes[0].IsDefault, $"the default of part {part} is not listed first");
    }

    [Fact]
    public void Parts_are_listed_in_blocks_of_known_part_numbers()
    {
        Assert.All(PrizeCatalog.All, a => Assert.InRange(a.Part, 0, 3));
        // Keeps the part number only where a new run starts. Parts 0, 0, 1, 1, 0 reduce to 0, 1,
        // 0: three blocks but two distinct numbers, so the split part fails the comparison.
        var blocks = PrizeCatalog.All.Select(a => a.Part)
            .Where((part, i) => i == 0 || PrizeCatalog.All[i - 1].Part != part)
            .ToList();
        Assert.Equal(blocks.Distinct().Count(), blocks.Count);
    }

    [Fact]
    public void Every_svg_in_the_folder_is_in_the_catalogue()
    {
        // Looks from the folder to the catalogue. The other direction, a listed file that does not
        // exist, fails in FullPath when the file is loaded.
        var listed = PrizeCatalog.All.SelectMany(a => new[] { a.TextureFile, a.IconFile })
            .Select(f => Path.GetFileName(f))
            .ToHashSet();
        var unlisted = Directory.GetFiles(Path.Combine(AssetsRoot, PrizeCatalog.Folder), "*.svg")
            .Select(f => Path.GetFileName(f))
            .Where(f => !listed.Contains(f))
            .ToList();

        Assert.True(unlisted.Count == 0, "not in the catalogue: " + string.Join(", ", unlisted));
    }

    [Theory]
    [MemberData(nameof(AllFiles))]
    public void Svg_is_plain_vector_with_local_references_only(string file)
    {
        var doc = XDocument.Load(FullPath(file));
        // Compared with local names, so a namespace prefix does not hide an element. The match is
        // case-sensitive.
        string[] banned = ["image", "text", "filter", "foreignObject", "script", "style", "mask"];

        foreach (var element in doc.Descendants())
        {
            Assert.DoesNotContain(element.Name.LocalName, banned);
            foreach (var attribute in element.Attributes())
            {
                // The local name matches both href and xlink:href; either must point to an id in
                // the same file.
                if (attribute.Name.LocalName == "href")
                    Assert.StartsWith("#", attribute.Value);
                var value = attribute.Value;
                // One attribute can hold several references, so the search goes on after each hit.
                // The character right after "url(" must be #, which also rules out a quoted form
                // such as url('#a').
                for (var at = value.IndexOf("url(", StringComparison.Ordinal); at >= 0;
                     at = value.IndexOf("url(", at + 4, StringComparison.Ordinal))
                    Assert.Equal('#', value[at + 4]);
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllFilesWithSize))]
    public void Svg_rasterises_at_its_size_and_is_not_blank(string file, int width, int height)
    {
        using var bitmap = Render(file);

        // Width and height come from the picture's own bounds, so this checks the size the file
        // declares, not a size forced on it.
        Assert.Equal((width, height), (bitmap.Width, bitmap.Height));
        Assert.True(OpaqueShare(bitmap) > 0.1, $"{file} is (almost) empty");
    }

    [Theory]
    [MemberData(nameof(TilingTextures))]
    public void Tiling_textures_cover_the_tile_and_meet_themselves_at_the_edges(string file, bool tilesDown)
    {
        using var bitmap = Render(file);

        // Exact equality works because the count of opaque pixels is divided by the same total; a
        // single translucent pixel brings the share below 1.
        Assert.Equal(1.0, OpaqueShare(bitmap));
        // Across the seam the colour should jump no more often than along any short line inside.
        Assert.True(SeamShare(bitmap, horizontal: true) < 0.04, $"{file} shows a seam where it repeats sideways");
        if (tilesDown)
            Assert.True(SeamShare(bitmap, horizontal: false) < 0.04, $"{file} shows a seam where it repeats down");
    }

    private static string FullPath(string file)
    {
        var path = Path.Combine(AssetsRoot, file);
        // Fails with the catalogue path before a loader can raise a less clear error.
        Assert.True(File.Exists(path), $"missing {file}");
        return path;
    }

    /// <summary>
    /// The caller owns the bitmap and must dispose it; the SVG and the canvas are released here.
    /// </summary>
    private static SKBitmap Render(string file)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(FullPath(file));
        Assert.NotNull(picture);
        var bounds = picture.CullRect;
        // Rounded up, so a fractional size does not cut off the last row or column.
        var bitmap = new SKBitmap(new SKImageInfo((int)Math.Ceiling(bounds.Width), (int)Math.Ceiling(bounds.Height),
            SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        // Leaves unpainted pixels at alpha 0, which OpaqueShare depends on.
        canvas.Clear(SKColors.Transparent);
        canvas.DrawPicture(picture);
        return bitmap;
    }

    /// <summary>
    /// Counts only pixels with full alpha, so soft edges and translucent areas count as not
    /// covered.
    /// </summary>
    private static double OpaqueShare(SKBitmap bitmap)
    {
        var opaque = 0;
        for (var y = 0; y < bitmap.Height; y++)
            for (var x = 0; x < bitmap.Width; x++)
                if (bitmap.GetPixel(x, y).Alpha == 255)
                    opaque++;
        return (double)opaque / (bitmap.Width * bitmap.Height);
    }

    /// <summary>Share of rows (or columns) whose two edge pixels differ sharply.</summary>
    private static double SeamShare(SKBitmap bitmap, bool horizontal)
    {
        // The share depends on the length of the edge. A collar strip 96 high may have three sharp
        // rows (0.031) under the 0.04 limit, but not four (0.042).
        var count = horizontal ? bitmap.Height : bitmap.Width;
        var sharp = 0;
        for (var i = 0; i < count; i++)
        {
            // Horizontal compares the left and right end of row i, vertical the top and bottom of
            // column i. These pixels become neighbours when the texture repeats.
            var first = horizontal ? bitmap.GetPixel(0, i) : bitmap.GetPixel(i, 0);
            var last = horizontal ? bitmap.GetPixel(bitmap.Width - 1, i) : bitmap.GetPixel(i, bitmap.Height - 1);
            var difference = Math.Max(Math.Abs(first.Red - last.Red),
                Math.Max(Math.Abs(first.Green - last.Green), Math.Abs(first.Blue - last.Blue)));
            // A difference of exactly 48 in the strongest channel still counts as smooth.
            if (difference > 48)
                sharp++;
        }
        return (double)sharp / count;
    }
}
