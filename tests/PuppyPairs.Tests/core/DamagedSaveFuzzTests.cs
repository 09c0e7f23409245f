using System.Globalization;
using System.Text;
using PuppyPairs.Content;
using PuppyPairs.Core;
using PuppyPairs.Tests.Platform;

namespace PuppyPairs.Tests.Core;

/// <summary>
/// Thousands of damaged saves from a fixed seed, each started for real: the game always starts, the
/// screens see only values the game could have written, and every value whose entry is untouched
/// survives exactly (from the file, or from the backup where the file broke off before it).
/// </summary>
public sealed class DamagedSaveFuzzTests : IDisposable
{
    /// <summary>
    /// The number of rounds when all goes well; the loop ends sooner once five files have failed,
    /// so that one broken rule does not print thousands of saves.
    /// </summary>
    private const int Files = 3000;
    /// <summary>
    /// Passed to the game as its clock and used for the saved feed times, so neither the saves nor
    /// the limits on the feed time depend on the day the test runs.
    /// </summary>
    private static readonly DateTime Now = new(2024, 3, 9, 12, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// Built on first use and handed to each start, so the rounds do not each pay for a sound bank
    /// of their own.
    /// </summary>
    private static readonly Lazy<SoundBank> Bank = new(() => new SoundBank());
    // In memory where there is such a folder: thousands of synced saves on a shared disk take minutes.
    private readonly TempFolder _temp = new(Directory.Exists("/dev/shm") ? "/dev/shm" : null);

    public void Dispose() => _temp.Dispose();

    private enum Kind { Int, Float, String }

    /// <summary>One entry as written; <see cref="Intact"/> is false once a damage touched it.</summary>
    private sealed class Entry(Kind kind, string key, string raw)
    {
        public Kind Kind = kind;
        public string Key = key;
        public string Raw = raw;
        public bool Intact = true;
        /// <summary>
        /// Offset in UTF-8 bytes just past the value in the rendered file, set by Render. Check
        /// holds it against the cut, so it means nothing before the entry has been rendered.
        /// </summary>
        public int End;
    }

    [Fact]
    public void Damaged_saves_always_start_and_keep_every_value_that_reads()
    {
        // All rounds draw from this one generator, so a file number can be reproduced only by
        // running from the first round. One more or one fewer draw in State or Damage changes each
        // file after it.
        var random = new System.Random(20261223);
        var failures = new List<string>();
        for (int n = 0; n < Files && failures.Count < 5; n++)
        {
            // A backup or a copy left by the round before would otherwise be read in a round that
            // writes none, and supply values the model knows nothing of.
            foreach (var f in Directory.GetFiles(_temp.Path)) File.Delete(f);
            var main = State(random);
            var backup = random.Next(3) == 0 ? null : State(random);
            var damage = Damage(random, main, out var text, out var cut);
            // Written as bytes, since a tear or a flipped bit can leave something that is not
            // valid UTF-8 and that a text writer could not reproduce.
            File.WriteAllBytes(_temp.File(Preferences.FileName), text);
            if (backup != null) File.WriteAllBytes(_temp.File(Preferences.FileName + ".bak"), Render(backup, out _));

            try
            {
                Check(main, backup, cut, damage);
            }
            catch (Exception e)
            {
                // Decoding puts a replacement character where the bytes are not UTF-8, so the text
                // printed for a torn or flipped file may differ from the file there; the damage
                // list names the offset.
                failures.Add($"file {n} ({damage}): {e.Message}\n{Encoding.UTF8.GetString(text)}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    private void Check(List<Entry> main, List<Entry>? backup, int cut, string damage)
    {
        using var log = Log.Capture();
        var options = new HostOptions { Headless = true, DataDir = _temp.Path, Now = Now };
        using var session = GameStart.Start(options, buildScreens: _ => GameCoreContent.CreateApp(Bank.Value, ArtLibrary.Current));
        session.Frame(GameSession.FixedStep);
        var app = App.Instance ?? throw new Exception("no App");
        var prefs = session.Runtime.Services.Preferences;

        // Nothing impossible reaches the screens.
        Require(app.LastLevel is >= 1 and <= SavedStateLimits.LEVEL_PAST_LAST, $"LastLevel {app.LastLevel}");
        Require(app.AvailableBones is >= 0 and <= App.MAX_BONES, $"bones {app.AvailableBones}");
        Require(app.BonesWon is >= 0 and <= App.MAX_BONES, $"bones won {app.BonesWon}");
        Require(app.LevelMinor is >= 1 and <= 7 && app.HighestLevel is >= 1 and <= SavedStateLimits.LEVEL_PAST_LAST, $"highest {app.LevelMajor}/{app.LevelMinor}");
        foreach (var type in new[] { SoundType.MUSIC, SoundType.SOUND })
            Require(app.GetTypeVolume(type) is >= 0f and <= 1f, $"{type} {app.GetTypeVolume(type)}");
        var name = app.DogName ?? "";
        Require(name.Length is > 0 and <= SavedStateLimits.DOG_NAME_MAX_LENGTH && !name.Any(char.IsControl) && name.Trim().Length > 0, $"name {RecordJson.Quote(name)}");
        Require(app.FeedTime >= SavedStateLimits.EarliestTime && app.FeedTime <= Now + SavedStateLimits.FutureSlack, $"fed {app.FeedTime}");
        for (int level = -1; level <= 90; level++)
            Require(!app._finishedLevels.ContainsKey(level) || level is >= 1 and <= SavedStateLimits.LEVEL_COUNT, $"finished {level}");

        // Every untouched entry before the break reads back as written; past the break the backup's do.
        // (A number that ends exactly at the break may itself be cut short, so it does not count as read.)
        var expected = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var e in main)
            if (e.Intact && (e.End < cut || e.End == cut && e.Kind == Kind.String)) expected.TryAdd(e.Key, e);
        // The highest level is one pair: when one half is damaged, the backup's whole pair takes its place.
        if (!expected.ContainsKey("LevelMajor") || !expected.ContainsKey("LevelMinor"))
        {
            expected.Remove("LevelMajor");
            expected.Remove("LevelMinor");
        }
        if (backup != null && cut is >= 0 and < int.MaxValue)
        {
            var readBeforeBreak = main.Where(e => e.End <= cut).Select(e => e.Key).ToHashSet(StringComparer.Ordinal);
            foreach (var e in backup)
                if (!readBeforeBreak.Contains(e.Key)) expected.TryAdd(e.Key, e);
        }
        foreach (var e in expected.Values)
        {
            var seen = e.Kind switch
            {
                Kind.Int => prefs.GetInt(e.Key, int.MinValue).ToString(CultureInfo.InvariantCulture),
                Kind.Float => prefs.GetFloat(e.Key, float.NaN).ToString("R", CultureInfo.InvariantCulture),
                _ => RecordJson.Quote(prefs.GetString(e.Key, "\u0000missing")),
            };
            var want = e.Kind == Kind.Float ? float.Parse(e.Raw, CultureInfo.InvariantCulture).ToString("R", CultureInfo.InvariantCulture) : e.Raw;
            Require(seen == want, $"{e.Key} is {seen}, was {want}");
        }
        _ = damage;
    }

    /// <summary>
    /// Saves written by the game itself, the one before kept as the backup, then one to three bits of
    /// the main file flipped: every value must come back as the last save had it, from the file where
    /// its entry is whole and from the backup where the backup holds the same value. What only the
    /// damaged entry held (the backup is a save older) is counted apart.
    /// </summary>
    [Theory]
    [InlineData(1, 150)]
    [InlineData(2, 100)]
    [InlineData(3, 100)]
    public void Flipped_bits_with_an_intact_backup_lose_no_value(int bits, int files)
    {
        var random = new System.Random(20270104 + bits);
        var lost = new List<string>();
        int older = 0, mended = 0;
        for (int n = 0; n < files; n++)
        {
            foreach (var f in Directory.GetFiles(_temp.Path)) File.Delete(f);
            var before = Saved(random);
            var last = Changed(random, before);
            var text = System.Text.Encoding.UTF8.GetBytes(PreferencesFile.Encode(last));
            File.WriteAllBytes(_temp.File(Preferences.FileName + ".bak"), System.Text.Encoding.UTF8.GetBytes(PreferencesFile.Encode(before)));
            for (int b = 0; b < bits; b++)
                text[random.Next(text.Length)] ^= (byte)(1 << random.Next(8));
            File.WriteAllBytes(_temp.File(Preferences.FileName), text);

            using (Log.Capture())
            {
                var options = new HostOptions { Headless = true, DataDir = _temp.Path, Now = Now };
                using var session = GameStart.Start(options, buildScreens: _ => GameCoreContent.CreateApp(Bank.Value, ArtLibrary.Current));
                session.Frame(GameSession.FixedStep);
                var prefs = session.Runtime.Services.Preferences;
                foreach (var (key, value) in last)
                {
                    // The reminder is sent again at every start under a new id.
                    if (key == "_id") continue;
                    var seen = Read(prefs, key, value.Type);
                    if (seen == Show(value)) continue;
                    if (before.TryGetValue(key, out var old) && seen == Show(old)) older++;
                    else lost.Add($"file {n}: {key} is {seen}, was {Show(value)}\n{System.Text.Encoding.UTF8.GetString(text)}");
                }
                if (File.Exists(_temp.File(Preferences.FileName + ".bak")) && Directory.GetFiles(_temp.Path, "*.corrupt-*").Length > 0)
                {
                    mended++;
                    // A start that mended the file keeps the last good save as the backup.
                    Assert.Equal(PreferencesFile.Encode(before), File.ReadAllText(_temp.File(Preferences.FileName + ".bak")));
                }
            }
        }
        Console.WriteLine($"{files} files with {bits} flipped bit(s): {lost.Count} value(s) lost, {older} from the save before, {mended} mended");
        Assert.True(lost.Count == 0, string.Join("\n\n", lost.Take(5)));
    }

    private static string Show(PreferenceValue v) => v.Type switch
    {
        PreferenceType.Int => v.Int.ToString(CultureInfo.InvariantCulture),
        PreferenceType.Float => v.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => RecordJson.Quote(v.String),
    };

    private static string Read(Preferences prefs, string key, PreferenceType type) => type switch
    {
        PreferenceType.Int => prefs.GetInt(key, int.MinValue).ToString(CultureInfo.InvariantCulture),
        PreferenceType.Float => prefs.GetFloat(key, float.NaN).ToString("R", CultureInfo.InvariantCulture),
        _ => RecordJson.Quote(prefs.GetString(key, "\u0000missing")),
    };

    /// <summary>The whole saved state of a player some way into the game, as the game keeps it.</summary>
    private static Dictionary<string, PreferenceValue> Saved(System.Random r)
    {
        var level = r.Next(2, SavedStateLimits.LEVEL_PAST_LAST + 1);
        var finished = Enumerable.Range(1, level - 1).ToList();
        var v = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal)
        {
            ["FirstLunch"] = PreferenceValue.Of(1),
            ["LastLevel"] = PreferenceValue.Of(r.Next(1, level + 1)),
            ["lastWonPrize"] = PreferenceValue.Of(r.Next(0, 4)),
            ["BonesWon"] = PreferenceValue.Of(r.Next(0, 13)),
            ["availableBones"] = PreferenceValue.Of(r.Next(0, App.MAX_BONES + 1)),
            ["SpawnBalloons"] = PreferenceValue.Of(r.Next(2)),
            ["LevelMajor"] = PreferenceValue.Of((level - 1) / 7),
            ["LevelMinor"] = PreferenceValue.Of((level - 1) % 7 + 1),
            ["Fulfillness"] = PreferenceValue.Of(r.Next(-2, 25)),
            ["MUSIC"] = PreferenceValue.Of((float)Math.Round(r.NextDouble(), 2)),
            ["SOUND"] = PreferenceValue.Of((float)Math.Round(r.NextDouble(), 2)),
            ["timer"] = PreferenceValue.Of(0f),
            ["DogName"] = PreferenceValue.Of(Names[r.Next(Names.Length)]),
            ["isMusicOn"] = PreferenceValue.Of(r.Next(2) == 0 ? "True" : "False"),
            ["dateSave"] = PreferenceValue.Of(RecordJson.ToJson(new DateSave(Now.AddSeconds(-r.Next(0, 200))))),
            ["_finishedLevels"] = PreferenceValue.Of($"{{\"keys\":[{string.Join(',', finished)}],\"values\":[{string.Join(',', finished.Select(_ => r.Next(0, 4)))}]}}"),
            ["_unlockedPrizes"] = PreferenceValue.Of("{\"ids\":[\"collar_rainbow\",\"bowl_paws\"],\"seenIds\":[\"collar_rainbow\"]}"),
            ["_chosenTextures"] = PreferenceValue.Of("{\"chosenTextures\":[{\"prizeObj\":0,\"prizeId\":\"collar_rainbow\"},{\"prizeObj\":2,\"prizeId\":\"bowl_paws\"}]}"),
            [App.LAST_LOGIN_KEY] = PreferenceValue.Of(App.LoginText(Now.Date.AddHours(9))),
            ["_id"] = PreferenceValue.Of(r.Next(1, 50)),
            ["_hasNotification"] = PreferenceValue.Of(1),
            ["_title"] = PreferenceValue.Of("Pora na obiad!"),
            ["_description"] = PreferenceValue.Of("Rex jest głodny"),
            ["_fireTime"] = PreferenceValue.Of(RecordJson.ToJson(new DateSave(Now.AddDays(1)))),
            ["game_language"] = PreferenceValue.Of("pl"),
        };
        return v;
    }

    /// <summary>The next save: a few values moved on, as between two saves of a real run.</summary>
    private static Dictionary<string, PreferenceValue> Changed(System.Random r, Dictionary<string, PreferenceValue> before)
    {
        var next = new Dictionary<string, PreferenceValue>(before, StringComparer.Ordinal);
        next["availableBones"] = PreferenceValue.Of(Math.Min(App.MAX_BONES, before["availableBones"].Int + r.Next(1, 4)));
        next["BonesWon"] = PreferenceValue.Of(r.Next(0, 13));
        next["Fulfillness"] = PreferenceValue.Of(Math.Min(App.MAX_FULFILLNESS, before["Fulfillness"].Int + 1));
        return next;
    }

    /// <summary>
    /// Throws an exception for the loop to catch, which adds the file number, the damages and the
    /// text of the save.
    /// </summary>
    private static void Require(bool ok, string what)
    {
        if (!ok) throw new Exception(what);
    }

    /// <summary>A save the game could have written, with a few keys of other parts.</summary>
    private static List<Entry> State(System.Random r)
    {
        // The highest level reached, from 1 to one past the last. The entries below derive from it
        // to agree with each other: level 15 gives major 2 and minor 1, level 14 gives major 1 and
        // minor 7, and the last level played is never above it.
        var level = r.Next(1, SavedStateLimits.LEVEL_PAST_LAST + 1);
        var entries = new List<Entry>
        {
            new(Kind.Int, "FirstLunch", "1"),
            new(Kind.Int, "LastLevel", r.Next(1, level + 1).ToString(CultureInfo.InvariantCulture)),
            new(Kind.Int, "availableBones", r.Next(0, App.MAX_BONES + 1).ToString(CultureInfo.InvariantCulture)),
            new(Kind.Int, "BonesWon", r.Next(0, 13).ToString(CultureInfo.InvariantCulture)),
            new(Kind.Int, "LevelMajor", ((level - 1) / 7).ToString(CultureInfo.InvariantCulture)),
            new(Kind.Int, "LevelMinor", ((level - 1) % 7 + 1).ToString(CultureInfo.InvariantCulture)),
            new(Kind.Int, "Fulfillness", r.Next(-2, 25).ToString(CultureInfo.InvariantCulture)),
            new(Kind.Int, "x_count", r.Next().ToString(CultureInfo.InvariantCulture)),
            new(Kind.Float, "MUSIC", ((float)r.NextDouble()).ToString("R", CultureInfo.InvariantCulture)),
            new(Kind.Float, "SOUND", ((float)r.NextDouble()).ToString("R", CultureInfo.InvariantCulture)),
            new(Kind.String, "DogName", RecordJson.Quote(Names[r.Next(Names.Length)])),
            new(Kind.String, "isMusicOn", r.Next(2) == 0 ? "\"True\"" : "\"False\""),
            new(Kind.String, "dateSave", RecordJson.Quote(RecordJson.ToJson(new DateSave(Now.AddSeconds(-r.Next(0, 200)))))),
            new(Kind.String, "_finishedLevels", RecordJson.Quote($"{{\"keys\":[{level - 1}],\"values\":[{r.Next(0, 5)}]}}")),
            new(Kind.String, "x_text", RecordJson.Quote("Pora na \"obiad\"\n🐶")),
        };
        // The finished level is the one before the highest. At level 1 that would be level 0,
        // which is not on the map, so the entry is left out.
        entries.RemoveAll(e => e.Key == "_finishedLevels" && level == 1);
        return entries;
    }

    private static readonly string[] Names = { "Rex", "Azor", "Łatka", "Бобик", "ポチ", "Max 🐕", "O'Neil \"Jr\"", "Kuba\\Kot" };

    /// <summary>
    /// Writes the three sections in a fixed order, each with its entries in list order, so an entry
    /// appended to the list comes after an earlier one of the same key. Sets End on each entry as
    /// it goes.
    /// </summary>
    private static byte[] Render(List<Entry> entries, out int length)
    {
        var sb = new StringBuilder("{");
        var first = true;
        foreach (var kind in new[] { Kind.Int, Kind.Float, Kind.String })
        {
            // The section name in the file is the enum member's name in lower case, so renaming a
            // member of Kind changes the format written.
            sb.Append(first ? "" : ",").Append('"').Append(kind.ToString().ToLowerInvariant()).Append("\":{");
            first = false;
            var firstEntry = true;
            foreach (var e in entries.Where(e => e.Kind == kind))
            {
                sb.Append(firstEntry ? "" : ",").Append(RecordJson.Quote(e.Key)).Append(':').Append(e.Raw);
                firstEntry = false;
                // Counted in bytes because the cut is an index into the byte array; a count of
                // characters could fall short, as the names hold letters outside ASCII.
                e.End = Encoding.UTF8.GetByteCount(sb.ToString());
            }
            sb.Append('}');
        }
        sb.Append('}');
        var bytes = Encoding.UTF8.GetBytes(sb.ToString());
        length = bytes.Length;
        return bytes;
    }

    /// <summary>Applies one to three damages; <paramref name="cut"/> is where the file breaks off (int.MaxValue if it does not).</summary>
    private static string Damage(System.Random r, List<Entry> entries, out byte[] bytes, out int cut)
    {
        var kinds = new List<string>();
        cut = int.MaxValue;
        int count = r.Next(1, 4);
        // Only noted inside the loop and applied after rendering, as both work on the finished
        // bytes. Being flags, they take effect once even if drawn twice.
        bool flip = false, truncate = false;
        for (int i = 0; i < count; i++)
        {
            // The same entry can be drawn again, so damages may pile up on it. At most three
            // entries can be removed, which never empties the list.
            var e = entries[r.Next(entries.Count)];
            switch (r.Next(10))
            {
                case 0:
                    e.Raw = e.Kind == Kind.String ? "7" : RecordJson.Quote(e.Raw);
                    e.Intact = false;
                    kinds.Add("wrong type " + e.Key);
                    break;
                case 1:
                    // 1e39 is a valid JSON number but beyond the range of a float, whose largest
                    // value is about 3.4e38.
                    e.Raw = e.Kind switch { Kind.Int => r.Next(2) == 0 ? "-1000000000" : "2147483647", Kind.Float => r.Next(2) == 0 ? "\"NaN\"" : "1e39", _ => RecordJson.Quote(new string('x', 5000)) };
                    e.Intact = false;
                    kinds.Add("impossible " + e.Key);
                    break;
                case 2:
                    // Also in a number turned text, which a float section reads as a text too ("NaN").
                    e.Raw = (e.Raw.StartsWith('"') ? e.Raw : RecordJson.Quote(e.Raw)).Insert(1, "\\ud800");
                    e.Intact = false;
                    kinds.Add("lone surrogate in " + e.Key);
                    break;
                case 3:
                    e.Key += "\\udc00";
                    e.Intact = false;
                    kinds.Add("lone surrogate in the key " + e.Key);
                    break;
                case 4:
                    // Only the copy is marked as damaged. The first entry stays intact, so the
                    // check demands that the first of two equal keys wins.
                    entries.Add(new Entry(e.Kind, e.Key, e.Kind == Kind.String ? "\"second\"" : "3") { Intact = false });
                    kinds.Add("repeated " + e.Key);
                    break;
                case 5:
                    // An empty text is legal for a text entry, yet it is marked as damaged too, as
                    // it is no longer the value State wrote.
                    e.Raw = new[] { "null", "true", "[1,2]", "{\"a\":1}", "\"\"" }[r.Next(5)];
                    e.Intact = false;
                    kinds.Add("odd value " + e.Key);
                    break;
                case 6 or 7:
                    truncate = true;
                    break;
                case 8:
                    flip = true;
                    break;
                default:
                    // With the entry gone its key is never read from main. In a torn file the
                    // backup's value is then expected, otherwise the key goes unchecked.
                    entries.Remove(e);
                    kinds.Add("missing " + e.Key);
                    break;
            }
        }
        // Keys damaged in their name are other keys now: the model must not expect the old one back.
        var raw = Render(entries, out var length);
        if (truncate)
        {
            // Always below the length, so at least the closing brace is lost. A cut of 0 leaves an
            // empty file, which the length test below keeps from being flipped.
            cut = r.Next(0, length);
            raw = raw[..cut];
            kinds.Add($"torn at {cut}");
        }
        if (flip && raw.Length > 0)
        {
            var at = r.Next(raw.Length);
            // Exactly one bit changes, so the byte is never the same as before. Flipping the
            // lowest bit of the digit 7 gives 6, a file that still reads but holds another value.
            raw[at] ^= (byte)(1 << r.Next(8));
            // A flipped byte can change any entry, or break the file anywhere: only the guarantees that hold for every file are checked.
            foreach (var e in entries) e.Intact = false;
            cut = -1;
            kinds.Add($"bit flip at {at}");
        }
        bytes = raw;
        return string.Join(", ", kinds);
    }
}
