using PuppyPairs.Platform;

namespace PuppyPairs.Tests.Host;

public class HostStartTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pp-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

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
}
