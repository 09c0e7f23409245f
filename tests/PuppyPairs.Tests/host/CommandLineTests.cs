
/*
 * Pins down what CommandLine.Parse makes of an argument list: the HostOptions it returns, or the
 * CommandLineException it throws and the words in its message. Accepted lines come from the Good
 * table and are compared as whole option objects; refused ones are inline pairs of arguments and a
 * piece of the message. The help text is checked against a list of the options kept in the test
 * itself. Parse gets plain arrays, so no game is started.
 */
namespace PuppyPairs.Tests.Host;

public class CommandLineTests
{
    /// <summary>
    /// A value may follow its option or be joined to it by an equals sign. Only the first equals
    /// sign splits, so "--data-dir=/tmp/a=b" gives the folder "/tmp/a=b". A leading dash does not
    /// stop "-12" from being a seed, and the .png ending is accepted in capitals.
    /// </summary>
    public static TheoryData<string[], HostOptions> Good => new()
    {
        { new string[0], new HostOptions() },
        { new[] { "--help" }, new HostOptions { Help = true } },
        { new[] { "-h" }, new HostOptions { Help = true } },
        { new[] { "--data-dir", "/tmp/pp" }, new HostOptions { DataDir = "/tmp/pp" } },
        { new[] { "--data-dir=/tmp/a=b" }, new HostOptions { DataDir = "/tmp/a=b" } },
        { new[] { "--lang", "pl" }, new HostOptions { Lang = "pl" } },
        { new[] { "--lang", "pt-BR" }, new HostOptions { Lang = "pt-BR" } },
        { new[] { "--lang=zh_CN.UTF-8" }, new HostOptions { Lang = "zh_CN.UTF-8" } },
        { new[] { "--now", "2024-03-09T07:45:00" }, new HostOptions { Now = new DateTime(2024, 3, 9, 7, 45, 0, DateTimeKind.Local) } },
        { new[] { "--seed", "-12" }, new HostOptions { Seed = -12 } },
        { new[] { "--fixed-step", "--headless" }, new HostOptions { FixedStep = true, Headless = true } },
        { new[] { "--frames", "120", "--screenshot", "out/shot.PNG" }, new HostOptions { Frames = 120, ScreenshotPath = "out/shot.PNG" } },
        { new[] { "--script", "tap.txt", "--seed=7" }, new HostOptions { ScriptPath = "tap.txt", Seed = 7 } },
        { new[] { "--fullscreen", "--fps" }, new HostOptions { FullScreen = true, ReportFps = true } },
        { new[] { "--debug", "--headless" }, new HostOptions { Debug = true, Headless = true } },
        // The stress screen is there to be measured, so it always reports its frames.
        { new[] { "--stress" }, new HostOptions { Stress = true, ReportFps = true } },
        { new[] { "--stress", "--fps", "--headless" }, new HostOptions { Stress = true, ReportFps = true, Headless = true } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Reads_options_and_values(string[] args, HostOptions expected)
    {
        // The whole object is compared, so an option that changes without being named in the
        // arguments fails the case too.
        Assert.Equal(expected, CommandLine.Parse(args));
    }

    [Fact]
    public void Now_is_local_time()
    {
        // DateTime equality compares ticks and ignores Kind, so the table above would accept a
        // time of the wrong kind; this test looks at Kind itself.
        Assert.Equal(DateTimeKind.Local, CommandLine.Parse(new[] { "--now", "2024-03-09T07:45:00" }).Now!.Value.Kind);
    }

    /// <summary>
    /// Well-formed values can still be refused: 99999999999 does not fit an int, 30 February does
    /// not exist, and the last second of 9999 is a real time but outside the accepted years. An
    /// empty or blank value counts as unusable, not as a missing option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "--bogus=1" }, "unknown option --bogus")]
    [InlineData(new[] { "game.sav" }, "unexpected argument \"game.sav\"")]
    [InlineData(new[] { "--seed" }, "--seed needs a value (N)")]
    [InlineData(new[] { "--seed", "seven" }, "--seed \"seven\": expected a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "expected a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames 0: must be at least 1")]
    [InlineData(new[] { "--frames", "1.5" }, "expected a whole number")]
    [InlineData(new[] { "--now", "tomorrow" }, "--now \"tomorrow\": expected a local time")]
    [InlineData(new[] { "--now", "2024-02-30T10:00:00" }, "expected a local time")]
    [InlineData(new[] { "--now", "9999-12-31T23:59:59" }, "--now \"9999-12-31T23:59:59\": must lie between 1900-01-01 and 9000-12-31")]
    [InlineData(new[] { "--now", "0001-01-01T00:00:00" }, "must lie between")]
    [InlineData(new[] { "--lang", "polish please" }, "--lang \"polish please\"")]
    [InlineData(new[] { "--lang", "" }, "--lang \"\"")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir needs a value")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "must end in .png")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--stress=32" }, "--stress takes no value")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "--seed is given twice")]
    public void Refuses_what_it_cannot_use_and_says_why(string[] args, string message)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        // Contains rather than Equal lets a case give only the telling part of the message.
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_value_that_looks_like_an_option_is_still_the_value()
    {
        // "--data-dir --headless" keeps a folder named "--headless" rather than guessing.
        Assert.Equal("--headless", CommandLine.Parse(new[] { "--data-dir", "--headless" }).DataDir);
    }

    [Fact]
    public void Help_lists_every_option_on_one_line_each()
    {
        var lines = CommandLine.HelpText().Split('\n');
        string[] options = { "--help", "--data-dir DIR", "--lang CODE", "--now TIME", "--seed N", "--fixed-step",
            "--frames N", "--script FILE", "--screenshot FILE", "--headless", "--fullscreen", "--debug", "--fps", "--stress" };
        // The space after the name makes sure a longer option that starts alike does not match.
        // Single fails both when an option is missing and when it is listed twice.
        foreach (var o in options)
            Assert.Single(lines, l => l.TrimStart().StartsWith(o + " ", StringComparison.Ordinal));
    }
}
