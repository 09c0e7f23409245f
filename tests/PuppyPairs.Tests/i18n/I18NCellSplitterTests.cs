/*
 * Checks I18NCellSplitter against the regular expression that defines the table's cell rule.
 * Hand-picked lines and random ones are split both ways and must agree cell for cell. A very long
 * quoted line goes through the splitter alone, with its cells written out, because the pattern
 * would be far too slow there.
 */
using System.Text.RegularExpressions;
using Quorin;

namespace PuppyPairs.Tests.I18n;

public class I18NCellSplitterTests
{
    // The table's own rule, as a look-ahead pattern: what the linear splitter must give cell for cell.
    private static string[] ByPattern(string delimiter, string line) =>
        new Regex(delimiter + "(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))").Split(line);

    /// <summary>
    /// Delimiters are regex patterns, as "\\t" and "[,;]" show. One splits only where an even
    /// number of quotes follows. In the unclosed row the first comma has one quote after it and
    /// stays, while the second has none and splits, giving ^k,"unclosed and x with its leading
    /// space.
    /// </summary>
    [Theory]
    [InlineData(",", "^k,a,b")]
    [InlineData(",", "^k,\"a, b\",c")]
    [InlineData(",", "^k,\"unclosed, x")]
    [InlineData(",", "^k,,\"\",\"\"\"\",")]
    [InlineData(",", "")]
    [InlineData(";", "^k;\"a;b\";c\"")]
    [InlineData(";;", "^k;;;a;;\";;\";;")]
    [InlineData("\\t", "^k\ta\t\"b\tc\"\t")]
    [InlineData("[,;]", "^k,a;b,\"c;d\"")]
    public void Cells_are_those_of_the_look_ahead_rule(string delimiter, string line) =>
        Assert.Equal(ByPattern(delimiter, line), new I18NCellSplitter(delimiter).Split(line));

    [Fact]
    public void Random_lines_split_as_the_look_ahead_rule_does()
    {
        // The fixed seed repeats the same lines on each run, so a failure can be reproduced.
        var random = new System.Random(9);
        // So few characters make delimiters and quotes frequent, including unbalanced quotes and
        // empty cells.
        var alphabet = new[] { 'a', ',', '"', ' ', ';' };
        foreach (var delimiter in new[] { ",", ";", ",;" })
        {
            var splitter = new I18NCellSplitter(delimiter);
            for (int i = 0; i < 2000; i++)
            {
                var line = new string(Enumerable.Range(0, random.Next(0, 30)).Select(_ => alphabet[random.Next(alphabet.Length)]).ToArray());
                // The message carries the delimiter and the line, which are the input needed to
                // replay a failure.
                Assert.True(ByPattern(delimiter, line).SequenceEqual(splitter.Split(line)), $"{delimiter}: {line}");
            }
        }
    }

    [Fact]
    public void A_long_quoted_line_still_parses_into_its_cells()
    {
        // 200,000 commas inside one quoted cell: the look-ahead rule re-scans the rest at each of them.
        var text = "\"" + string.Concat(Enumerable.Repeat("a,", 200_000)) + "\"";
        // The expected middle cell still has its surrounding quotes: splitting does not strip
        // them.
        var cells = new I18NCellSplitter(",").Split("^k," + text + ",b");
        Assert.Equal(new[] { "^k", text, "b" }, cells);
    }
}
