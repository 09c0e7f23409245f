
/*
 * Checks the preferences store, both in memory and as prefs.json with its .bak backup in a
 * temporary folder. Setters change values in memory, and Flush or Save brings them to disk; most
 * file tests then load a second store from the same folder to see what really landed. The damage
 * tests write broken text by hand and check three results together: the values recovered, the
 * damaged file kept aside, and what was logged.
 */
namespace PuppyPairs.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// Makes a new DataFolder at each use, so a store built from it shares no object with an
    /// earlier one and must read the disk.
    /// </summary>
    private DataFolder Folder => new(_temp.Path);
    private string PrefsPath => _temp.File("prefs.json");

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Missing_keys_give_the_defaults()
    {
        var prefs = Preferences.InMemory();
        Assert.Equal((0, 0f, ""), (prefs.GetInt("a"), prefs.GetFloat("a"), prefs.GetString("a")));
        Assert.Equal((4, 0.5f, "MyPet"), (prefs.GetInt("a", 4), prefs.GetFloat("a", 0.5f), prefs.GetString("a", "MyPet")));
        Assert.False(prefs.HasKey("a"));
    }

    /// <summary>
    /// Each row gives the values expected from GetInt, GetFloat and GetString, where -1, -1f and
    /// "-" are the defaults passed in and so mean that the key holds no such type. After SetInt 7
    /// and then SetString "x", GetInt gives -1 and GetString gives "x".
    /// </summary>
    public static TheoryData<string, Action<Preferences>, int, float, string> LastTypeWins => new()
    {
        { "int", p => p.SetInt("k", 7), 7, -1f, "-" },
        { "float", p => p.SetFloat("k", 2.5f), -1, 2.5f, "-" },
        { "string", p => p.SetString("k", "True"), -1, -1f, "True" },
        { "int then string", p => { p.SetInt("k", 7); p.SetString("k", "x"); }, -1, -1f, "x" },
        { "string then float", p => { p.SetString("k", "x"); p.SetFloat("k", 1f); }, -1, 1f, "-" },
        { "float then int", p => { p.SetFloat("k", 1f); p.SetInt("k", 3); }, 3, -1f, "-" },
    };

    [Theory, MemberData(nameof(LastTypeWins))]
    public void A_key_holds_one_type_and_reads_of_another_type_give_the_default(string name, Action<Preferences> set, int i, float f, string s)
    {
        _ = name;
        var memory = Preferences.InMemory();
        set(memory);
        var stored = new Preferences(Folder);
        set(stored);
        stored.Save();
        // The same answers must come from memory, from the store that has just saved, and from a
        // store loaded from its file.
        foreach (var p in new[] { memory, stored, new Preferences(Folder) })
        {
            Assert.Equal(i, p.GetInt("k", -1));
            Assert.Equal(f, p.GetFloat("k", -1f));
            Assert.Equal(s, p.GetString("k", "-"));
            Assert.True(p.HasKey("k"));
        }
    }

    [Fact]
    public void Delete_key_and_delete_all_reach_the_file()
    {
        var prefs = new Preferences(Folder);
        prefs.SetInt("a", 1);
        prefs.SetString("b", "2");
        prefs.SetFloat("c", 3f);
        prefs.DeleteKey("a");
        prefs.Flush();
        var loaded = new Preferences(Folder);
        Assert.False(loaded.HasKey("a"));
        Assert.Equal("2", loaded.GetString("b"));

        loaded.DeleteAll();
        loaded.Flush();
        // The backup still holds the save with b and c in it. An empty but valid main file must
        // not be filled from there, or deleted keys would return.
        Assert.False(new Preferences(Folder).HasKey("b"));
        Assert.False(new Preferences(Folder).HasKey("c"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-0f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(0.33333334f)]
    public void Floats_round_trip_exactly_through_the_file(float value)
    {
        var prefs = new Preferences(Folder);
        prefs.SetFloat("MUSIC", value);
        prefs.Save();
        var back = new Preferences(Folder).GetFloat("MUSIC");
        // Compares bits because == takes -0 and 0 as equal. JSON has no number for NaN or infinity
        // either, so these rows prove that such values survive being written as text.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void The_file_has_one_section_per_type_and_reads_back_hand_written_text()
    {
        var prefs = new Preferences(Folder);
        prefs.SetInt("LastLevel", 3);
        prefs.SetFloat("SOUND", 1f);
        prefs.SetString("DogName", "Reks \"Jr\"\n");
        prefs.Save();
        using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(PrefsPath)))
        {
            var root = doc.RootElement;
            // The seal appears twice, before and after the sections, so damage to one copy leaves
            // the other to check by. EnumerateObject lists both although the names are equal.
            Assert.Equal(new[] { "seal", "int", "float", "string", "seal" }, root.EnumerateObject().Select(p => p.Name));
            Assert.Equal(3, root.GetProperty("int").GetProperty("LastLevel").GetInt32());
            Assert.Equal(1f, root.GetProperty("float").GetProperty("SOUND").GetSingle());
            Assert.Equal("Reks \"Jr\"\n", root.GetProperty("string").GetProperty("DogName").GetString());
        }

        // Text without a seal is accepted as it reads. The value of dateSave is a string that
        // happens to hold JSON, and must come back as that string.
        File.WriteAllText(PrefsPath, "{\"int\":{\"FirstLunch\":1},\"float\":{},\"string\":{\"dateSave\":\"{}\"}}");
        var loaded = new Preferences(Folder);
        Assert.Equal(1, loaded.GetInt("FirstLunch"));
        Assert.Equal("{}", loaded.GetString("dateSave"));
        Assert.False(loaded.HasKey("LastLevel"));
    }

    [Fact]
    public void Flush_writes_only_after_a_change()
    {
        var prefs = new Preferences(Folder);
        prefs.Flush();
        Assert.False(File.Exists(PrefsPath));

        prefs.SetInt("a", 1);
        Assert.True(prefs.HasUnsavedChanges);
        prefs.Flush();
        Assert.True(File.Exists(PrefsPath));
        Assert.False(prefs.HasUnsavedChanges);

        // With the file gone, any write would make it again. Neither a flush without changes nor
        // setting the value it already has may do so.
        File.Delete(PrefsPath);
        prefs.Flush();
        prefs.SetInt("a", 1);
        prefs.Flush();
        Assert.False(File.Exists(PrefsPath));

        prefs.SetInt("a", 2);
        prefs.Flush();
        Assert.Equal(2, new Preferences(Folder).GetInt("a"));
    }

    [Fact]
    public void Each_write_keeps_the_previous_file_as_backup_and_leaves_no_temp_file()
    {
        var prefs = new Preferences(Folder);
        prefs.SetInt("v", 1);
        prefs.Flush();
        // The first write has no previous file to keep.
        Assert.False(File.Exists(PrefsPath + ".bak"));
        prefs.SetInt("v", 2);
        prefs.Flush();

        Assert.False(File.Exists(PrefsPath + ".tmp"));
        // Putting the backup in the main file's place reads it through the normal load. It must
        // hold 1, the value before the last write.
        File.Move(PrefsPath + ".bak", PrefsPath, overwrite: true);
        Assert.Equal(1, new Preferences(Folder).GetInt("v"));
    }

    /// <summary>
    /// In turn: torn text, an empty file, a root that is no object, a string and a fraction in the
    /// int section, one key in two sections, and an unknown section name. Several of these are
    /// valid JSON, so parsing alone is not enough to accept a file.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":{\"v\":")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"int\":{\"v\":\"2\"}}")]
    [InlineData("{\"int\":{\"v\":2.5}}")]
    [InlineData("{\"int\":{\"v\":1},\"string\":{\"v\":\"1\"}}")]
    [InlineData("{\"ints\":{}}")]
    public void A_corrupt_file_is_kept_aside_and_the_backup_is_used(string corrupt)
    {
        // Two flushes leave 1 in the backup and 2 in the main file, so reading 1 later shows that
        // the backup was used.
        var prefs = new Preferences(Folder);
        prefs.SetInt("v", 1);
        prefs.Flush();
        prefs.SetInt("v", 2);
        prefs.Flush();
        File.WriteAllText(PrefsPath, corrupt);

        using var log = Log.Capture();
        var loaded = new Preferences(Folder);

        Assert.Equal(1, loaded.GetInt("v"));
        var kept = Assert.Single(Directory.GetFiles(_temp.Path, "prefs.json.corrupt-*"));
        Assert.Matches(@"prefs\.json\.corrupt-\d{14}$", kept);
        Assert.Equal(corrupt, File.ReadAllText(kept));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("prefs.json"));

        // The restored values are written back as the main file at the next flush.
        Assert.True(loaded.HasUnsavedChanges);
        loaded.Flush();
        Assert.Equal(1, new Preferences(Folder).GetInt("v"));
    }

    /// <summary>
    /// The backup holds a=10, b=20, c=30. In the first row a reads as 1 and stays, b has the wrong
    /// type and becomes 20, and c stays absent because the main file never lost it. In a torn file
    /// nobody can tell what followed, so c comes back as 30, and the last number, 2, may be cut
    /// short, so b is 20.
    /// </summary>
    [Theory]
    [InlineData("""{"int":{"a":1,"b":"2"}}""", "a=1 b=20", "only the dropped key comes from the backup")]
    [InlineData("""{"int":{"a":1,"b":2""", "a=1 b=20 c=30", "a torn file takes every key the backup has")]
    [InlineData("""{"int":{"a":1},"Int":{"b":2}}""", "a=1 b=20 c=30", "a lost section takes every key the backup has")]
    [InlineData("""{"int":{"a":1,"a":5,"b":2}}""", "a=1 b=2", "a repeated key keeps its first value")]
    public void A_damaged_file_keeps_what_reads_and_fills_only_what_it_lost(string main, string expected, string why)
    {
        File.WriteAllText(PrefsPath + ".bak", """{"int":{"a":10,"b":20,"c":30}}""");
        File.WriteAllText(PrefsPath, main);
        using var log = Log.Capture();

        var loaded = new Preferences(Folder);

        // Absent keys are left out of the text, so "a=1 b=20" also asserts that c is missing.
        var seen = string.Join(" ", new[] { "a", "b", "c" }.Where(loaded.HasKey).Select(k => $"{k}={loaded.GetInt(k)}"));
        Assert.True(expected == seen, $"{why}: {seen}");
        Assert.Single(Directory.GetFiles(_temp.Path, "prefs.json.corrupt-*"));
        Assert.True(loaded.HasUnsavedChanges);
    }

    [Fact]
    public void Invalid_utf8_counts_as_corrupt()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, and 0x28 cannot be its second byte.
        File.WriteAllBytes(PrefsPath, new byte[] { (byte)'{', 0xC3, 0x28, (byte)'}' });
        using var log = Log.Capture();
        var loaded = new Preferences(Folder);
        Assert.False(loaded.HasKey("v"));
        Assert.Single(Directory.GetFiles(_temp.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void With_file_and_backup_corrupt_both_are_kept_and_the_store_starts_empty()
    {
        File.WriteAllText(PrefsPath, "{nope");
        File.WriteAllText(PrefsPath + ".bak", "{also nope");
        using var log = Log.Capture();

        var loaded = new Preferences(Folder);

        Assert.False(loaded.HasKey("v"));
        // Each damaged file is set aside under its own name, so neither overwrites the other.
        Assert.Single(Directory.GetFiles(_temp.Path, "prefs.json.corrupt-*"));
        Assert.Single(Directory.GetFiles(_temp.Path, "prefs.json.bak.corrupt-*"));
        // One more error than there are damaged files.
        Assert.Equal(3, log.Messages(LogLevel.Error).Count);
    }

    [Fact]
    public void A_missing_file_with_a_backup_restores_the_backup_with_a_warning()
    {
        File.WriteAllText(PrefsPath + ".bak", "{\"int\":{\"v\":5}}");
        using var log = Log.Capture();
        Assert.Equal(5, new Preferences(Folder).GetInt("v"));
        // A missing main file is no damage, so a warning is expected here.
        Assert.NotEmpty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_fresh_folder_loads_empty_without_complaint()
    {
        using var log = Log.Capture();
        var prefs = new Preferences(Folder);
        // Loading nothing must not count as a change, or the first flush would write a file nobody
        // asked for.
        Assert.False(prefs.HasUnsavedChanges);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_keeps_the_changes()
    {
        // Loaded before the folder takes the file's name, so the trouble starts only at the write.
        var prefs = new Preferences(Folder);
        Directory.CreateDirectory(PrefsPath); // the new file cannot take its name
        using var log = Log.Capture();
        prefs.SetInt("v", 1);
        prefs.Flush();
        // A second flush right after the failure must not log the error again, and the change has
        // to stay pending.
        prefs.Flush();
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.True(prefs.HasUnsavedChanges);
        Assert.Empty(Directory.GetFiles(_temp.Path, "*.tmp"));

        Directory.Delete(PrefsPath);
        // Save writes at once. A flush this soon could still be waiting out the pause that follows
        // a failed save.
        prefs.Save();
        Assert.Equal(1, new Preferences(Folder).GetInt("v"));
    }

    [Fact]
    public void A_memory_store_writes_nothing()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("v", 1);
        prefs.Flush();
        Assert.Null(prefs.FilePath);
        // Flushing clears the mark even though there is no file, so a memory store does not stay
        // unsaved for good.
        Assert.False(prefs.HasUnsavedChanges);
        Assert.Equal(1, prefs.GetInt("v"));
    }
}
