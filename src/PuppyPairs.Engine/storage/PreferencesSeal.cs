using System.Globalization;
using System.IO.Hashing;
using System.Text;
using System.Text.RegularExpressions;

namespace PuppyPairs.Engine.Storage;

/// <summary>
/// The checksum a save puts in "prefs.json": one short hash per entry as written, and a hash of those
/// hashes, so damage that still parses (a changed digit, a renamed key) is known as damage and every
/// entry that is still as written can be told from one that is not, wherever the file broke.
/// </summary>
internal sealed class PreferencesSeal
{
    public const string SectionName = "seal";
    private const char Version = '1';
    private const int HashChars = 8;

    // A quoted key, a colon and a quoted or bare value, exactly as the writer puts them. Interpreted,
    // not compiled: only a damaged file is scanned, and making them must not slow the first save.
    private static readonly Regex PairPattern = new(
        @"\G(""(?:[^""\\\r\n]|\\.)*"")\s*:\s*(""(?:[^""\\\r\n]|\\.)*""|-?[0-9][0-9eE+\-.]*)", RegexOptions.CultureInvariant);

    private static readonly Regex SealPattern = new(@"""seal""\s*:\s*""([0-9A-Za-z]*)""", RegexOptions.CultureInvariant);

    private readonly HashSet<string> _entries;

    private PreferencesSeal(HashSet<string> entries, int count)
    {
        _entries = entries;
        Count = count;
    }

    /// <summary>How many entries the sealed save held.</summary>
    public int Count { get; }

    /// <summary>The text of one entry that its hash covers: the section, the key and the value as written.</summary>
    public static string EntryText(string section, string quotedKey, string writtenValue) =>
        section + ":" + quotedKey + ":" + writtenValue;

    public static string Make(IEnumerable<string> entryTexts)
    {
        var hashes = new StringBuilder();
        foreach (var entry in entryTexts)
            hashes.Append(Hash(entry));
        return Version + Hash(hashes.ToString()) + hashes;
    }

    /// <summary>
    /// The seal of the copies a file holds: the first copy that checks out, else the hashes of every
    /// copy of the right shape together (each copy's damaged hashes are whole in another), else null,
    /// and then the file loads as an unsealed one.
    /// </summary>
    public static PreferencesSeal? Parse(IEnumerable<string> copies)
    {
        var shaped = copies.Where(t => t.Length >= 1 + HashChars && (t.Length - 1 - HashChars) % HashChars == 0).ToList();
        foreach (var text in shaped)
        {
            var hashes = text[(1 + HashChars)..];
            if (text[0] == Version && string.Equals(Hash(hashes), text.Substring(1, HashChars), StringComparison.Ordinal))
                return new PreferencesSeal(Slots(hashes), hashes.Length / HashChars);
        }
        if (shaped.Count == 0)
            return null;
        var all = new HashSet<string>(StringComparer.Ordinal);
        foreach (var text in shaped)
            all.UnionWith(Slots(text[(1 + HashChars)..]));
        return new PreferencesSeal(all, shaped.Max(t => (t.Length - 1 - HashChars) / HashChars));
    }

    private static HashSet<string> Slots(string hashes)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < hashes.Length; i += HashChars)
            set.Add(hashes.Substring(i, HashChars));
        return set;
    }

    /// <summary>The seal members found anywhere in a text, for files whose structure broke before it could be read.</summary>
    public static IEnumerable<string> FindAll(string text) => SealPattern.Matches(text).Select(m => m.Groups[1].Value);

    public bool Holds(string entryText) => _entries.Contains(Hash(entryText));

    /// <summary>
    /// Every entry of a damaged file that is still exactly as the seal knows it, found by its text
    /// alone, so a broken brace or a torn section costs nothing that is still there.
    /// </summary>
    public PreferencesRead Salvage(string text, PreferencesRead parsed)
    {
        var read = new PreferencesRead();
        for (var at = text.IndexOf('"'); at >= 0 && at < text.Length; at = text.IndexOf('"', at + 1))
        {
            var m = PairPattern.Match(text, at);
            if (!m.Success)
                continue;
            var key = m.Groups[1].Value;
            var value = m.Groups[2].Value;
            foreach (var section in Sections(value))
            {
                if (!Holds(EntryText(section, key, value)))
                    continue;
                var one = PreferencesReader.Read(Encoding.UTF8.GetBytes("{\"" + section + "\":{" + key + ":" + value + "}}"));
                foreach (var (k, v) in one.Values)
                    read.Values.TryAdd(k, v);
                at = m.Index + m.Length - 1;
                break;
            }
        }
        foreach (var key in parsed.Values.Keys)
        {
            if (!read.Values.ContainsKey(key))
            {
                read.DroppedKeys.Add(key);
                read.Problems.Add($"value of {RecordJson.Quote(key)} is not as it was saved; dropped");
            }
        }
        foreach (var key in parsed.DroppedKeys)
            if (!read.Values.ContainsKey(key)) read.DroppedKeys.Add(key);
        read.Incomplete = read.Values.Count < Count;
        read.Problems.Add(string.Format(CultureInfo.InvariantCulture,
            "the file does not match its seal; {0} of {1} saved value(s) are whole", read.Values.Count, Count));
        return read;
    }

    private static IEnumerable<string> Sections(string value)
    {
        if (value.StartsWith('"'))
        {
            yield return "string";
            yield return "float";
        }
        else
        {
            yield return "int";
            yield return "float";
        }
    }

    private static string Hash(string text) =>
        XxHash32.HashToUInt32(Encoding.UTF8.GetBytes(text)).ToString("X8", CultureInfo.InvariantCulture);
}
