
/*
 * Runs CachePruner on real folders that ArtLibrary and SoundCache have filled. The constructor
 * writes three pieces of art; CurrentAndOldBuild draws them through Start, adds copies under an
 * old fingerprint and sounds under an old version, and ages it all past the grace time. Tests then
 * plant their own special cases, call Prune and compare what is left with the names noted before.
 * The ageing has to come before the prune, since a fresh file stays whatever its name.
 */
namespace PuppyPairs.Tests.Platform;

/// <summary>
/// Cache files no build reads again are removed; this build's files, anything not the caches' own,
/// links, folders and files another instance may be at work on stay.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class CachePrunerTests : IDisposable
{
    /// <summary>
    /// The pieces of art differ only in the fill colour put in place of this one, which is enough
    /// to give each its own fingerprint.
    /// </summary>
    private const string Svg = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 120 80" width="120" height="80">
          <rect x="10" y="10" width="100" height="60" rx="12" fill="#3FA3FF"/>
        </svg>
        """;

    private const string Version = "0123456789abcdef0123456789abcdef";
    private const string OldVersion = "fedcba9876543210fedcba9876543210";
    /// <summary>
    /// Twenty lower-case hex digits, the form a fingerprint has in a raster's name, so names built
    /// with it are taken for the cache's own and can go stale.
    /// </summary>
    private const string OldPrint = "00000000000000000000";

    private readonly TempFolder _temp = new();
    private readonly string _art, _rasters, _sounds;

    public CachePrunerTests()
    {
        _art = _temp.File("assets/art");
        _rasters = _temp.File("data/cache/art");
        _sounds = _temp.File("data/cache/sounds");
        // "ui/a_b" and "ui_a/b" are both cached as "ui_a_b": each one's rasters are current.
        foreach (var (key, colour) in new[] { ("ui/badge", "#3FA3FF"), ("ui/a_b", "#FF6F9C"), ("ui_a/b", "#FFC93C") })
        {
            var path = Path.Combine(_art, key + ".svg");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, Svg.Replace("#3FA3FF", colour));
        }
        Directory.CreateDirectory(_sounds);
    }

    public void Dispose() => _temp.Dispose();

    private static readonly string[] Keys = ["ui/badge", "ui/a_b", "ui_a/b"];

    private readonly record struct Run(int Hits, int Stores, int Parses);

    // One start drawing every piece at two window scales and at a drawn size.
    private Run Start()
    {
        // A new library for each start holds nothing in memory, so what it does not have to draw
        // must come from the cache folder.
        using var art = new ArtLibrary(Path.GetDirectoryName(_art)!) { CacheFolder = _rasters };
        foreach (float scale in new[] { 0.5f, 1f })
        {
            art.PixelsPerUnit = scale;
            // Reading Image is what makes the raster; getting the sprite alone need not.
            foreach (var key in Keys) _ = art.GetSprite(key).texture.Image;
        }
        foreach (var key in Keys) art.GetSprite(key).Source!.RasterAt(90, 52).Dispose();
        return new Run(art.Cache!.Hits, art.Cache.Stores, art.Parses);
    }

    /// <summary>
    /// The deletion can be replaced, which lets a test make some removals fail without touching
    /// file permissions.
    /// </summary>
    private CachePruner Prune(Action<string>? delete = null)
    {
        var pruner = new CachePruner(_rasters, _art, _sounds, () => Version, delete ?? File.Delete);
        pruner.Prune();
        return pruner;
    }

    private static SortedSet<string> Names(string folder)
        => new(Directory.EnumerateFileSystemEntries(folder).Select(p => Path.GetFileName(p)!), StringComparer.Ordinal);

    /// <summary>
    /// Five minutes beyond the grace time, so the file is clearly old however long the test takes.
    /// </summary>
    private static void Age(string path) => File.SetLastWriteTimeUtc(path, DateTime.UtcNow - CachePruner.Grace - TimeSpan.FromMinutes(5));

    private static void AgeAll(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder)) Age(file);
    }

    // Four files (two scales, a drawn size, the size) for each of the two names cached.
    private const int OldRasters = 2 * 4;

    private static short[] Tone() => [1, 2, 3, 4, 5, 6];

    // What an older build left: each raster and size under another fingerprint, and its sounds.
    private (SortedSet<string> Art, SortedSet<string> Sounds) CurrentAndOldBuild()
    {
        Start();
        foreach (var name in new[] { "bark", "bg_menu" }) new SoundCache(_sounds).Samples(name, Version, Tone);
        // Noted before the old files are added: these are the names a prune has to leave.
        var current = (Names(_rasters), Names(_sounds));
        foreach (var file in Directory.GetFiles(_rasters))
        {
            // Swapping the fingerprint inside the name gives the old copy. The two pieces cached
            // as "ui_a_b" differ only there, so their copies fall on the same names: 12 current
            // files give 8 old ones, and the copy must be allowed to overwrite.
            Assert.True(CacheFileNames.TryParseRaster(Path.GetFileName(file), out _, out var print));
            // Both pieces cached as "ui_a_b" leave one old file of each kind.
            File.Copy(file, file.Replace(print, OldPrint), overwrite: true);
        }
        // "bark" exists in both versions, "bg_menu" only in the current one and "purr" only in the
        // old one.
        foreach (var name in new[] { "bark", "purr" }) new SoundCache(_sounds).Samples(name, OldVersion, Tone);
        // The current files are aged too, so they survive for their names and not for being fresh.
        AgeAll(_rasters);
        AgeAll(_sounds);
        return current;
    }

    [Fact]
    public void An_old_builds_files_go_and_the_next_start_reads_everything_from_the_cache()
    {
        var (art, sounds) = CurrentAndOldBuild();
        Assert.Equal(3 * 4, art.Count); // two scales, a drawn size and the size file of each piece
        long before = Directory.GetFiles(_rasters).Concat(Directory.GetFiles(_sounds)).Sum(f => new FileInfo(f).Length);

        var pruner = Prune();

        Assert.Equal(sounds, Names(_sounds));
        Assert.Equal([.. art, ArtFingerprints.IndexName], Names(_rasters));
        // Eight old rasters and size files, plus the old "bark" and "purr", make ten.
        Assert.Equal((OldRasters + 2, 0), (pruner.Removed, pruner.Failures));
        // The prune writes its own index into the raster folder. It is left out of the sum so that
        // the difference is just what was removed.
        long after = Directory.GetFiles(_rasters).Where(f => !f.EndsWith(".index", StringComparison.Ordinal))
            .Concat(Directory.GetFiles(_sounds)).Sum(f => new FileInfo(f).Length);
        Assert.Equal(before - after, pruner.RemovedBytes);

        var warm = Start();
        Assert.Equal((0, 0), (warm.Stores, warm.Parses));
        // Three pieces with three rasters each; the size files do not count as hits.
        Assert.Equal(3 * 3, warm.Hits);
        var cache = new SoundCache(_sounds);
        // The maker throws, so the samples can only come from the file.
        cache.Samples("bark", Version, () => throw new InvalidOperationException("made again"));
        Assert.Equal(1, cache.Hits);
    }

    [Fact]
    public void Only_our_own_stale_files_go_never_anything_else_a_link_or_a_folder()
    {
        CurrentAndOldBuild();
        var outside = _temp.File("outside");
        Directory.CreateDirectory(outside);
        // The target's own name is that of a stale raster and it is old, so a prune that went
        // through the links below would have reason to remove it.
        var target = Path.Combine(outside, $"ui_badge-{OldPrint}-500.px");
        File.WriteAllText(target, "not ours to remove");
        Age(target);
        // Most of the cases below that stay depart in one respect from a name that would go:
        // upper-case digits, "half" for the scale, an empty key, a link, a folder or a fresh time.
        // A temporary file goes once it is old, even one for the current version, but only if the
        // name before its unique part is one of the cache's own.
        var stale = $"ui_badge-{OldPrint}-500.px";

        // Each entry: folder, name, how it is made, whether the prune leaves it.
        var cases = new (string Folder, string Name, Action<string> Make, bool Stays)[]
        {
            (_rasters, "notes.txt", Old, true),
            (_rasters, "ui_badge-ABCDEF0123456789ABCD-500.px", Old, true),
            (_rasters, "ui_badge-zzzzzzzzzzzzzzzzzzzz-500.px", Old, true),
            (_rasters, $"ui_badge-{OldPrint}-half.px", Old, true),
            (_rasters, $"-{OldPrint}-500.px", Old, true),
            (_rasters, $"gone_art-{OldPrint}-500.px", Old, false),
            (_rasters, $"ui_badge-{OldPrint}-700.px", path => OldLink(path, target), true),
            (_rasters, $"ui_badge-{OldPrint}-800.px", path => OldLink(path, outside), true),
            (_rasters, $"ui_badge-{OldPrint}-900.px", path => Directory.CreateDirectory(path), true),
            (_rasters, $"ui_badge-{OldPrint}-600.px", Fresh, true),
            (_rasters, $"{stale}.{Guid.NewGuid():N}.tmp", Fresh, true),
            (_rasters, $"{stale}.{Guid.NewGuid():N}.tmp", Old, false),
            (_rasters, $"{ArtFingerprints.IndexName}.{Guid.NewGuid():N}.tmp", Old, false),
            (_rasters, "download.tmp", Old, true),
            (_rasters, $"notes.txt.{Guid.NewGuid():N}.tmp", Old, true),
            (_sounds, "bark-v1.pcm", Old, true),
            (_sounds, $"bark-{OldVersion}.wav", Old, true),
            (_sounds, $"bark-{OldVersion}.pcm.{Guid.NewGuid():N}.tmp", Fresh, true),
            (_sounds, $"bark-{OldVersion}.pcm.{Guid.NewGuid():N}.tmp", Old, false),
            (_sounds, $"purr-{Version}.pcm.{Guid.NewGuid():N}.tmp", Old, false),
            (_sounds, $"woof-{OldVersion}.pcm", Fresh, true),
            (_sounds, $"woof-{Version}.pcm", Old, true),
            (_sounds, $"bark-{OldVersion}.pcm", path => OldLink(path, target), true),
        };
        // Inside a folder of the cache, even our own stale names are not ours.
        var nested = Path.Combine(_rasters, "old");
        Directory.CreateDirectory(nested);
        File.WriteAllText(Path.Combine(nested, stale), "");
        Age(Path.Combine(nested, stale));
        foreach (var c in cases)
        {
            var path = Path.Combine(c.Folder, c.Name);
            // CurrentAndOldBuild has already made some of these names, such as the old "bark", and
            // a link cannot be created where a file stands.
            if (File.Exists(path)) File.Delete(path);
            c.Make(path);
        }

        Prune();

        // The message names what went wrong, so it reads the opposite of what the case expects.
        foreach (var c in cases) Assert.True(Path.Exists(Path.Combine(c.Folder, c.Name)) == c.Stays, $"{c.Name} {(c.Stays ? "removed" : "kept")}");
        Assert.True(File.Exists(Path.Combine(nested, stale)));
        Assert.Equal("not ours to remove", File.ReadAllText(target));
        Assert.False(File.Exists(Path.Combine(_rasters, stale)));
    }

    private static void Old(string path)
    {
        File.WriteAllText(path, "");
        // Comes after the write, which would set the time back to now.
        Age(path);
    }

    // A link that is old itself, not only its target.
    private static void OldLink(string path, string target)
    {
        File.CreateSymbolicLink(path, target);
        var when = DateTimeOffset.UtcNow - CachePruner.Grace - TimeSpan.FromMinutes(5);
        // With -h touch changes the link itself and not its target, and "@" takes seconds since
        // 1970. The exit code is checked because a link left fresh would stay for the wrong reason
        // and the case would prove nothing.
        using var touch = System.Diagnostics.Process.Start("touch", ["-h", "-d", "@" + when.ToUnixTimeSeconds(), path]);
        touch.WaitForExit();
        Assert.Equal(0, touch.ExitCode);
    }

    private static void Fresh(string path) => File.WriteAllText(path, "");

    [Theory]
    [InlineData("the raster folder")]
    [InlineData("the cache folder")]
    public void Nothing_is_removed_through_a_linked_folder(string linked)
    {
        CurrentAndOldBuild();
        var moved = _temp.File("elsewhere");
        var folder = linked == "the raster folder" ? _rasters : Path.GetDirectoryName(_rasters)!;
        // The folder moves away and a link takes its place, so the pruner finds the same files
        // under the same paths, only through the link.
        Directory.Move(folder, moved);
        Directory.CreateSymbolicLink(folder, moved);
        var before = Directory.GetFiles(moved, "*", SearchOption.AllDirectories).Length;

        var pruner = Prune();

        Assert.Equal(before, Directory.GetFiles(moved, "*", SearchOption.AllDirectories).Length);
        // With only the raster folder linked, the sounds still lie in a real folder and their old
        // files may go, so the count says something only when the whole cache folder is linked.
        if (linked == "the cache folder") Assert.Equal(0, pruner.Removed);
    }

    [Theory]
    [InlineData("all seen", false)]
    [InlineData("a folder linked in", true)]
    [InlineData("missing", true)]
    public void Rasters_of_art_no_longer_shipped_go_only_when_all_the_art_could_be_seen(string art, bool goneStays)
    {
        var (current, _) = CurrentAndOldBuild();
        // Art reached through a link is never taken for gone, nor its content trusted.
        var outside = _temp.File("outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "linked.svg"), Svg);
        // Present in every case, even "all seen": one linked file protects the rasters under its
        // own name but does not keep those of art that is gone.
        File.CreateSymbolicLink(Path.Combine(_art, "ui", "linked.svg"), Path.Combine(outside, "linked.svg"));
        string[] gone = [$"gone_art-{OldPrint}-500.px", $"gone_art-{OldPrint}.size"];
        string[] linked = [$"ui_linked-{OldPrint}-500.px"];
        foreach (var name in gone.Concat(linked)) Old(Path.Combine(_rasters, name));
        switch (art)
        {
            // What lies behind a linked folder is not looked at, so art missing elsewhere might be
            // there and nothing can be called gone.
            case "a folder linked in": Directory.CreateSymbolicLink(Path.Combine(_art, "more"), outside); break;
            case "missing": Directory.Move(_art, _temp.File("moved")); break;
        }

        Prune();

        var names = Names(_rasters);
        Assert.All(gone, name => Assert.Equal(goneStays, names.Contains(name)));
        Assert.All(linked, name => Assert.Contains(name, names));
        // The current rasters stay whatever could be seen of the art.
        Assert.Subset(names, current);
    }

    [Fact]
    public void The_art_is_read_once_and_read_again_only_when_it_changed()
    {
        CurrentAndOldBuild();
        Assert.Equal(3, Prune().ArtRead);
        // The index written by the first prune answers for art that has not changed, so no file is
        // opened for it.
        Assert.Equal(0, Prune().ArtRead);

        // The content of the rasters kept is no longer the art's: they go too, every scale and size.
        File.WriteAllText(Path.Combine(_art, "ui", "badge.svg"), Svg.Replace("#3FA3FF", "#123456"));
        // The new colour is as long as the old, so the file's size does not give the change away.
        // One changed piece makes all three be read again, and the four files under its former
        // fingerprint go.
        var pruner = Prune();

        Assert.Equal((3, 4), (pruner.ArtRead, pruner.Removed));
        Assert.DoesNotContain(Names(_rasters), n => n.StartsWith("ui_badge-", StringComparison.Ordinal));
        // Two pieces share this prefix with four files each, and neither of them changed.
        Assert.Equal(2 * 4, Names(_rasters).Count(n => n.StartsWith("ui_a_b-", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_file_that_cannot_be_removed_is_logged_once_and_the_rest_still_go()
    {
        CurrentAndOldBuild();
        int tried = 0;
        using var log = Log.Capture();

        var pruner = Prune(path =>
        {
            // Every other try fails, beginning with the first. Ten tries give five failures and
            // five removals, yet only one warning.
            if (tried++ % 2 == 0) throw new UnauthorizedAccessException("read-only");
            File.Delete(path);
        });

        Assert.Equal(OldRasters + 2, tried);
        Assert.Equal((tried / 2, tried / 2), (pruner.Removed, pruner.Failures));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("not removed", StringComparison.Ordinal));
    }
}
