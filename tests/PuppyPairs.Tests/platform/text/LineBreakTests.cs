/*
 * Builds layouts from sample texts and checks where lines begin and end, how wide they are and how
 * far apart they stand. Wrapping happens only when a style sets Wrap together with BoxWidth; hard
 * breaks split the text without either. Cases that should not depend on the break engine are run
 * through both "icu" and "simple". Line contents are read back with TextSamples.LineText, which
 * leaves out spaces at the end of a line.
 */
using System.Globalization;

namespace PuppyPairs.Tests.Platform.Text;

/// <summary>Hard breaks and wrapping inside the box, for scripts with and without spaces.</summary>
public class LineBreakTests
{
    private const string Sentence = "The little puppy waits by the bowl every morning for a crunchy bone and a pat on the head";

    /// <summary>
    /// Each text is paired with a box narrow enough to need at least three lines. The long single
    /// word has no break opportunity, so it has to be split inside the word.
    /// </summary>
    public static TheoryData<string, string, string, float> WrapCases()
    {
        var data = new TheoryData<string, string, string, float>();
        foreach (var engine in new[] { "icu", "simple" })
        {
            data.Add(engine, FontLibrary.Regular, Sentence, 300);
            data.Add(engine, FontLibrary.Cjk, "小狗每天早上都在碗旁边等着吃骨头，然后玩一会儿。", 260);
            data.Add(engine, FontLibrary.Regular, "Supercalifragilisticexpialidocious", 150);
            data.Add(engine, FontLibrary.Arabic, "الكلب الصغير ينتظر بجانب الوعاء كل صباح", 220);
            data.Add(engine, FontLibrary.Thai, "ลูกสุนัขตัวน้อยรอกินกระดูกอยู่ข้างชามทุกเช้า", 200);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Wrapped_lines_fit_the_box_and_keep_every_character(string engine, string font, string text, float boxWidth)
    {
        var style = TextSamples.Style(32, font) with { Wrap = true, BoxWidth = boxWidth };
        var layout = TextSamples.Build(text, style, engine);

        Assert.True(layout.Lines.Count >= 3, $"{layout.Lines.Count} lines");
        // The lower bound of 1 rules out empty lines, and the extra 0.01 allows for rounding in
        // the summed widths.
        Assert.All(layout.Lines, line => Assert.InRange(line.Width, 1, boxWidth + 0.01f));
        // Nothing is lost or repeated: lines tile the text, only spaces fall between them.
        var joined = string.Concat(layout.Lines.Select(l => TextSamples.LineText(layout, l)));
        // Spaces are removed from both sides because those at a break belong to no line's text;
        // any other lost, doubled or reordered character makes the strings differ.
        Assert.Equal(text.Replace(" ", ""), joined.Replace(" ", ""));
        Assert.All(layout.Lines, line => Assert.False(char.IsWhiteSpace(layout.Text[line.TextStart])));
        // A line never starts with a mark torn from its letter.
        Assert.All(layout.Lines, line => Assert.NotEqual(UnicodeCategory.NonSpacingMark,
            CharUnicodeInfo.GetUnicodeCategory(layout.Text, line.TextStart)));
    }

    [Theory]
    [InlineData("icu")]
    [InlineData("simple")]
    public void Chinese_breaks_between_characters_but_not_before_closing_punctuation(string engine)
    {
        // At about 32 units per character, five fit in 170. Cutting after every five would give
        // "小狗饿了，", then "快来喂它吧", and put "。" at the start of line three, which is the break that
        // must be avoided.
        const string text = "小狗饿了，快来喂它吧。小狗饿了，快来喂它吧。";
        var style = TextSamples.Style(32, FontLibrary.Cjk) with { Wrap = true, BoxWidth = 170 };
        var layout = TextSamples.Build(text, style, engine);

        Assert.True(layout.Lines.Count >= 3);
        Assert.All(layout.Lines, line => Assert.DoesNotContain(layout.Text[line.TextStart], "，。"));
    }

    public static TheoryData<string, string, string, string[]> BalancedCases()
    {
        var data = new TheoryData<string, string, string, string[]>();
        foreach (var engine in new[] { "icu", "simple" })
        {
            // Korean wraps at spaces only; the box would have room for "돌봐 주세" but not the word's end.
            data.Add(engine, FontLibrary.Cjk, "돌봐 주세요!", new[] { "돌봐", "주세요!" });
            // Chinese may break anywhere, but the lines come out even instead of leaving "狗!" alone.
            data.Add(engine, FontLibrary.Cjk, "照顾你的小狗!", new[] { "照顾你", "的小狗!" });
            // By character count the box holds about 33 of 39, so greedy wrapping would fit "Find
            // the pairs and care for your" and leave "puppy!" alone; balancing gives lines of 18
            // and 20.
            data.Add(engine, FontLibrary.Regular, "Find the pairs and care for your puppy!", new[] { "Find the pairs and", "care for your puppy!" });
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BalancedCases))]
    public void Wrapped_lines_are_balanced_and_korean_keeps_its_words(string engine, string font, string text, string[] expected)
    {
        var style = TextSamples.Style(32, font);
        // A box a little narrower than the whole text: greedy wrapping would leave a scrap on line two.
        float box = TextSamples.Build(text, style, engine).ContentWidth * 0.85f;
        // The same engine and base style are used as for the measurement, so the box stays at 85%
        // of the width this layout would have unwrapped, and two lines are enough.
        var layout = TextSamples.Build(text, style with { Wrap = true, BoxWidth = box }, engine);

        Assert.Equal(expected, layout.Lines.Select(l => TextSamples.LineText(layout, l).Trim()));
    }

    [Fact]
    public void A_korean_word_wider_than_the_box_is_still_split_rather_than_overflowing()
    {
        const string text = "돌봐주세요돌봐주세요";
        var style = TextSamples.Style(32, FontLibrary.Cjk);
        var layout = TextSamples.Build(text, style with { Wrap = true, BoxWidth = 100 });

        Assert.True(layout.Lines.Count > 1);
        // With no space among the ten syllables, keeping the word whole would break the width
        // limit, so here fitting the box outranks keeping words together.
        Assert.All(layout.Lines, line => Assert.InRange(line.Width, 1, 100.01f));
    }

    /// <summary>
    /// Thai puts no spaces between words, so finding these breaks takes a dictionary, which ICU
    /// has; the "simple" engine is therefore given no case here.
    /// </summary>
    [Fact]
    public void Thai_breaks_between_words_with_icu()
    {
        // ลูกสุนัข (puppy) | หิว (hungry) | แล้ว (already): a box that fits the first word but not two.
        const string text = "ลูกสุนัขหิวแล้ว";
        var style = TextSamples.Style(32, FontLibrary.Thai);
        var first = TextSamples.Build("ลูกสุนัข", style).ContentWidth;
        var layout = TextSamples.Build(text, style with { Wrap = true, BoxWidth = first + 5 });

        Assert.Equal("ลูกสุนัข", TextSamples.LineText(layout, layout.Lines[0]));
    }

    [Theory]
    [InlineData("a\nb\n\nc", new[] { "a", "b", "", "c" })]
    [InlineData("one\r\ntwo", new[] { "one", "two" })]
    [InlineData("trailing  \n", new[] { "trailing", "" })]
    [InlineData("", new[] { "" })]
    public void Hard_breaks_start_new_lines(string text, string[] expected)
    {
        // A blank line is kept as an empty line, "\r\n" counts as one break, and a final newline
        // opens one more empty line. Empty text still yields one line, so Lines[0] exists.
        var layout = TextSamples.Build(text, TextSamples.Style());

        Assert.Equal(expected, layout.Lines.Select(l => TextSamples.LineText(layout, l)));
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_whole()
    {
        // BoxWidth is set on purpose: with Wrap off it must not limit the line, which runs past
        // 200.
        var style = TextSamples.Style() with { BoxWidth = 200, Wrap = false };
        var layout = TextSamples.Build(Sentence, style);

        var line = Assert.Single(layout.Lines);
        Assert.True(line.Width > 200);
    }

    [Fact]
    public void Lines_are_spaced_by_the_font_height_times_the_line_spacing()
    {
        var regular = TextSamples.Fonts.Default;
        // The font's metrics are fractions of the font size, so multiplying by 40 gives the line
        // height in canvas units for Style(40).
        var natural = (regular.Ascent + regular.Descent + regular.LineGap) * 40;
        var single = TextSamples.Build("a\nb", TextSamples.Style(40));
        var wide = TextSamples.Build("a\nb", TextSamples.Style(40) with { LineSpacing = 1.5f });

        Assert.Equal(natural, single.Lines[1].Top - single.Lines[0].Top, 2);
        // Spacing is measured from top to top, so a factor of 1.5 must stretch the whole distance,
        // not just the gap between the lines.
        Assert.Equal(natural * 1.5f, wide.Lines[1].Top - wide.Lines[0].Top, 2);
        Assert.True(wide.ContentHeight > single.ContentHeight);
    }
}
