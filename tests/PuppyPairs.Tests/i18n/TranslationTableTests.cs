/*
 * Validates the translation table that ships with the game, so that mistakes in its data fail a
 * test instead of showing up on screen. The file is parsed once on first use into a header and key
 * rows, and the tests share that result. They check its shape, its keys, the presence of texts and
 * their placeholders, and finally compare it with the per-language column files. Table.Text is the
 * common way to a cell and applies the quote rule.
 */
using System.Text.RegularExpressions;

namespace PuppyPairs.Tests.I18n;

// Reads the shipped table the way the game does (LF lines, the quote-aware split,
// one pair of enclosing quotes removed), so a row the game would misread fails here.
public class TranslationTableTests
{
    /// <summary>
    /// The order matters: the header must list these codes in the same sequence after KEY.
    /// </summary>
    private static readonly string[] Languages =
        ["EN", "PL", "AR", "VI", "FR", "TR", "RU", "ES", "ID", "PT", "IT", "KO", "TH", "ZH", "DE"];

    /// <summary>
    /// Splits at a comma only when an even number of quotes follows, so commas inside a quoted cell
    /// stay in it.
    /// </summary>
    private static readonly Regex CellSplit = new(",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))");
    private static readonly Regex Placeholder = new(@"\{\d+\}");
    private static readonly Regex KeyShape = new(@"^\^[A-Za-z0-9_]+$");

    private static readonly string I18nFolder = Path.Combine(AppContext.BaseDirectory, "assets", "i18n");
    private static readonly string TablePath = Path.Combine(I18nFolder, "translations.csv");

    /// <summary>
    /// Read lazily, so a missing or empty file fails the tests that use it rather than the loading
    /// of the class.
    /// </summary>
    private static readonly Lazy<Table> Shipped = new(() => Table.Parse(File.ReadAllText(TablePath)));

    public static TheoryData<string> AllLanguages => new(Languages);

    public static TheoryData<string> LanguagesBesideEnglish => new(Languages.Skip(1));

    [Fact]
    public void HeaderNamesTheKeyColumnThenEveryLanguageInOrder()
    {
        Assert.Equal(["KEY", .. Languages], Shipped.Value.Header);
    }

    [Fact]
    public void EveryKeyRowHasACellPerLanguage()
    {
        var table = Shipped.Value;
        // Without rows the width check below would pass without checking anything.
        Assert.NotEmpty(table.Rows);
        // A full row has 16 cells, the key and 15 languages. An unquoted comma in a text makes it
        // 17.
        var wrongWidth = table.Rows
            .Where(r => r.Cells.Length != Languages.Length + 1)
            .Select(r => $"line {r.Line} {r.Key}: {r.Cells.Length} cells");
        Assert.Empty(wrongWidth);
    }

    [Theory]
    [Trait("Category", "TranslationCompleteness")]
    [MemberData(nameof(AllLanguages))]
    public void EveryKeyHasTextIn(string language)
    {
        var table = Shipped.Value;
        // A row too short to reach the column counts as missing as well, since Text returns an
        // empty string for it.
        var missing = table.Rows.Where(r => table.Text(r, language).Trim() == "").Select(r => r.Key).ToList();
        Assert.True(missing.Count == 0,
            $"{language}: {missing.Count} of {table.Rows.Count} keys have no text, first ones: {string.Join(", ", missing.Take(5))}");
    }

    [Theory]
    [MemberData(nameof(LanguagesBesideEnglish))]
    public void TextsKeepExactlyThePlaceholdersOfEnglish(string language)
    {
        var table = Shipped.Value;
        var wrong = new List<string>();
        foreach (var row in table.Rows)
        {
            var text = table.Text(row, language);
            // Blank texts are left to EveryKeyHasTextIn, so one gap is not reported twice.
            if (text.Trim() == "")
                continue;
            // Compared as sets, so a translation may reorder or repeat placeholders: "{1} {0} {0}"
            // matches "{0} {1}".
            var english = PlaceholdersOf(table.Text(row, "EN"));
            var found = PlaceholdersOf(text);
            // A lost one drops a name or number; an extra one makes the game's formatting throw.
            if (!english.SetEquals(found))
                wrong.Add($"{row.Key}: EN has [{string.Join(" ", english)}], {language} has [{string.Join(" ", found)}]");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void NoKeyIsListedTwice()
    {
        // The game keeps the first of two equal keys, so the text of a later row would never be
        // seen.
        var doubled = Shipped.Value.Rows.GroupBy(r => r.Key).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(doubled);
    }

    [Fact]
    public void FileHasNoCarriageReturns()
    {
        // The game keeps a CR as part of the last cell, so the header would lose DE.
        Assert.DoesNotContain('\r', File.ReadAllText(TablePath));
    }

    [Fact]
    public void KeysAreSingleWordsThatLayoutsCanHold()
    {
        // A layout writes "^key||suffix", so "||", spaces or commas in a key would break it.
        var bad = Shipped.Value.Rows.Select(r => r.Key).Where(k => !KeyShape.IsMatch(k));
        Assert.Empty(bad);
    }

    [Fact]
    public void ReminderKeysExistAndTakeTheDogsName()
    {
        var table = Shipped.Value;
        Assert.Contains(table.Rows, r => r.Key == "^notificationTitle");
        // Exactly one row is required. Only English is checked for {0}, as the placeholder test
        // holds the other languages to it.
        var text = Assert.Single(table.Rows, r => r.Key == "^notificationText");
        Assert.Contains("{0}", table.Text(text, "EN"));
    }

    [Fact]
    public void TableHoldsTheTextsOfEveryColumnFile()
    {
        // Catches a column file edited without rebuilding the table.
        var table = Shipped.Value;
        // Grouping first keeps a doubled key from throwing here; NoKeyIsListedTwice reports that
        // case.
        var byKey = table.Rows.GroupBy(r => r.Key).ToDictionary(g => g.Key, g => g.First());
        var columnFiles = Directory.GetFiles(Path.Combine(I18nFolder, "columns"), "*.tsv");
        // Guards against an empty folder, which would leave nothing to compare and pass.
        Assert.Contains(columnFiles, f => Path.GetFileName(f) == "EN.tsv");
        var stale = new List<string>();
        foreach (var file in columnFiles)
        {
            // The file name is the language code and must match a column of the table.
            var language = Path.GetFileNameWithoutExtension(file);
            Assert.Contains(language, Languages);
            foreach (var (key, text) in ReadColumn(file))
            {
                if (!byKey.TryGetValue(key, out var row))
                    stale.Add($"{language} {key}: not in the table");
                else if (table.Text(row, language) != text)
                    stale.Add($"{language} {key}: table has \"{table.Text(row, language)}\", column has \"{text}\"");
            }
        }
        Assert.Empty(stale);
    }

    private static HashSet<string> PlaceholdersOf(string text) =>
        Placeholder.Matches(text).Select(m => m.Value).ToHashSet();

    /// <summary>
    /// Yields the key and text of each line, skipping blank ones and those starting with #. It runs
    /// lazily, so a malformed line fails only when the caller's loop reaches it.
    /// </summary>
    private static IEnumerable<(string Key, string Text)> ReadColumn(string path)
    {
        foreach (var raw in File.ReadAllText(path).Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Trim() == "" || line.StartsWith('#'))
                continue;
            var tab = line.IndexOf('\t');
            // Rejects a line without a tab (-1) and one with an empty key (0). Further tabs remain
            // part of the text.
            Assert.True(tab > 0, $"{Path.GetFileName(path)}: no tab in {line}");
            yield return (line[..tab], line[(tab + 1)..]);
        }
    }

    /// <summary>
    /// Line counts from 1 as in the file. Cells are raw, quotes included, with the key at index 0,
    /// so language columns line up with the header.
    /// </summary>
    private sealed record Row(int Line, string Key, string[] Cells);

    private sealed class Table(string[] header, List<Row> rows)
    {
        public string[] Header { get; } = header;
        public List<Row> Rows { get; } = rows;

        public static Table Parse(string content)
        {
            // Lines are numbered before empty ones are dropped, so reported numbers match the
            // file.
            var lines = content.Split('\n').Select((text, i) => (Text: text, Number: i + 1))
                .Where(l => l.Text.Length > 0).ToList();
            Assert.NotEmpty(lines);
            var header = CellSplit.Split(lines[0].Text);
            // Only lines starting with a caret become rows, which leaves out the header and
            // comments.
            var rows = lines.Where(l => l.Text.StartsWith('^'))
                .Select(l =>
                {
                    var cells = CellSplit.Split(l.Text);
                    return new Row(l.Number, cells[0], cells);
                })
                .ToList();
            return new Table(header, rows);
        }

        public string Text(Row row, string language)
        {
            var column = Array.IndexOf(Header, language);
            // Index 0 is the key column and -1 means an unknown language, so neither is accepted.
            Assert.True(column > 0, $"no column {language}");
            if (column >= row.Cells.Length)
                return "";
            var cell = row.Cells[column];
            // The length check keeps a cell holding a single quote from being cut, as 1..^1 would
            // be an invalid range. Only the outer pair goes; doubled quotes inside stay doubled.
            return cell.Length >= 2 && cell.StartsWith('"') && cell.EndsWith('"') ? cell[1..^1] : cell;
        }
    }
}
