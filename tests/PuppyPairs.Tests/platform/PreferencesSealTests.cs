namespace PuppyPairs.Tests.Platform;

/// <summary>
/// Damage that still parses: every save is sealed, so a changed digit or a renamed key is known as
/// damage, the entry is taken from the backup (the save before), and only a file written before
/// seals existed loads as it reads.
/// </summary>
public sealed class PreferencesSealTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private string PrefsPath => _temp.File(Preferences.FileName);

    public void Dispose() => _temp.Dispose();

    public sealed record Case(string Name, Func<string, string> Damage, bool WithBackup, int LastLevel, int Bones, string Finished, string Name2)
    {
        public override string ToString() => Name;
    }

    private const string Finished = """{"keys":[1,2,3],"values":[0,1,2]}""";
    private const string OlderFinished = """{"keys":[1,2],"values":[0,1]}""";

    // The last save: level 4, 17 bones, three levels won, "Rex". The backup (the save before): level 3, 15 bones, two won, "Rex".
    public static TheoryData<Case> Cases => new()
    {
        new("undamaged", t => t, true, 4, 17, Finished, "Rex"),
        new("a key renamed by one flip", t => t.Replace("\"LastLevel\"", "\"LastLevgl\""), true, 3, 17, Finished, "Rex"),
        new("a changed digit", t => t.Replace("\"availableBones\": 17", "\"availableBones\": 13"), true, 4, 15, Finished, "Rex"),
        new("a changed digit, no backup", t => t.Replace("\"availableBones\": 17", "\"availableBones\": 13"), false, 4, -1, Finished, "Rex"),
        new("a broken inner record", t => t.Replace("[0,1,2]", "[0,1,3]"), true, 4, 17, OlderFinished, "Rex"),
        new("a changed letter in a name", t => t.Replace("\"Rex\"", "\"Rgx\""), true, 4, 17, Finished, "Rex"),
        new("a flip in the first seal", t => FlipInSeal(t, first: true), true, 4, 17, Finished, "Rex"),
        new("a flip in the last seal", t => FlipInSeal(t, first: false), true, 4, 17, Finished, "Rex"),
        new("both seals and a digit", t => FlipInSeal(FlipInSeal(t, true), false).Replace("\"availableBones\": 17", "\"availableBones\": 13"), true, 4, 15, Finished, "Rex"),
        new("a broken brace, values past it still whole", t => t.Replace("\"int\": {", "\"int\": ["), true, 4, 17, Finished, "Rex"),
        new("torn after the level", t => t[..(t.IndexOf("\"availableBones\"", StringComparison.Ordinal) + 5)], true, 4, 15, OlderFinished, "Rex"),
        new("a file of an older build, changed", t => Unsealed(t).Replace("\"availableBones\": 17", "\"availableBones\": 13"), true, 4, 13, Finished, "Rex"),
    };

    [Theory, MemberData(nameof(Cases))]
    public void Damage_that_parses_is_known_and_the_backup_fills_in(Case c)
    {
        var before = Save(3, 15, OlderFinished);
        var last = Save(4, 17, Finished);
        File.WriteAllText(PrefsPath, c.Damage(last));
        if (c.WithBackup) File.WriteAllText(PrefsPath + ".bak", before);

        using var log = Log.Capture();
        var prefs = new Preferences(new DataFolder(_temp.Path));

        Assert.Equal((c.LastLevel, c.Bones, c.Finished, c.Name2),
            (prefs.GetInt("LastLevel", -1), prefs.GetInt("availableBones", -1), prefs.GetString("_finishedLevels"), prefs.GetString("DogName")));
        Assert.False(prefs.HasKey("LastLevgl"));
        // One flipped seal leaves the other to check by; a file of an older build has none to check.
        var damaged = c.Damage(last) != last && !c.Name.StartsWith("a flip in", StringComparison.Ordinal) && !c.Name.Contains("older build");
        Assert.Equal(damaged, Directory.GetFiles(_temp.Path, "prefs.json.corrupt-*").Length == 1);
        if (damaged && c.WithBackup)
        {
            // The next save keeps the backup as it was: it is the last good save.
            prefs.SetInt("LastLevel", 5);
            prefs.Flush();
            Assert.Equal(before, File.ReadAllText(PrefsPath + ".bak"));
        }
    }

    /// <summary>A save as the game writes it, sealed.</summary>
    private string Save(int level, int bones, string finished)
    {
        var folder = _temp.Path + "-write-" + level;
        var prefs = new Preferences(new DataFolder(folder));
        prefs.SetInt("LastLevel", level);
        prefs.SetInt("availableBones", bones);
        prefs.SetString("_finishedLevels", finished);
        prefs.SetString("DogName", "Rex");
        prefs.SetFloat("MUSIC", 0.3f);
        prefs.Save();
        var text = File.ReadAllText(Path.Combine(folder, Preferences.FileName));
        Directory.Delete(folder, recursive: true);
        return text;
    }

    private static string FlipInSeal(string text, bool first)
    {
        var at = first ? text.IndexOf("\"seal\": \"1", StringComparison.Ordinal) : text.LastIndexOf("\"seal\": \"1", StringComparison.Ordinal);
        // Different hashes in the two copies: each copy's damaged one is whole in the other.
        var digit = at + "\"seal\": \"1".Length + (first ? 12 : 20);
        var chars = text.ToCharArray();
        chars[digit] = chars[digit] == '0' ? '1' : '0';
        return new string(chars);
    }

    private static string Unsealed(string text) =>
        System.Text.RegularExpressions.Regex.Replace(text, "\\s*\"seal\": \"[0-9A-F]+\",?", "").Replace(",\n}", "\n}");
}
