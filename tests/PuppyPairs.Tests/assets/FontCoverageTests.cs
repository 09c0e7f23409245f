/*
 * Guards the shipped fonts against missing letters, going from plain character lookup to full text
 * shaping. The coverage theories take sample sentences, alphabets or the translation table and ask
 * a font's character map about each code point, mostly through Missing. The shaping tests run text
 * through HarfBuzz, because a font can hold a letter and still lack the glyph a layout table swaps
 * in. Font files are opened through Open, which builds the file name from family and weight; the
 * test of the shipped faces loads its own explicit list instead. The tests share only constants
 * and read-only data, so they need no order among themselves.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace PuppyPairs.Tests.Assets;

// The game ships its own fonts and has no fallback between them, so any letter a language needs
// that is missing from that language's file is drawn as a box.
public class FontCoverageTests
{
    /// <summary>
    /// Resolved from the test output folder rather than the working directory, so the fonts must be
    /// copied there with the build.
    /// </summary>
    private static readonly string FontDir = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>
    /// These constants are the first part of the file names on disk, not the family names stored
    /// inside the fonts ("Noto Sans"). Open joins them with a weight, giving for example
    /// NotoSans-Bold.ttf.
    /// </summary>
    private const string Latin = "NotoSans";
    private const string Arabic = "NotoSansArabic";
    private const string Thai = "NotoSansThai";
    private const string Cjk = "NotoSansCJKsc";

    /// <summary>
    /// The second part of the file name. Theories loop over both weights, so a letter present in
    /// Regular but absent from Bold still fails.
    /// </summary>
    private static readonly string[] Weights = ["Regular", "Bold"];

    /// <summary>
    /// Rows are language, font family and text. Both the coverage theory and the shaping theory
    /// read them, so a sentence with marks or joining letters does double duty here.
    /// </summary>
    public static TheoryData<string, string, string> Samples => new()
    {
        { "EN", Latin, "The quick brown fox jumps over the lazy dog!" },
        { "PL", Latin, "Zażółć gęślą jaźń" },
        { "VI", Latin, "Tiếng Việt có dấu: chú chó nhỏ của bé" },
        { "FR", Latin, "« Cœur déçu, l’âme naïve » — où êtes-vous ?" },
        { "TR", Latin, "İğüşöç ılık IĞÜŞÖÇ" },
        { "RU", Latin, "Съешь же ещё этих мягких французских булок, да выпей чаю. №1" },
        { "ES", Latin, "¿Quién añadió pingüinos? ¡Olé!" },
        { "ID", Latin, "Ayo bermain dengan anjingmu!" },
        { "PT", Latin, "Coração, pão e avó… à vontade" },
        { "IT", Latin, "Perché è già così? Più cuccioli!" },
        { "DE", Latin, "Größe, Übung, Straße, GROẞ „Hund“" },
        { "AR", Arabic, "مرحبا بك، هل تريد اللعب؟ ٠١٢٣٤٥٦٧٨٩" },
        { "TH", Thai, "สวัสดีครับ น้อง ลูกสุนัขน่ารักจัง" },
        { "KO", Cjk, "안녕하세요 강아지! 같이 놀자, 멍멍이." },
        { "ZH", Cjk, "你好小狗，我们一起玩吧！“骨头”在哪里？" },
    };

    // Whole alphabets, so a dog's name typed in the language is covered too.
    public static TheoryData<string, string, string> Alphabets => new()
    {
        { "EN/ID", Latin, Cased("abcdefghijklmnopqrstuvwxyz") + "0123456789" },
        { "PL", Latin, Cased("aąbcćdeęfghijklłmnńoóprsśtuwyzźż") },
        { "TR", Latin, "abcçdefgğhıijklmnoöprsştuüvyzABCÇDEFGĞHIİJKLMNOÖPRSŞTUÜVYZ" },
        { "FR", Latin, Cased("àâæçéèêëîïôœùûüÿ") + "«»’" },
        { "DE", Latin, Cased("äöü") + "ßẞ„“‚‘" },
        { "ES", Latin, Cased("áéíñóúü") + "¿¡" },
        { "PT", Latin, Cased("áâãàçéêíóôõú") },
        { "IT", Latin, Cased("àèéìíîòóùú") },
        { "VI", Latin, VietnameseLetters() },
        { "RU", Latin, Cased("абвгдеёжзийклмнопрстуфхцчшщъыьэюя") + "№" },
        { "punctuation", Latin, " .,:;!?-–—…'\"“”‘’()[]%+/×·•€$£" },
        { "AR", Arabic, Range(0x0621, 0x063A) + Range(0x0640, 0x0652) + Range(0x0660, 0x0669) + "،؛؟" },
        { "TH", Thai, Range(0x0E01, 0x0E3A) + Range(0x0E3F, 0x0E5B) },
        { "KO syllables", Cjk, Range(0xAC00, 0xD7A3) },
        { "KO jamo", Cjk, Range(0x3131, 0x318E) + Range(0x1100, 0x11FF) },
        { "ZH GB2312 Han", Cjk, Gb2312Han() },
        { "CJK punctuation", Cjk, "　、。〈〉《》「」『』【】〔〕！＂＃％＆（）＊，－．／：；？［］～" + Range(0xFF10, 0xFF19) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Sample_text_is_covered_by_its_language_font(string lang, string family, string text)
    {
        // Missing returns an empty string when nothing is absent; otherwise the same text that
        // failed the check becomes the message.
        foreach (var weight in Weights)
            Assert.True(Missing(family, weight, text) == "", $"{lang} {family}-{weight} lacks: {Missing(family, weight, text)}");
    }

    [Theory]
    [MemberData(nameof(Alphabets))]
    public void Alphabet_is_covered_by_its_language_font(string what, string family, string letters)
    {
        foreach (var weight in Weights)
            Assert.True(Missing(family, weight, letters) == "", $"{what} {family}-{weight} lacks: {Missing(family, weight, letters)}");
    }

    // The text layer sends runs the language font lacks (digits in Thai, Latin in Arabic) to Noto Sans.
    public static TheoryData<string, string> TableLanguages => new()
    {
        { "EN", Latin }, { "PL", Latin }, { "AR", Arabic }, { "VI", Latin }, { "FR", Latin },
        { "TR", Latin }, { "RU", Latin }, { "ES", Latin }, { "ID", Latin }, { "PT", Latin },
        { "IT", Latin }, { "KO", Cjk }, { "TH", Thai }, { "ZH", Cjk }, { "DE", Latin },
    };

    [Theory]
    [MemberData(nameof(TableLanguages))]
    public void Every_translated_text_is_covered(string lang, string family)
    {
        // Read once, before the loop, since both weights must cover the same column.
        var text = TranslationColumn(lang);
        foreach (var weight in Weights)
        {
            // Disposal runs in reverse order, so both SKFont objects go before the typefaces they
            // were made from.
            using var own = Open(family, weight);
            using var latin = Open(Latin, weight);
            using var ownFont = new SKFont(own);
            using var latinFont = new SKFont(latin);
            // A character is reported only when both fonts lack it: a digit absent from the Thai
            // font passes if Noto Sans of the same weight has it. For languages whose own family
            // is Noto Sans, both lookups read the same file. Distinct lists a character once
            // however many texts use it.
            var missing = text.EnumerateRunes()
                .Where(r => !ownFont.ContainsGlyph(r.Value) && !latinFont.ContainsGlyph(r.Value))
                .Select(r => $"{r} (U+{r.Value:X4})").Distinct().ToList();
            Assert.True(missing.Count == 0, $"{lang} texts need, missing from {family}-{weight} and from {Latin}: {string.Join(" ", missing)}");
        }
    }

    /// <summary>
    /// Only Regular is held to this wide set; for Bold, the Han required by the alphabets stops at
    /// GB2312. The range has 0x9FA5 - 0x4E00 + 1 = 20,902 code points, so dropping rare Han from
    /// the Regular file to save space breaks this test.
    /// </summary>
    [Fact]
    public void Regular_cjk_covers_han_beyond_gb2312_for_typed_names()
    {
        // 啰 and 喆 are common in names and texts but not in GB2312; 貓 and 狗 are Traditional / shared.
        Assert.Equal("", Missing(Cjk, "Regular", "啰喆堃昇貓狗" + Range(0x4E00, 0x9FA5)));
    }

    // Shaping may swap in glyphs reached only through the layout tables (Thai sara am, stacked
    // Vietnamese marks, Arabic joining forms, decomposed input): a subset must keep them.
    [Theory]
    [MemberData(nameof(Samples))]
    public void Sample_text_shapes_without_missing_glyphs(string lang, string family, string text)
    {
        foreach (var weight in Weights)
        {
            // FormC keeps "ż" as one character where FormD splits it into "z" and a combining dot,
            // so the second pass makes the shaper compose or place the mark itself.
            foreach (var form in new[] { NormalizationForm.FormC, NormalizationForm.FormD })
            {
                using var typeface = Open(family, weight);
                using var font = new SKFont(typeface, 40);
                using var shaper = new SKShaper(typeface);
                // Despite the name, after shaping Codepoints holds glyph indices of this font, not
                // Unicode values.
                var glyphs = shaper.Shape(text.Normalize(form), font).Codepoints;
                // An empty result would pass the next check without proving anything.
                Assert.NotEmpty(glyphs);
                // Glyph 0 is the font's missing-glyph box.
                Assert.True(!glyphs.Contains(0u), $"{lang} {family}-{weight} {form} shapes to a missing glyph");
            }
        }
    }

    /// <summary>
    /// Proves that the joining forms survive in the font. Three equal letters in a row should take
    /// their initial, middle and final shapes, so none of the three may be the glyph used when the
    /// letter stands alone.
    /// </summary>
    [Fact]
    public void Arabic_letters_join()
    {
        using var typeface = Open(Arabic, "Regular");
        using var font = new SKFont(typeface, 40);
        using var shaper = new SKShaper(typeface);
        // Single also demands that the lone letter shapes to exactly one glyph; otherwise there
        // would be no one glyph to compare with.
        var alone = shaper.Shape("ب", font).Codepoints.Single();
        var joined = shaper.Shape("ببب", font).Codepoints;
        Assert.Equal(3, joined.Length);
        Assert.All(joined, g => Assert.NotEqual(alone, g));
    }

    [Fact]
    public void Shipped_fonts_are_the_expected_faces()
    {
        // Adding, removing or renaming a font means changing this list as well, because the folder
        // is compared with it in full.
        var expected = new (string File, string Family, bool Bold)[]
        {
            ("NotoSans-Regular.ttf", "Noto Sans", false),
            ("NotoSans-Bold.ttf", "Noto Sans", true),
            ("NotoSansArabic-Regular.ttf", "Noto Sans Arabic", false),
            ("NotoSansArabic-Bold.ttf", "Noto Sans Arabic", true),
            ("NotoSansThai-Regular.ttf", "Noto Sans Thai", false),
            ("NotoSansThai-Bold.ttf", "Noto Sans Thai", true),
            ("NotoSansCJKsc-Regular.otf", "Noto Sans CJK SC", false),
            ("NotoSansCJKsc-Bold.otf", "Noto Sans CJK SC", true),
        };
        // Both sides are sorted because the file system promises no order. The extension filter
        // leaves out the licence text, which is checked at the end.
        var shipped = Directory.GetFiles(FontDir).Select(Path.GetFileName)
            .Where(f => f!.EndsWith(".ttf") || f.EndsWith(".otf")).Order();
        Assert.Equal(expected.Select(e => e.File).Order(), shipped);

        // The name and weight are read from inside the file, so a Regular font saved under a Bold
        // file name is caught. Bold means a stored weight of 700 or more.
        foreach (var (file, family, bold) in expected)
        {
            using var typeface = SKTypeface.FromFile(Path.Combine(FontDir, file));
            Assert.NotNull(typeface);
            Assert.Equal(family, typeface.FamilyName);
            Assert.Equal(bold, typeface.FontWeight >= (int)SKFontStyleWeight.Bold);
        }
        Assert.True(File.Exists(Path.Combine(FontDir, "LICENSE-OFL.txt")));
    }

    /// <summary>
    /// The caller owns the typeface and must dispose it.
    /// </summary>
    private static SKTypeface Open(string family, string weight)
    {
        // The CJK fonts are the ones shipped as .otf, so a new family in that format needs its own
        // case here.
        var ext = family == Cjk ? "otf" : "ttf";
        var path = Path.Combine(FontDir, $"{family}-{weight}.{ext}");
        // FromFile gives null for a file it cannot load; throwing here names the path instead of
        // letting a later call fail on null.
        return SKTypeface.FromFile(path) ?? throw new FileNotFoundException("font does not load", path);
    }

    /// <summary>
    /// Returns an empty string when the font maps every character, otherwise a readable list for
    /// the failure message. It looks only at the character map; glyphs reached through shaping are
    /// left to the shaping tests.
    /// </summary>
    private static string Missing(string family, string weight, string text)
    {
        using var typeface = Open(family, weight);
        using var font = new SKFont(typeface);
        // Runes keep a surrogate pair together as one code point. Repeats are not removed, so a
        // letter missing three times counts three times.
        var missing = text.EnumerateRunes().Where(r => !font.ContainsGlyph(r.Value)).ToList();
        if (missing.Count == 0)
            return "";
        var first = string.Join(" ", missing.Take(20).Select(r => $"{r} (U+{r.Value:X4})"));
        // With 25 missing characters the message gives the count and the first 20; with 20 or
        // fewer it lists them all without a count.
        return missing.Count > 20 ? $"{missing.Count} characters, first {first}" : first;
    }

    // All texts of one language in the shipped table, without the escaped line breaks.
    private static string TranslationColumn(string lang)
    {
        // Splits at a comma only if an even number of quotes follows it. In a,"b,c",d the comma
        // between b and c has one quote after it and stays, giving a, "b,c" and d. The quotes
        // remain part of the cell.
        var cellSplit = new Regex(",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))");
        var lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "assets", "i18n", "translations.csv"));
        // IndexOf gives -1 for an unknown language. Index 0 is refused too, so a language may not
        // be the first column.
        var column = Array.IndexOf(cellSplit.Split(lines[0]), lang);
        Assert.True(column > 0, $"no column {lang}");
        var text = new StringBuilder();
        // Only lines that begin with ^ count as text rows; the header and other lines are skipped.
        foreach (var line in lines.Where(l => l.StartsWith('^')))
        {
            var cells = cellSplit.Split(line);
            // A row that ends before this column has no text for the language and adds nothing.
            // The space appended after a cell keeps neighbouring texts apart.
            if (column < cells.Length)
                text.Append(cells[column].Replace("\\n", "")).Append(' ');
        }
        return text.ToString();
    }

    /// <summary>
    /// The invariant upper case works letter by letter and knows no language: "i" becomes "I" and
    /// "ß" stays as it is. That is why the Turkish alphabet is written out in both cases and "ẞ" is
    /// listed by hand.
    /// </summary>
    private static string Cased(string lower) => lower + lower.ToUpperInvariant();

    /// <summary>
    /// Both ends are included, so 0x0660 to 0x0669 gives ten digits. Code points without an
    /// assigned character are skipped, as no font can be asked to draw them. A range must not touch
    /// the surrogates 0xD800 to 0xDFFF, for which ConvertFromUtf32 throws.
    /// </summary>
    private static string Range(int first, int last)
    {
        var text = new StringBuilder();
        for (var cp = first; cp <= last; cp++)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(cp) != UnicodeCategory.OtherNotAssigned)
                text.Append(char.ConvertFromUtf32(cp));
        }
        return text.ToString();
    }

    // Every vowel with every tone, composed, plus đ: 12 × 6 + 1 letters per case.
    private static string VietnameseLetters()
    {
        // No mark, then the combining grave, acute, hook above, tilde and dot below.
        var tones = new[] { "", "\u0300", "\u0301", "\u0309", "\u0303", "\u0323" };
        var letters = new StringBuilder("đ");
        foreach (var vowel in "aăâeêioôơuưy")
        {
            foreach (var tone in tones)
            {
                // "ê" followed by U+0301 becomes the single letter "ế". The check for one
                // character makes sure that the composed letter is tested, not a base letter with
                // a loose mark.
                var composed = (vowel + tone).Normalize(NormalizationForm.FormC);
                Assert.Single(composed);
                letters.Append(composed);
            }
        }
        // 73 lower-case letters go in and 146 characters come out.
        return Cased(letters.ToString());
    }

    // The Han rows of GB2312 (levels 1 and 2); code page 936 agrees with GB2312 there.
    private static string Gb2312Han()
    {
        // .NET does not offer code page 936 until this provider is registered, so the call must
        // come before GetEncoding.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var gbk = Encoding.GetEncoding(936);
        var han = new StringBuilder();
        // 72 lead bytes times 94 trail bytes give 6,768 pairs. Five of them yield no Han character
        // in the accepted range, which leaves the 6,763 asserted below.
        for (var hi = 0xB0; hi <= 0xF7; hi++)
        {
            for (var lo = 0xA1; lo <= 0xFE; lo++)
            {
                var c = gbk.GetString([(byte)hi, (byte)lo]);
                if (c.Length == 1 && c[0] >= '\u4E00' && c[0] <= '\u9FFF')
                    han.Append(c);
            }
        }
        // Guards the test data itself: a decoder that behaved differently would otherwise quietly
        // shrink the set being checked.
        Assert.Equal(6763, han.Length);
        return han.ToString();
    }
}
