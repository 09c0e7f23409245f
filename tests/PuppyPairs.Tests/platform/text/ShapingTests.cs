
namespace PuppyPairs.Tests.Platform.Text;

/// <summary>Scripts that need a shaper come out joined, reordered and with their marks.</summary>
public class ShapingTests
{
    [Theory]
    [InlineData("كلب")]
    [InlineData("بيت")]
    public void Arabic_word_is_joined_and_reads_right_to_left(string word)
    {
        var run = Assert.Single(TextSamples.Build(word, TextSamples.Style()).Lines[0].Runs);
        Assert.Same(TextSamples.Fonts.Get(FontLibrary.Arabic), run.Font);
        Assert.True(run.RightToLeft);
        Assert.True(run.Glyphs.Length <= word.Length);

        // Every letter of these words has a joining form, which is never its isolated form.
        for (var i = 0; i < word.Length; i++)
        {
            var alone = Assert.Single(TextSamples.Build(word[i].ToString(), TextSamples.Style()).Lines[0].Runs).Glyphs;
            var joined = run.Glyphs.Where((_, g) => run.Clusters[g] == i).ToArray();
            Assert.NotEqual(alone, joined);
        }

        var first = Array.IndexOf(run.Clusters, 0);
        Assert.Equal(run.Positions.Max(p => p.X), run.Positions[first].X);
    }

    [Fact]
    public void Thai_keeps_its_marks_in_the_Thai_font()
    {
        var run = Assert.Single(TextSamples.Build("น้ำ", TextSamples.Style()).Lines[0].Runs);

        Assert.Same(TextSamples.Fonts.Get(FontLibrary.Thai), run.Font);
        // Sara am splits into nikhahit and sara aa, so there is a glyph for every mark.
        Assert.True(run.Glyphs.Length >= 3, $"only {run.Glyphs.Length} glyphs");
        Assert.DoesNotContain((ushort)0, run.Glyphs);
        // The marks hang over the base letter: none is pushed past the vowel that follows it.
        var vowel = run.Positions[^1].X;
        Assert.All(run.Positions[..^1], p => Assert.True(p.X <= vowel));
    }

    [Theory]
    [InlineData("Zażółć gęślą jaźń")]
    [InlineData("Tiếng Việt")]
    [InlineData("Rex 멍멍이 likes น้ำ and كلب 42")]
    [InlineData("小狗饿了，快来喂它吧。")]
    [InlineData("Привет, собака!")]
    [InlineData("Köpek çok aç")]
    public void No_character_falls_back_to_a_missing_glyph(string text)
    {
        var layout = TextSamples.Build(text, TextSamples.Style());
        var glyphs = layout.Lines.SelectMany(l => l.Runs).SelectMany(r => r.Glyphs).ToArray();

        Assert.NotEmpty(glyphs);
        Assert.DoesNotContain((ushort)0, glyphs);
    }

    [Fact]
    public void Runs_of_a_line_share_one_baseline_and_follow_each_other()
    {
        var layout = TextSamples.Build("Rex 멍멍이 likes น้ำ and كلب 42", TextSamples.Style());
        var line = Assert.Single(layout.Lines);

        Assert.True(line.Runs.Count >= 5);
        Assert.All(line.Runs.SelectMany(r => r.Positions), p => Assert.Equal(line.Baseline, p.Y, 3));
        for (var i = 1; i < line.Runs.Count; i++)
        {
            Assert.Equal(line.Runs[i - 1].X + line.Runs[i - 1].Width, line.Runs[i].X, 3);
        }
    }
}
