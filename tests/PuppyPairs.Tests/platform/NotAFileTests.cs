using System.Diagnostics;
using PuppyPairs.Core;
using PuppyPairs.Promo;

namespace PuppyPairs.Tests.Platform;

/// <summary>
/// Files that are not files: a pipe, a device, a folder or a giant at any name the game reads in its
/// data folder. The start never blocks, never reads without end, and the game goes on.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class NotAFileTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in new[] { Preferences.FileName, Preferences.FileName + ".bak", DesktopNotificationScheduler.FileName,
                     LocalConsentService.FILE_NAME, DataFolder.LogFileName, BannersManager.CacheFileName })
        foreach (var kind in new[] { "a pipe", "a link to /dev/zero", "a folder", "a sparse 80 MB file" })
            data.Add(name, kind);
        return data;
    }

    private static void Plant(string path, string kind)
    {
        switch (kind)
        {
            case "a pipe": Process.Start("mkfifo", path).WaitForExit(); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a folder": Directory.CreateDirectory(path); break;
            default:
                using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(80L << 20);
                break;
        }
    }

    [Theory, MemberData(nameof(Cases))]
    public async Task The_game_starts_whatever_sits_at_the_name(string name, string kind)
    {
        var path = _temp.File(name);
        Plant(path, kind);
        using var log = Log.Capture();
        // A blocked open would hang for good: the start must finish on its own (a timeout fails the test).
        var start = Task.Run(() =>
        {
            using var session = GameStart.Start(new HostOptions { Headless = true, DataDir = _temp.Path });
            for (var i = 0; i < 3; i++) session.Frame(GameSession.FixedStep);
            Assert.NotNull(session.Runtime.FindObjectOfType<App>());
            session.Runtime.Services.Preferences.SetInt("after", 1);
            session.Runtime.Services.Preferences.Flush();
        });
        await start.WaitAsync(TimeSpan.FromSeconds(60));
        // What the game writes lands in a real file of its own; what it only reads was skipped or set aside.
        Assert.Equal(1, new Preferences(new DataFolder(_temp.Path)).GetInt("after"));
        Assert.Null(DataFile.NotRegular(_temp.File(Preferences.FileName), out _));
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a folder")]
    public async Task A_cache_file_that_is_no_file_reads_as_missing(string kind)
    {
        var path = _temp.File("entry.px");
        Plant(path, kind);
        var read = Task.Run(() => CacheFile.Read(path, "PX1"u8));
        Assert.Null(await read.WaitAsync(TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public void A_linked_cache_folder_is_replaced_by_a_real_one()
    {
        using var outside = new TempFolder();
        var cache = _temp.File("cache");
        Directory.CreateSymbolicLink(cache, outside.Path);
        using var log = Log.Capture();
        new DataFolder(_temp.Path).RealFolder("cache");
        Assert.False(AtomicFile.IsLink(cache));
        Assert.True(Directory.Exists(cache));
        Assert.True(Directory.Exists(outside.Path));
        Assert.Single(log.Messages(LogLevel.Warning));
    }
}
