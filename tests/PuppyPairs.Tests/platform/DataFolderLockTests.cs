using System.Diagnostics;

namespace PuppyPairs.Tests.Platform;

/// <summary>One game per data folder: a second start, in this process or another, says so in one line and touches nothing.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>Every name in the folder with its size and time, to see that nothing was touched.</summary>
    private string Snapshot() => string.Join("\n", Directory.EnumerateFileSystemEntries(_temp.Path, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal)
        .Select(p => $"{p} {(File.Exists(p) ? new FileInfo(p).Length : -1)} {File.GetLastWriteTimeUtc(p):O}"));

    private (int? code, string error) Prepare(bool headless)
    {
        var error = new StringWriter();
        var args = headless ? new[] { "--headless", "--data-dir", _temp.Path } : new[] { "--data-dir", _temp.Path };
        var code = HostStart.Prepare(args, new StringWriter(), error, out _, out _);
        return (code, error.ToString().ReplaceLineEndings("\n"));
    }

    [Theory]
    [InlineData("a runtime of this process", true)]
    [InlineData("a runtime of this process", false)]
    [InlineData("another process", true)]
    [InlineData("another process", false)]
    public void A_second_start_on_a_folder_in_use_says_so_and_exits_touching_no_file(string holder, bool headless)
    {
        GameSession? first = null;
        Process? other = null;
        if (holder == "another process")
        {
            // flock(1) takes the same lock the game does, on the folder itself, and keeps it in the one process killed below.
            // The sleep outlasts any slow run; the kill below ends it. A loaded machine may start flock late.
            other = Process.Start(new ProcessStartInfo("flock", ["-x", "-n", "--no-fork", _temp.Path, "sleep", "600"]) { UseShellExecute = false })!;
            Assert.True(SpinWait.SpinUntil(() => DataFolderLock.IsHeldElsewhere(_temp.Path), TimeSpan.FromSeconds(30)), "flock never took the lock");
        }
        else
        {
            first = GameStart.Start(new HostOptions { Headless = true, DataDir = _temp.Path }, buildScreens: _ => { });
            first.Frame(GameSession.FixedStep);
        }
        try
        {
            var before = Snapshot();
            var (code, error) = Prepare(headless);
            Assert.Equal(ExitCodes.Failed, code);
            Assert.Equal($"puppy-pairs: the game is already open with the data folder {_temp.Path}\n", error);
            Assert.Throws<DataFolderInUseException>(() => GameStart.Start(new HostOptions { Headless = true, DataDir = _temp.Path }, buildScreens: _ => { }));
            Assert.Equal(before, Snapshot());
        }
        finally
        {
            first?.Dispose();
            if (other != null)
            {
                // A kill, not a clean exit: the system lets go of the lock all the same.
                other.Kill();
                other.WaitForExit();
            }
        }

        Assert.Null(Prepare(headless: true).code);
        using var again = GameStart.Start(new HostOptions { Headless = true, DataDir = _temp.Path }, buildScreens: _ => { });
        Assert.NotNull(again);
    }

    [Fact]
    public void A_data_folder_made_again_after_it_was_deleted_is_locked_again()
    {
        using var first = GameStart.Start(new HostOptions { Headless = true, DataDir = _temp.Path }, buildScreens: _ => { });
        using var log = Log.Capture();
        Directory.Delete(_temp.Path, recursive: true);
        first.Runtime.Services.Preferences.SetInt("LastLevel", 3);
        first.Runtime.Services.Preferences.Flush();
        Assert.True(File.Exists(_temp.File(Preferences.FileName)));
        Assert.Equal(ExitCodes.Failed, Prepare(headless: true).code);
    }

    [Fact]
    public void A_headless_run_without_a_folder_takes_no_lock_and_two_runtimes_share_nothing()
    {
        using var a = GameStart.Start(new HostOptions { Headless = true }, buildScreens: _ => { });
        using var b = GameStart.Start(new HostOptions { Headless = true }, buildScreens: _ => { });
        Assert.Null(a.Runtime.Services.Data);
    }

    [Fact]
    public void Temporary_files_of_killed_writes_are_removed_at_start_and_nothing_else()
    {
        File.WriteAllText(_temp.File("prefs.json." + Guid.NewGuid().ToString("N") + ".tmp"), "half");
        File.WriteAllText(_temp.File("prefs.json.tmp"), "half, older build");
        File.WriteAllText(_temp.File("advert-consent.json.bak." + Guid.NewGuid().ToString("N") + ".tmp"), "half");
        File.WriteAllText(_temp.File("mine.tmp"), "not the game's");
        using (GameStart.Start(new HostOptions { Headless = true, DataDir = _temp.Path }, buildScreens: _ => { }))
        {
        }
        Assert.Equal(new[] { "mine.tmp" }, Directory.GetFiles(_temp.Path, "*.tmp").Select(Path.GetFileName));
    }
}
