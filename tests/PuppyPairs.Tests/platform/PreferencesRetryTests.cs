namespace PuppyPairs.Tests.Platform;

/// <summary>
/// Disk trouble: a failed save is tried again after 1, 3 and 9 seconds, then at the next change;
/// a data folder deleted while the game runs is made again; the store says while saves fail.
/// </summary>
public sealed class PreferencesRetryTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private string Folder => _temp.File("data");
    private string PrefsPath => Path.Combine(Folder, Preferences.FileName);

    public void Dispose() => _temp.Dispose();

    // A file where the data folder was: the folder cannot be made again, so no save lands.
    private void Block()
    {
        Directory.Delete(Folder, recursive: true);
        File.WriteAllText(Folder, "in the way");
    }

    private void Unblock() => File.Delete(Folder);

    public static TheoryData<string, long, long[], long?> Cases => new()
    {
        { "the disk is back before the first retry", 500, [999, 1000, 1500], 1000 },
        { "back before the second retry", 2000, [1000, 3999, 4000], 4000 },
        { "back before the last retry", 5000, [1000, 4000, 12999, 13000], 13000 },
        { "back only after the retries ran out", 20000, [1000, 4000, 13000, 30000, 90000], null },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_failed_save_is_retried_with_growing_pauses_then_at_the_next_change(string name, long backAt, long[] flushes, long? writtenAt)
    {
        _ = name;
        var prefs = new Preferences(new DataFolder(Folder));
        long now = 0;
        prefs.Clock = () => now;
        Block();
        using var log = Log.Capture();
        prefs.SetInt("LastLevel", 7);
        prefs.Flush();
        Assert.True(prefs.SavesFailing);

        foreach (var t in flushes)
        {
            now = t;
            if (t >= backAt && File.Exists(Folder)) Unblock();
            prefs.Flush();
            var written = writtenAt is long at && t >= at;
            Assert.Equal(written, File.Exists(PrefsPath));
            Assert.Equal(!written, prefs.SavesFailing);
        }
        if (writtenAt == null)
        {
            prefs.SetInt("availableBones", 3);
            prefs.Flush();
            Assert.False(prefs.SavesFailing);
        }
        var back = new Preferences(new DataFolder(Folder));
        Assert.Equal(7, back.GetInt("LastLevel"));
        // One error when saving first fails, one line when it works again: no line per retry.
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(log.Messages(LogLevel.Info), m => m.StartsWith("Preferences written again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_data_folder_deleted_while_running_is_made_again_at_the_next_save()
    {
        var prefs = new Preferences(new DataFolder(Folder));
        prefs.SetInt("LastLevel", 2);
        prefs.Flush();
        Directory.Delete(Folder, recursive: true);
        using var log = Log.Capture();
        prefs.SetInt("LastLevel", 3);
        prefs.Flush();
        Assert.False(prefs.SavesFailing);
        Assert.Equal(3, new Preferences(new DataFolder(Folder)).GetInt("LastLevel"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("is gone; making it again"));
    }
}
