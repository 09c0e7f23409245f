
/*
 * Checks how a command line is judged before any game runs: HostStart.Prepare either returns an
 * exit code, with its message on one of two writers, or returns null and hands back the parsed
 * script. The tests call it through a local helper that captures both writers in memory. Bad input
 * is built as real files, folders and a pipe in a temporary folder that is deleted after each
 * case.
 */
namespace PuppyPairs.Tests.Host;

[Collection(ProcessWideCollection.Name)]
public class HostStartTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pp-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A null code means the start may go on, while any other value is the exit code to stop with.
    /// The parsed options are dropped, as the tests look only at the code, the texts and the
    /// script.
    /// </summary>
    private static (int? code, string output, string error, InputScript? script) Prepare(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = HostStart.Prepare(args, output, error, out _, out var script);
        return (code, output.ToString(), error.ToString(), script);
    }

    [Fact]
    public void Help_prints_the_options_and_stops_with_success()
    {
        var (code, output, error, _) = Prepare("--help");
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("--screenshot FILE", output);
        Assert.Empty(error);
    }

    [Fact]
    public void A_bad_option_stops_with_the_usage_code_and_a_pointer_to_help()
    {
        var (code, output, error, _) = Prepare("--frames", "none");
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Empty(output);
        // The expected text uses \n, so the platform's own line endings are evened out before
        // comparing.
        Assert.Equal("puppy-pairs: --frames \"none\": expected a whole number\nRun puppy-pairs --help to see the options.\n",
            error.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_bad_script_line_is_named_by_file_and_line()
    {
        string path = Path.Combine(_folder, "taps.txt");
        File.WriteAllText(path, "# taps\n0.5 down 0 0\n0.6 jump\n");
        var (code, _, error, _) = Prepare("--script", path);
        Assert.Equal(ExitCodes.Usage, code);
        // The remark on the first line counts too, which makes the bad line number 3.
        Assert.StartsWith($"{path}:3: unknown action \"jump\"", error);
    }

    [Fact]
    public void A_missing_script_stops_with_the_usage_code()
    {
        var (code, _, error, _) = Prepare("--script", Path.Combine(_folder, "none.txt"));
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("cannot read", error);
    }

    [Fact]
    public void A_good_command_line_goes_on_with_its_script()
    {
        string path = Path.Combine(_folder, "taps.txt");
        File.WriteAllText(path, "0.5 down 0 0\n0.6 up 0 0\n");
        var (code, _, error, script) = Prepare("--headless", "--script", path);
        Assert.Null(code);
        Assert.Empty(error);
        Assert.Equal(2, script!.Events.Count);
    }

    /// <summary>
    /// The words in capitals stand for paths that the test fills in once its folder exists. Paths
    /// such as /dev/zero are used as written.
    /// </summary>
    public static TheoryData<string, string> HostileStarts => new()
    {
        { "--script /dev/zero", "larger than" },
        { "--script FIFO", "pipe or a device" },
        { "--script DIR", "is a folder" },
        { "--script LATE", "past 86400 s" },
        { "--script CROWDED", "more than 100000 events" },
        { "--data-dir FILE", "is a file, not a folder" },
        { "--data-dir /dev/null", "is a file, not a folder" },
        { "--data-dir /proc/puppy-pairs", "cannot be created" },
        { "--data-dir LONG", "cannot be created" },
        { "--screenshot DIR", "is a folder" },
        { "--screenshot FILE/x.png", "is a file" },
        { "--screenshot LONG.png", "the system takes at most 255" },
        { "--settings BROKEN", "settings.json is broken" },
    };

    [Theory, MemberData(nameof(HostileStarts))]
    public void A_hostile_start_gets_one_clear_line_and_the_usage_code_before_the_game_starts(string line, string says)
    {
        var dir = Path.Combine(_folder, "dir.png");
        // The folder's name ends in .png, so the screenshot case looks like a picture file and
        // must still be refused as a folder.
        Directory.CreateDirectory(dir);
        var file = Path.Combine(_folder, "file");
        File.WriteAllText(file, "x");
        var fifo = Path.Combine(_folder, "fifo");
        File.WriteAllText(Path.Combine(_folder, "late.txt"), "0.5 down 0 0\n40000000 up 0 0\n");
        // One event more than the limit, the smallest script that must be refused for its count.
        File.WriteAllText(Path.Combine(_folder, "crowded.txt"), string.Concat(Enumerable.Repeat("1 pause\n", InputScript.MaxEvents + 1)));
        // Paths go in before the split on spaces, so the temporary folder's path must hold none.
        // FILE/x.png becomes a path beneath a plain file, and LONG.png a name of 304 characters,
        // over the 255 allowed.
        var args = line.Replace("FIFO", fifo).Replace("DIR", dir).Replace("FILE", file)
            .Replace("LATE", Path.Combine(_folder, "late.txt")).Replace("CROWDED", Path.Combine(_folder, "crowded.txt"))
            .Replace("LONG", Path.Combine(_folder, new string('n', 300)))
            .Split(' ').ToList();
        if (line.Contains("FIFO"))
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", fifo);
            // The pipe must exist before Prepare looks at it, or the case would test a missing
            // file instead.
            mkfifo.WaitForExit();
        }
        // Here --settings only marks the case and is never passed on. The arguments are cleared,
        // and the fault lies in a settings.json cut off before its closing brace, found through
        // the changed asset root.
        if (args[0] == "--settings")
        {
            var assets = Directory.CreateDirectory(Path.Combine(_folder, "assets")).FullName;
            File.WriteAllText(Path.Combine(assets, Settings.FileName), "{\"appId\": 5");
            AssetPaths.UseRoot(assets);
            args.Clear();
        }
        try
        {
            var (code, output, error, _) = Prepare(["--headless", .. args]);
            Assert.Equal(ExitCodes.Usage, code);
            Assert.Empty(output);
            // Only the final line break is trimmed, so a second line of output, even one in the
            // middle that is blank, fails the test.
            var said = Assert.Single(error.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'));
            Assert.Contains(says, said);
        }
        finally
        {
            // The asset root is shared static state, so it is reset after every case, or later
            // tests could read the broken settings.
            AssetPaths.UseRoot(null);
        }
    }
}
