
/*
 * Checks how mixed Arabic and Latin text is ordered on a line, running the same cases through the
 * "icu" and "simple" engines. The lower tests ask an engine directly for visual runs or for the
 * paragraph direction, while the upper ones build a whole layout and compare where the pieces
 * land. Expected pieces are listed from left to right on screen, but the characters inside each
 * piece stay in text order.
 */
namespace PuppyPairs.Tests.Platform.Text;

/// <summary>Direction runs from ICU and from the stand-in used when ICU is missing must agree.</summary>
public class BidiTests
{
    public static TheoryData<string, string, bool, string[]> VisualRunCases()
    {
        var data = new TheoryData<string, string, bool, string[]>();
        foreach (var engine in new[] { "icu", "simple" })
        {
            data.Add(engine, TextSamples.ArabicLevel, true, ["OK", " ", "12/84", "المستوى "]);
            data.Add(engine, "Hello dog", false, ["Hello dog"]);
            data.Add(engine, "Level 5 كلب", false, ["Level 5 ", "كلب"]);
            // The closing bracket ends the text, so in a right-to-left line it comes out leftmost,
            // while "Rex" keeps its own left-to-right run.
            data.Add(engine, "كلب (Rex)", true, [")", "Rex", "كلب ("]);
            data.Add(engine, "كلب ٣ جائع", true, [" جائع", "٣", "كلب "]);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(VisualRunCases))]
    public void Visual_runs_come_left_to_right(string engine, string text, bool rightToLeft, string[] expected)
    {
        var runs = new List<BidiRun>();
        TextSamples.Bidi(engine).VisualRuns(text, 0, text.Length, rightToLeft, runs);

        var pieces = MergeSameDirection(text, runs);
        Assert.Equal(expected, pieces);
    }

    [Theory]
    [InlineData("icu", "  12 كلب Rex", true)]
    [InlineData("icu", "Rex كلب", false)]
    [InlineData("icu", "123 !", false)]
    [InlineData("icu", "", false)]
    [InlineData("simple", "  12 كلب Rex", true)]
    [InlineData("simple", "Rex كلب", false)]
    [InlineData("simple", "123 !", false)]
    [InlineData("simple", "", false)]
    public void Paragraph_direction_follows_the_first_strong_character(string engine, string text, bool rightToLeft)
    {
        // Spaces, digits and punctuation are passed over: "  12 كلب Rex" is decided by its Arabic
        // letter, and "123 !" or an empty text, having no strong character, counts as left to
        // right.
        Assert.Equal(rightToLeft, TextSamples.Bidi(engine).StartsRightToLeft(text, 0, text.Length));
    }

    [Theory]
    [InlineData("icu")]
    [InlineData("simple")]
    public void Mixed_line_is_drawn_OK_then_number_then_Arabic(string engine)
    {
        var layout = TextSamples.Build(TextSamples.ArabicLevel, TextSamples.Style(), engine);

        var line = Assert.Single(layout.Lines);
        Assert.True(line.RightToLeft);
        var ok = LeftOf(layout, "OK");
        var number = LeftOf(layout, "12/84");
        var arabic = LeftOf(layout, "المستوى");
        Assert.True(ok < number && number < arabic, $"OK at {ok}, 12/84 at {number}, Arabic at {arabic}");
    }

    [Fact]
    public void Forced_direction_overrides_the_text()
    {
        var style = TextSamples.Style() with { Direction = TextDirection.LeftToRight };
        var layout = TextSamples.Build(TextSamples.ArabicLevel, style);

        Assert.False(layout.Lines[0].RightToLeft);
        Assert.True(LeftOf(layout, "المستوى") < LeftOf(layout, "OK"));
    }

    /// <summary>
    /// Gives the smallest X among the runs that overlap the piece, so the result is a run's left
    /// edge even when the piece starts further inside it. The piece must occur in layout.Text.
    /// </summary>
    private static float LeftOf(TextLayout layout, string piece)
    {
        var start = layout.Text.IndexOf(piece, StringComparison.Ordinal);
        var end = start + piece.Length;
        return layout.Lines.SelectMany(l => l.Runs)
            .Where(r => r.TextStart < end && r.TextStart + r.TextLength > start)
            .Min(r => r.X);
    }

    // ICU may split one direction into several runs at embedding changes; only the visual order matters.
    private static string[] MergeSameDirection(string text, List<BidiRun> runs)
    {
        var pieces = new List<string>();
        BidiRun? previous = null;
        foreach (var run in runs)
        {
            var piece = text.Substring(run.Start, run.Length);
            // Neighbours on screen are joined only if they also touch in the text. Left to right,
            // the next run starts where the last ended; right to left, it ends where the last
            // started, so runs (4, 3) and (0, 4) join.
            var continues = previous is { } p && p.RightToLeft == run.RightToLeft
                && (run.RightToLeft ? run.Start + run.Length == p.Start : p.Start + p.Length == run.Start);
            if (continues)
            {
                // A right-to-left run further right holds earlier text, so it goes in front to
                // keep the piece in text order.
                pieces[^1] = run.RightToLeft ? piece + pieces[^1] : pieces[^1] + piece;
            }
            else
            {
                pieces.Add(piece);
            }

            previous = run;
        }

        return pieces.ToArray();
    }
}
