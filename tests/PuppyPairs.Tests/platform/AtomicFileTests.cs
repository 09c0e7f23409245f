
/*
 * Checks that files written by AtomicFile, Preferences, LogFileSink and CacheFile end up whole at
 * their own path, and that a symbolic link planted there, or at a temporary name, leaves the file
 * it points to untouched. The code under test writes in _temp, while _outside holds Target, the
 * file most links lead to. The link tests plant a link, write, then read Target back and look at
 * what now stands at the path. Both folders live for one test and go in Dispose.
 */
namespace PuppyPairs.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly TempFolder _outside = new();
    private string Target => _outside.File("victim.txt");

    public void Dispose()
    {
        _temp.Dispose();
        _outside.Dispose();
    }

    [Fact]
    public void Write_replaces_the_file_whole_and_leaves_no_temp_file()
    {
        var path = _temp.File("r.json");
        File.WriteAllText(path + ".tmp", "stale half write");
        AtomicFile.Write(path, "one"u8);
        AtomicFile.Write(path, "two"u8);
        Assert.Equal("two", File.ReadAllText(path));
        // The pattern wants something between "r.json." and ".tmp", so the stale "r.json.tmp" made
        // above does not count, only leftovers with a unique part in the name.
        Assert.Empty(Directory.GetFiles(_temp.Path, "r.json.*.tmp"));
    }

    [Theory]
    [InlineData("r.json")]
    [InlineData("r.json.tmp")]
    public void A_link_at_the_target_or_the_temp_name_is_replaced_not_followed(string linkName)
    {
        File.WriteAllText(Target, "keep me");
        var path = _temp.File("r.json");
        File.CreateSymbolicLink(_temp.File(linkName), Target);

        using var log = Log.Capture();
        AtomicFile.Write(path, "new"u8);

        Assert.Equal("keep me", File.ReadAllText(Target));
        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(AtomicFile.IsLink(path));
    }

    private static readonly string[] PrefsNames = { "prefs.json", "prefs.json.bak", "prefs.json.tmp", "prefs.json.bak.tmp" };

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.bak")]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.json.bak.tmp")]
    public void Saving_preferences_never_writes_through_a_planted_link(string linkName)
    {
        var prefs = new Preferences(new DataFolder(_temp.Path));
        prefs.SetInt("v", 1);
        prefs.Flush();
        File.WriteAllText(Target, "keep me");
        var link = _temp.File(linkName);
        // The first flush has already made some of these files, and a link cannot be created over
        // an existing one.
        if (File.Exists(link)) File.Delete(link);
        File.CreateSymbolicLink(link, Target);

        using var log = Log.Capture();
        prefs.SetInt("v", 2);
        prefs.Flush();
        // Two saves follow the planting, so both the main file and the backup are written after
        // it: the main file ends with 3 and the backup with the save before, 2.
        prefs.SetInt("v", 3);
        prefs.Flush();

        Assert.Equal("keep me", File.ReadAllText(Target));
        // Temporary names are new for every write, so a link at an old one is never in the way.
        foreach (var name in PrefsNames.Take(2))
            Assert.False(AtomicFile.IsLink(_temp.File(name)), name);
        // A new instance has to load from disk, so the value cannot come from the memory of the
        // one that saved it. Moving the backup over the main file lets the same loading code show
        // what the backup holds.
        Assert.Equal(3, new Preferences(new DataFolder(_temp.Path)).GetInt("v"));
        File.Move(_temp.File("prefs.json.bak"), _temp.File("prefs.json"), overwrite: true);
        Assert.Equal(2, new Preferences(new DataFolder(_temp.Path)).GetInt("v"));
    }

    [Fact]
    public void The_log_file_replaces_a_planted_link()
    {
        File.WriteAllText(Target, "keep me");
        var path = _temp.File(DataFolder.LogFileName);
        File.CreateSymbolicLink(path, Target);
        // The sink is closed before the file is read, so the line has reached the disk.
        using (var sink = new LogFileSink(path))
            sink.Write(new LogEntry(DateTime.Now, LogLevel.Info, "hello"));
        Assert.Equal("keep me", File.ReadAllText(Target));
        Assert.Contains("hello", File.ReadAllText(path));
        Assert.False(AtomicFile.IsLink(path));
    }

    [Fact]
    public void A_giant_planted_in_place_of_a_save_is_not_backed_up()
    {
        var path = _temp.File("prefs.json");
        // SetLength makes a file one byte over the copy limit without writing its content. The
        // copy must then leave the older backup alone and log one warning.
        using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(AtomicFile.MaxCopyBytes + 1);
        File.WriteAllText(path + ".bak", "last good");
        using var log = Log.Capture();
        AtomicFile.Copy(path, path + ".bak");
        Assert.Equal("last good", File.ReadAllText(path + ".bak"));
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_folder_in_the_way_is_an_io_error_and_nothing_is_left_behind()
    {
        var path = _temp.File("r.json");
        Directory.CreateDirectory(path);
        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(path, "x"u8));
        // GetFiles leaves folders out, so the folder in the way is not counted but a forgotten
        // temporary file would be.
        Assert.Empty(Directory.GetFiles(_temp.Path));
    }

    [Fact]
    public void Cache_files_are_not_written_through_a_linked_temp_name_or_a_linked_folder()
    {
        File.WriteAllText(Target, "keep me");
        var path = _temp.File("entry.px");
        // A temporary name made from the process id can be known in advance, so a link could be
        // waiting there.
        File.CreateSymbolicLink(path + "." + Environment.ProcessId + ".tmp", Target);
        using var log = Log.Capture();
        CacheFile.Write(path, "PX1"u8, "payload"u8);
        Assert.Equal("keep me", File.ReadAllText(Target));
        // Read is given the same "PX1" header the file was written with, and returns only the
        // payload behind it.
        Assert.Equal("payload", System.Text.Encoding.ASCII.GetString(CacheFile.Read(path, "PX1"u8)!));

        var linkedFolder = _temp.File("cache");
        Directory.CreateSymbolicLink(linkedFolder, _outside.Path);
        CacheFile.Write(Path.Combine(linkedFolder, "other.px"), "PX1"u8, "payload"u8);
        // The write into the linked folder neither throws nor adds a file: Target is still alone
        // there.
        Assert.Equal(new[] { Target }, Directory.GetFiles(_outside.Path));
    }

    [Theory]
    [InlineData("missing", false)]
    [InlineData("file", false)]
    [InlineData("folder", false)]
    [InlineData("folder made after a first look", false)]
    [InlineData("link to a file", true)]
    [InlineData("link to a folder", true)]
    [InlineData("dangling link", true)]
    public void IsLink_tells_links_from_plain_files_and_folders(string kind, bool link)
    {
        var path = _temp.File("x");
        switch (kind)
        {
            case "file": File.WriteAllText(path, "x"); break;
            case "folder": Directory.CreateDirectory(path); break;
            // The path is asked about while nothing is there and again once a folder is, so an
            // answer remembered from the first look would show.
            case "folder made after a first look":
                Assert.False(AtomicFile.IsLink(path));
                Directory.CreateDirectory(path);
                break;
            case "link to a file": File.WriteAllText(Target, "x"); File.CreateSymbolicLink(path, Target); break;
            case "link to a folder": Directory.CreateSymbolicLink(path, _outside.Path); break;
            // The target does not exist, so the answer has to come from the link itself and not
            // from what it leads to.
            case "dangling link": File.CreateSymbolicLink(path, _outside.File("none")); break;
        }
        Assert.Equal(link, AtomicFile.IsLink(path));
    }
}
