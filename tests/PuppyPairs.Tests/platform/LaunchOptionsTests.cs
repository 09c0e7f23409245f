
/*
 * Checks that LaunchOptions.Parse takes out the switches it knows, written as "--name value" or
 * "--name=value", and keeps the other arguments in order in Rest.
 */
namespace PuppyPairs.Tests.Platform;

public class LaunchOptionsTests
{
    [Fact]
    public void Known_switches_are_read_in_both_forms_and_the_rest_is_kept()
    {
        var options = LaunchOptions.Parse(new[] { "--frames", "3", "--data-dir", "/tmp/pp", "--lang=pl_PL", "--now", "2024-03-09 07:45", "--seed=42", "--headless" });
        Assert.Equal("/tmp/pp", options.DataDir);
        Assert.Equal("pl_PL", options.Lang);
        Assert.Equal(new DateTime(2024, 3, 9, 7, 45, 0), options.Now);
        Assert.Equal(42, options.Seed);
        // The 3 stays behind --frames, a switch this parser does not know, so a later reader still
        // finds the pair together.
        Assert.Equal(new[] { "--frames", "3", "--headless" }, options.Rest);
    }

    [Fact]
    public void Nothing_given_leaves_everything_unset()
    {
        var options = LaunchOptions.Parse(Array.Empty<string>());
        // An unset seed is null and not 0, which keeps it apart from "--seed=0".
        Assert.Equal((null, null, null, null), (options.DataDir, options.Lang, options.Now, options.Seed));
    }

    [Theory]
    [InlineData("--seed")]
    [InlineData("--seed", "x")]
    [InlineData("--seed=1.5")]
    [InlineData("--now", "tomorrow")]
    [InlineData("--data-dir=")]
    public void Bad_values_are_errors(params string[] args)
    {
        // The type must be exactly ArgumentException, so a FormatException escaping from number
        // parsing would fail here.
        Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(args));
    }
}
