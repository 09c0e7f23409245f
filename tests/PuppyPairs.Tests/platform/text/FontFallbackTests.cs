
/*
 * Checks which font draws each character and how the font library finds, refuses or replaces
 * fonts. FontFallback.Assign is called directly where the choice per character matters; the bold
 * test goes through a full layout, because the chosen face, thickening and glyphs are read from
 * its runs. Most tests share TextSamples.Fonts, while those about warnings and a missing font
 * construct their own FontLibrary.
 */
namespace PuppyPairs.Tests.Platform.Text;

/// <summary>Each character is drawn by the text's own font when it can, else by the font of its script.</summary>
public class FontFallbackTests
{
    [Theory]
    [InlineData(FontLibrary.Regular, "Rex 멍멍이!", "멍", FontLibrary.Cjk)]
    [InlineData(FontLibrary.Regular, "Rex 小狗", "小", FontLibrary.Cjk)]
    [InlineData(FontLibrary.Regular, "Rex كلب", "ك", FontLibrary.Arabic)]
    [InlineData(FontLibrary.Regular, "Rex น้ำ", "น", FontLibrary.Thai)]
    [InlineData(FontLibrary.Regular, "Rex น้ำ", "้", FontLibrary.Thai)]
    [InlineData(FontLibrary.Regular, "小狗 Rex", "R", FontLibrary.Regular)]
    [InlineData(FontLibrary.Regular, "Zażółć", "ż", FontLibrary.Regular)]
    [InlineData(FontLibrary.Cjk, "小狗 Rex", "R", FontLibrary.Cjk)]
    [InlineData(FontLibrary.Arabic, "كلب OK", "O", FontLibrary.Regular)]
    [InlineData(FontLibrary.Thai, "สุนัข Rex", "R", FontLibrary.Regular)]
    [InlineData(FontLibrary.Bold, "Rex 멍멍이", "R", FontLibrary.Bold)]
    public void Character_is_drawn_by_the_expected_font(string primary, string text, string character, string expected)
    {
        // Assign fills one slot per UTF-16 unit, so an index into the text is also an index into
        // this array.
        var fonts = new Font[text.Length];
        FontFallback.Assign(text, 0, text.Length, TextSamples.Fonts.Get(primary), false, fonts);

        // The ordinal search matches code units, which lets a lone combining mark such as the Thai
        // tone sign be found; a culture-aware search could treat it differently.
        Assert.Equal(expected, fonts[text.IndexOf(character, StringComparison.Ordinal)].Name);
    }

    [Fact]
    public void Space_and_punctuation_stay_with_the_word_before_them()
    {
        const string text = "멍멍! Rex";
        var fonts = new Font[text.Length];
        FontFallback.Assign(text, 0, text.Length, TextSamples.Fonts.Default, false, fonts);

        // The five slots are two syllables, "!", the space and "R". The font changes only at "R",
        // so the mark and space don't split off into a run of their own.
        Assert.Equal([FontLibrary.Cjk, FontLibrary.Cjk, FontLibrary.Cjk, FontLibrary.Cjk, FontLibrary.Regular],
            fonts[..5].Select(f => f.Name));
    }

    [Theory]
    [InlineData(FontLibrary.Regular, "Rex", FontLibrary.Bold, false)]
    [InlineData(FontLibrary.Regular, "น้ำ", FontLibrary.ThaiBold, false)]
    [InlineData(FontLibrary.Regular, "كلب", FontLibrary.ArabicBold, false)]
    [InlineData(FontLibrary.Regular, "小狗", FontLibrary.CjkBold, false)]
    [InlineData(FontLibrary.Cjk, "Rex", FontLibrary.CjkBold, false)]
    // 龘 is outside the bold CJK subset: the regular face draws it, thickened.
    [InlineData(FontLibrary.Regular, "龘", FontLibrary.Cjk, true)]
    public void Bold_style_takes_the_bold_face_of_each_script(string primary, string text, string expectedFont, bool thickened)
    {
        var style = TextSamples.Style(40, primary) with { Bold = true };
        // Single also requires that the whole text ends up in one run, so one font draws all of
        // it.
        var run = Assert.Single(TextSamples.Build(text, style).Lines[0].Runs);

        Assert.Equal(expectedFont, run.Font.Name);
        Assert.Equal(thickened, run.Embolden);
        // Glyph 0 is what a font gives for a character it lacks, so its absence shows that the
        // chosen face really covers the text.
        Assert.DoesNotContain((ushort)0, run.Glyphs);
    }

    [Fact]
    public void Unknown_font_name_gives_the_default_font_with_one_warning()
    {
        // A fresh library is needed because the warning comes once per name: an earlier lookup of
        // "Comic" in the shared one could already have used it up.
        var fonts = new FontLibrary(TextSamples.Fonts.Folder);
        using var log = Log.Capture();

        Assert.Same(fonts.Default, fonts.Get("Comic"));
        Assert.Same(fonts.Default, fonts.Get("Comic"));
        Assert.Null(fonts.TryGet("Comic"));
        // One message for three lookups: the second Get repeats no warning, and TryGet answers
        // null without adding one.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("Comic"));
    }

    [Fact]
    public void Library_finds_the_shipped_fonts_folder_from_the_program_folder()
    {
        var folder = FontLibrary.FindFontsFolder(AppContext.BaseDirectory);

        Assert.NotNull(folder);
        Assert.True(File.Exists(Path.Combine(folder, "NotoSans-Regular.ttf")));
        foreach (var name in new[] { FontLibrary.Regular, FontLibrary.Bold, FontLibrary.Arabic, FontLibrary.ArabicBold,
                     FontLibrary.Thai, FontLibrary.ThaiBold, FontLibrary.Cjk, FontLibrary.CjkBold })
        {
            Assert.NotNull(TextSamples.Fonts.TryGet(name));
        }
    }

    [Fact]
    public void Folder_without_the_regular_font_is_refused()
    {
        var empty = Directory.CreateTempSubdirectory("fonts-");
        try
        {
            // The constructor itself must throw, so a library without its regular font never
            // reaches a caller.
            Assert.Throws<FileNotFoundException>(() => new FontLibrary(empty.FullName));
        }
        finally
        {
            empty.Delete(true);
        }
    }
}
