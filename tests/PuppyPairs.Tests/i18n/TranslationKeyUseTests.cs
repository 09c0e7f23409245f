/*
 * Compares the keys in translations.csv with the keys the game uses, in both directions, with
 * not_shown.txt accounting for the difference. The used keys come from booting the game and
 * reading its text components, joined with the key-shaped string literals of the game's assembly.
 * That set is built once and shared by the tests, while the table and the list are read from disk
 * on each call. A separate check boots the game again and looks only at the texts around the prize
 * wheel.
 */
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;
using PuppyPairs.Content;
using PuppyPairs.Tests.Harness;
using Quorin;

namespace PuppyPairs.Tests.I18n;

// Every key of the table is either shown by some screen or listed, with its reason, in
// columns/not_shown.txt; a key that is neither is a text translated fifteen times for nothing,
// or a screen that shows the wrong one.
public class TranslationKeyUseTests
{
    /// <summary>
    /// Anchored at both ends, so a literal counts only when the whole string is a key:
    /// "^share_copied" matches, while a sentence that contains it does not.
    /// </summary>
    private static readonly Regex KeyShape = new(@"^\^[A-Za-z0-9_]+$");
    private static readonly string I18nFolder = Path.Combine(AppContext.BaseDirectory, "assets", "i18n");

    /// <summary>
    /// Static and lazy because the test class is created anew for each case, and a boot plus an
    /// assembly scan per key would be slow. If the scan throws, the exception is kept and every
    /// test that reads the set fails with it.
    /// </summary>
    private static readonly Lazy<HashSet<string>> Used = new(UsedKeys);

    [Fact]
    public void Every_key_is_shown_by_a_screen_or_says_why_not()
    {
        var notShown = NotShownList();
        var silent = TableKeys().Where(k => !Used.Value.Contains(k) && !notShown.ContainsKey(k)).ToList();
        Assert.True(silent.Count == 0,
            $"no screen shows these keys; show them or give the reason in columns/not_shown.txt: {string.Join(" ", silent)}");
    }

    [Fact]
    public void The_not_shown_list_names_only_table_keys_that_no_screen_shows()
    {
        var table = TableKeys().ToHashSet();
        // Each listed key becomes a complaint or null, and OfType drops the nulls. The table is
        // checked first, so a key missing from it is reported as such even if the code still uses
        // it.
        var stale = NotShownList().Keys
            .Select(k => !table.Contains(k) ? $"{k}: not a key of the table"
                : Used.Value.Contains(k) ? $"{k}: a screen shows it now; drop it from the list" : null)
            .OfType<string>();
        Assert.Empty(stale);
    }

    [Theory]
    [InlineData("^daily_accept")]
    [InlineData("^daily_won_amount")]
    [InlineData("^game_lost_title")]
    [InlineData("^game_exit_home")]
    [InlineData("^notificationText")]
    [InlineData("^share_copied")]
    public void Keys_laid_out_composed_or_read_by_code_count_as_shown(string key)
    {
        Assert.Contains(key, Used.Value);
    }

    [Fact]
    public void The_wheel_thanks_and_counts_with_its_own_keys()
    {
        // The wheel once borrowed the level gift's "Take it!" and "Bones:" lines.
        var keys = KeysUnder(typeof(PuppyPairs.Core.PickerWheel));
        Assert.Contains("^daily_accept", keys);
        Assert.Contains("^daily_won_amount", keys);
        Assert.DoesNotContain("^gift_claim", keys);
        Assert.DoesNotContain("^gift_bones_amount", keys);
    }

    private static HashSet<string> KeysUnder(Type owner)
    {
        using var game = Boot();
        var rt = game.Runtime;
        // The search starts at the parent of the wheel's component, so texts placed beside the
        // wheel count as well as those inside it.
        var root = rt.FindObjectsOfType<Component>(includeInactive: true).First(c => c.GetType() == owner).transform.parent!;
        return rt.FindObjectsOfType<I18NText>(includeInactive: true)
            .Where(t => IsUnder(t.transform, root))
            .Select(t => KeyOf(t.key))
            .ToHashSet();
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        // The walk begins at the transform itself, so the root counts as being under itself.
        for (Transform? at = t; at != null; at = at.parent)
            if (at == root) return true;
        return false;
    }

    /// <summary>The shipped screens after their first frames, the first start's advert question still up.</summary>
    private static TestGame Boot() => TestGame.Start(new TestGameSetup { AnswerConsent = false });

    /// <summary>The keys the built screens carry (hidden panels too), and those the game's code reads by name.</summary>
    private static HashSet<string> UsedKeys()
    {
        using var game = Boot();
        var rt = game.Runtime;
        var keys = new HashSet<string>();
        foreach (var t in rt.FindObjectsOfType<I18NText>(includeInactive: true)) keys.Add(KeyOf(t.key));
        foreach (var t in rt.FindObjectsOfType<I18NTextMesh>(includeInactive: true)) keys.Add(KeyOf(t.key));
        foreach (var p in rt.FindObjectsOfType<TextParams>(includeInactive: true)) keys.Add(KeyOf(p._key));
        // The reminder and the share texts are looked up in code: every whole "^key" string of the game.
        keys.UnionWith(StringLiterals(typeof(MainScene).Assembly.Location).Where(s => KeyShape.IsMatch(s)));
        return keys;
    }

    private static string KeyOf(string laidOut)
    {
        // A laid-out key may carry a suffix after "||", which the table does not have:
        // "^game_exit_home||x" becomes "^game_exit_home", and a key without the mark is returned
        // whole.
        int suffix = laidOut.IndexOf("||", StringComparison.Ordinal);
        return suffix < 0 ? laidOut : laidOut[..suffix];
    }

    private static IEnumerable<string> StringLiterals(string assemblyPath)
    {
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        var md = pe.GetMetadataReader();
        var list = new List<string>();
        // Offset 0 of the user string heap holds only the empty entry, so the walk starts at 1 and
        // goes from handle to handle until a nil one marks the end.
        var handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil)
        {
            list.Add(md.GetUserString(handle));
            handle = md.GetNextHandle(handle);
        }
        // The strings are collected before returning because the metadata reader cannot be used
        // once the PE reader is disposed.
        return list;
    }

    /// <summary>
    /// Only lines that start with "^" count, which leaves out the header, and the key is the text
    /// before the first comma. A key line without a comma makes the slice throw, so a malformed
    /// table stops the test.
    /// </summary>
    private static IEnumerable<string> TableKeys() =>
        File.ReadAllText(Path.Combine(I18nFolder, "translations.csv")).Split('\n')
            .Where(l => l.StartsWith('^'))
            .Select(l => l[..l.IndexOf(',')]);

    private static Dictionary<string, string> NotShownList()
    {
        var list = new Dictionary<string, string>();
        foreach (var line in File.ReadAllLines(Path.Combine(I18nFolder, "columns", "not_shown.txt")))
        {
            if (line.Trim() == "" || line.StartsWith('#')) continue;
            var tab = line.IndexOf('\t');
            // A position of -1 means no tab and 0 means an empty key; both fail, as does a reason
            // of nothing but spaces.
            Assert.True(tab > 0 && line[(tab + 1)..].Trim() != "", $"not_shown.txt: a key without its reason: {line}");
            Assert.True(list.TryAdd(line[..tab], line[(tab + 1)..]), $"not_shown.txt: {line[..tab]} listed twice");
        }
        return list;
    }
}
