/*
 * Checks the SVG art in the test output's assets folder against what Theme and the level sets
 * expect. Theory data comes from the folders and from Theme, so a new file, level set or button
 * colour is tested without edits here. Some tests read the SVG as XML, for references and viewBox
 * sizes; others draw it through Render and inspect pixels. File arguments are paths relative to
 * AssetsDir.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using PuppyPairs.Content;
using SkiaSharp;
using Svg.Skia;

namespace PuppyPairs.Tests.Assets;

public class ArtRenderTests
{
    /// <summary>
    /// Resolved from the test binaries' folder, so the working directory doesn't matter.
    /// </summary>
    private static readonly string AssetsDir = Path.Combine(AppContext.BaseDirectory, "assets");
    private static readonly XNamespace Xlink = "http://www.w3.org/1999/xlink";

    // Things Svg.Skia draws badly or not at all, or that would pull in something from outside the file.
    private static readonly string[] ForbiddenElements = ["text", "tspan", "textPath", "image", "filter", "foreignObject", "script", "style", "font"];

    /// <summary>
    /// Ordinal sorting gives the same case order on each machine, as directory listing order isn't
    /// guaranteed.
    /// </summary>
    public static TheoryData<string> SvgFiles()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(AssetsDir, "art"), "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(AssetsDir, file));
        return data;
    }

    /// <summary>
    /// Passes on bare folder names, which Theme.LevelSetArt turns back into paths.
    /// </summary>
    public static TheoryData<string> LevelSets()
    {
        var data = new TheoryData<string>();
        foreach (var dir in Directory.EnumerateDirectories(Path.Combine(AssetsDir, Theme.LevelSetDir)).Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(dir));
        return data;
    }

    /// <summary>
    /// Pairs each stretchable picture with the insets of its unstretched borders. All buttons share
    /// one set of insets, whatever their colour or state.
    /// </summary>
    public static TheoryData<string, Theme.Insets> NineSlices()
    {
        var data = new TheoryData<string, Theme.Insets>
        {
            { Theme.PanelPopupArt, Theme.PanelPopupInsets },
            { Theme.PanelPlainArt, Theme.PanelPlainInsets },
            { Theme.RibbonTitleArt, Theme.RibbonTitleInsets },
            { Theme.SliderTrackArt, Theme.SliderInsets },
            { Theme.SliderFillArt, Theme.SliderInsets },
            { Theme.SliderFillTintArt, Theme.SliderInsets },
        };
        foreach (var colour in Enum.GetValues<Theme.ButtonColour>())
            foreach (var state in Enum.GetValues<Theme.ButtonState>())
                data.Add(Theme.ButtonArt(colour, state), Theme.ButtonInsets);
        return data;
    }

    [Theory]
    [MemberData(nameof(SvgFiles))]
    public void Svg_rasterises_to_visible_pixels(string file)
    {
        // A small bitmap is enough to tell whether anything is drawn, and keeps a run over all the
        // art quick.
        using var bitmap = Render(file, maxSide: 128);

        int visible = 0;
        var pixels = bitmap.GetPixelSpan();
        // Pixels are four bytes in RGBA order, so alpha sits at indexes 3, 7, 11 and so on. Any
        // alpha above zero counts as visible.
        for (int i = 3; i < pixels.Length; i += 4)
            if (pixels[i] > 0)
                visible++;
        Assert.True(visible > 0, $"{file} draws nothing");
    }

    [Theory]
    [MemberData(nameof(SvgFiles))]
    public void Svg_is_self_contained(string file)
    {
        var doc = XDocument.Load(Path.Combine(AssetsDir, file));
        var root = doc.Root!;
        Assert.Equal("svg", root.Name.LocalName);
        // ViewBoxSize takes the picture's size from this attribute.
        Assert.NotNull(root.Attribute("viewBox"));

        // Ids are gathered before any reference is checked, because an element may refer to one
        // defined further down.
        var ids = doc.Descendants().Select(e => (string?)e.Attribute("id")).OfType<string>().ToHashSet();
        foreach (var element in doc.Descendants())
        {
            // Comparing local names catches a forbidden element under any namespace prefix.
            Assert.DoesNotContain(element.Name.LocalName, ForbiddenElements);
            foreach (var attr in element.Attributes())
            {
                // Both the plain and the xlink form of href are held to the same rule: "#sky"
                // passes only if some element has the id "sky", and a file name or web address
                // fails at the "#".
                if (attr.Name.LocalName == "href" && (attr.Name.Namespace == XNamespace.None || attr.Name.Namespace == Xlink))
                {
                    Assert.StartsWith("#", attr.Value);
                    Assert.Contains(attr.Value[1..], ids);
                }
                // A mistyped gradient or clip id draws silently wrong, so every url(#id) must resolve.
                foreach (Match m in Regex.Matches(attr.Value, @"url\(\s*([^)]*?)\s*\)"))
                {
                    // Spaces inside the brackets are dropped, so url( #sky ) yields "#sky". A
                    // quoted target keeps its quotes and therefore fails.
                    string target = m.Groups[1].Value;
                    Assert.True(target.StartsWith('#') && ids.Contains(target[1..]), $"{file}: {attr.Name.LocalName}=\"{attr.Value}\" points nowhere");
                }
            }
        }
    }

    [Fact]
    public void Every_art_path_of_the_theme_exists()
    {
        // Reads the public string constants of Theme by reflection, so a newly added one is
        // covered. Button paths are built by methods, not stored as constants, and are added by
        // the loops below.
        var paths = typeof(Theme).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Where(v => v.EndsWith(".svg", StringComparison.Ordinal))
            .ToList();
        foreach (var colour in Enum.GetValues<Theme.ButtonColour>())
            foreach (var state in Enum.GetValues<Theme.ButtonState>())
                paths.AddRange([Theme.ButtonArt(colour, state), Theme.RoundButtonArt(colour, state)]);

        // An empty or badly shrunken list would pass the file check without proving anything.
        Assert.True(paths.Count > 40);
        // Missing files are collected first, so one failure names them all.
        var missing = paths.Where(p => !File.Exists(Path.Combine(AssetsDir, p))).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(LevelSets))]
    public void Level_art_set_is_complete_and_sized(string set)
    {
        string dir = Theme.LevelSetArt(set);
        // A size of 0 means that side isn't checked: top_bar.svg must be 1080 wide at any height,
        // and moves_background.svg need only exist with a readable viewBox.
        var expected = new List<(string Name, float Width, float Height)>
        {
            ("background.svg", 1080, 1920),
            ("top_bar.svg", 1080, 0),
            ("card_back.svg", 240, 240),
            ("moves_background.svg", 0, 0),
            ("button_normal.svg", 160, 160),
            ("button_hover.svg", 160, 160),
            ("button_down.svg", 160, 160),
        };
        // A board deals at most 16 pairs, each with its own picture.
        for (int i = 1; i <= 16; i++)
            expected.Add(($"icon_{i:00}.svg", 200, 200));

        foreach (var (name, width, height) in expected)
        {
            string file = Path.Combine(dir, name);
            Assert.True(File.Exists(Path.Combine(AssetsDir, file)), $"{file} is missing");
            // Read only after the existence check, which gives a clearer failure than the loader's
            // exception.
            var size = ViewBoxSize(file);
            if (width > 0)
                Assert.Equal(width, size.Width);
            if (height > 0)
                Assert.Equal(height, size.Height);
        }
    }

    [Theory]
    [MemberData(nameof(NineSlices))]
    public void Nine_slice_stretch_bands_hold_nothing_but_smooth_fill(string file, Theme.Insets insets)
    {
        var size = ViewBoxSize(file);
        // The longer viewBox side is used as the target so that one pixel stands for one viewBox
        // unit, the measure the insets are applied in.
        using var bitmap = Render(file, maxSide: Math.Max(size.Width, size.Height));
        int w = bitmap.Width, h = bitmap.Height;
        // With width 100 and insets of 30, columns 30 to 69 stretch; the loop stops at x = 68,
        // which it compares with 69.
        Assert.True(insets.Left + insets.Right < w, "no horizontal stretch band left");

        // Columns inside the horizontal band are copied sideways, so neighbours must match.
        for (int x = insets.Left; x < w - insets.Right - 1; x++)
            for (int y = 0; y < h; y++)
                AssertClose(bitmap, file, x, y, x + 1, y);

        // Zero top and bottom mean the picture is only ever stretched sideways.
        if (insets.Top == 0 && insets.Bottom == 0)
            return;
        Assert.True(insets.Top + insets.Bottom < h, "no vertical stretch band left");
        // Rows are compared across the full width, because the left and right borders stretch
        // downwards too.
        for (int y = insets.Top; y < h - insets.Bottom - 1; y++)
            for (int x = 0; x < w; x++)
                AssertClose(bitmap, file, x, y, x, y + 1);
    }

    /// <summary>
    /// Compares two neighbouring pixels by their largest channel difference. The limit holds per
    /// step, so a slow gradient may change far more than 4 across the whole band.
    /// </summary>
    private static void AssertClose(SKBitmap bitmap, string file, int x1, int y1, int x2, int y2)
    {
        // Gradients may change a little per pixel; a shape edge or a dot changes a lot.
        const int tolerance = 4;
        SKColor a = bitmap.GetPixel(x1, y1), b = bitmap.GetPixel(x2, y2);
        // Red 200 against 203 gives 3 and passes; alpha 255 against 0 gives 255 and fails, even if
        // the colours match.
        int d = Math.Max(Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)), Math.Max(Math.Abs(a.Blue - b.Blue), Math.Abs(a.Alpha - b.Alpha)));
        if (d > tolerance)
            Assert.Fail($"{file}: ({x1},{y1}) {a} and ({x2},{y2}) {b} differ by {d} inside a stretch band");
    }

    internal static (float Width, float Height) ViewBoxSize(string file)
    {
        // "0 0 240 200" gives width 240 and height 200. A missing attribute becomes an empty text
        // with no parts, so the count check fails the test.
        var viewBox = (string?)XDocument.Load(Path.Combine(AssetsDir, file)).Root!.Attribute("viewBox") ?? "";
        var parts = viewBox.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries).Select(float.Parse).ToArray();
        Assert.Equal(4, parts.Length);
        return (parts[2], parts[3]);
    }

    /// <summary>
    /// Draws the file with its longer side scaled to maxSide and its proportions kept. The caller
    /// owns the bitmap and must dispose it.
    /// </summary>
    internal static SKBitmap Render(string file, float maxSide)
    {
        using var svg = SKSvg.CreateFromFile(Path.Combine(AssetsDir, file));
        var picture = svg.Picture;
        Assert.NotNull(picture);
        var rect = picture.CullRect;
        Assert.True(rect.Width > 0 && rect.Height > 0, $"{file} has an empty picture");

        // A 200 by 100 picture with maxSide 128 gets scale 0.64 and a bitmap of 128 by 64.
        float scale = maxSide / Math.Max(rect.Width, rect.Height);
        var bitmap = new SKBitmap(new SKImageInfo((int)MathF.Round(rect.Width * scale), (int)MathF.Round(rect.Height * scale), SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        // Starting fully transparent means that any alpha found later was put there by the
        // picture.
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(scale);
        canvas.DrawPicture(picture);
        // Pending drawing must reach the bitmap before it is handed back.
        canvas.Flush();
        return bitmap;
    }
}
