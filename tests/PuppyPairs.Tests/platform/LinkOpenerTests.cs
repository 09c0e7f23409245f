/*
 * Checks how LinkOpener passes a link through LinkPolicy, starts the system's opener and remembers
 * a failure until TakeFailure asks for it. The start of a process is replaced by a delegate that
 * records the ProcessStartInfo, so no browser opens. RecordingLinkOpener is held to the same rules
 * without starting anything.
 */
using System.Diagnostics;

namespace PuppyPairs.Tests.Platform;

[Collection(ProcessWideCollection.Name)]
public class LinkOpenerTests
{
    private readonly List<ProcessStartInfo> _started = new();

    /// <summary>
    /// The delegate returns a task for the exit code, or null when nothing started. Each call makes
    /// a new opener with its own failure flag, so a test that reads the flag has to keep hold of
    /// its opener.
    /// </summary>
    private LinkOpener Opener(bool startSucceeds = true, int exitCode = 0) =>
        new(new LinkPolicy(SettingsTests.Sample()), info =>
        {
            _started.Add(info);
            return startSucceeds ? Task.FromResult(exitCode) : null;
        });

    [Theory]
    [InlineData("https://www.example.org/en/privacy-policy-kids.html", "https://www.example.org/en/privacy-policy-kids.html")]
    [InlineData("http://example.org/a?b=c", "http://example.org/a?b=c")]
    [InlineData("HTTPS://Example.org/Path", "https://example.org/Path")]
    [InlineData("market://details?id=org.example.x&utm_source=memory", "https://play.example.org/store/apps/details?id=org.example.x&utm_source=memory")]
    public void Allowed_links_start_the_system_opener_with_the_address_as_one_argument(string link, string address)
    {
        Assert.True(Opener().Open(link));
        var info = Assert.Single(_started);
        Assert.False(info.UseShellExecute);
        // The scheme and host come out in lower case while the path keeps its capitals. A market
        // link becomes a web address with its query intact.
        Assert.Equal(address, info.ArgumentList[^1]);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", info.FileName);
            Assert.Single(info.ArgumentList);
        }
        // ProcessStartInfo takes either Arguments or ArgumentList, not both. The list keeps an
        // address with "&" in it as one argument, with no quoting by hand.
        Assert.Equal("", info.Arguments);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("intent://x#Intent;end")]
    [InlineData("mailto:kid@example.org")]
    [InlineData("/relative/page")]
    [InlineData("example.org")]
    [InlineData("https://example.org/a\nb")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\u202Egnp.exe")]
    [InlineData("market://search?q=dogs")]
    [InlineData("market://details?id=")]
    [InlineData("https:///nohost")]
    public void Other_links_are_refused_with_a_warning_and_start_nothing(string link)
    {
        using var log = Log.Capture();
        Assert.False(Opener().Open(link));
        Assert.Empty(_started);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Link refused"));
    }

    [Fact]
    public void A_market_link_cannot_steer_the_web_page_to_another_host()
    {
        using var log = Log.Capture();
        var opener = Opener();
        opener.Open("market://details?id=x@evil.example.com");
        opener.Open("market://details?id=x#@evil.example.com");
        // In an address, whatever stands before "@" can be read as a user name and what follows as
        // the host. The slash ending the prefix matters, since a longer host name could begin with
        // the same letters. Assert.All accepts an empty list, so refusing these links passes too.
        Assert.All(_started, info => Assert.StartsWith("https://play.example.org/", info.ArgumentList[^1]));
    }

    [Fact]
    public void A_failing_start_is_reported()
    {
        using var log = Log.Capture();
        var opener = Opener(startSucceeds: false);
        Assert.False(opener.Open("https://example.org/"));
        Assert.Single(log.Messages(LogLevel.Warning));
        Assert.True(opener.TakeFailure());
        // Reading the failure clears it, so the game tells the player about it only once.
        Assert.False(opener.TakeFailure());
    }

    [Fact]
    public void A_missing_opener_program_is_a_failure_the_game_can_tell()
    {
        using var log = Log.Capture();
        // Process.Start throws this exception when the program does not exist. Open has to turn it
        // into false and a warning instead of letting it reach the game.
        var opener = new LinkOpener(new LinkPolicy(SettingsTests.Sample()),
            _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));
        Assert.False(opener.Open("https://example.org/"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("No such file or directory"));
        Assert.True(opener.TakeFailure());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void An_opener_that_starts_but_ends_with_an_error_code_is_a_failure_too(int exitCode, bool fails)
    {
        using var log = Log.Capture();
        var opener = Opener(exitCode: exitCode);
        // Open returns true because the start itself worked. A bad exit code can only show up
        // afterwards, through TakeFailure, and adds one warning.
        Assert.True(opener.Open("https://example.org/"));
        // The opener here has already ended, so its exit code is read at once.
        Assert.Equal(fails, opener.TakeFailure());
        Assert.Equal(fails ? 1 : 0, log.Messages(LogLevel.Warning).Count);
        Assert.False(opener.TakeFailure());
    }

    [Fact]
    public void Refused_links_count_as_failures_in_both_openers()
    {
        using var log = Log.Capture();
        var opener = Opener();
        var recording = new RecordingLinkOpener(SettingsTests.Sample());
        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.False(recording.Open("file:///etc/passwd"));
        // A refused link never got as far as a process but raises the same flag, so the game needs
        // only one check for both kinds of failure.
        Assert.True(opener.TakeFailure());
        Assert.True(recording.TakeFailure());
        Assert.False(recording.TakeFailure());
    }

    [Fact]
    public void The_recording_opener_applies_the_same_rules_and_opens_nothing()
    {
        using var log = Log.Capture();
        var links = new RecordingLinkOpener(SettingsTests.Sample());
        Assert.True(links.Open("market://details?id=org.example.siblingapp"));
        Assert.False(links.Open("file:///etc/passwd"));
        // Requested holds both links as they were asked for, Opened only the allowed one after its
        // rewrite to a web address.
        Assert.Equal(2, links.Requested.Count);
        Assert.Equal(new[] { "https://play.example.org/store/apps/details?id=org.example.siblingapp" }, links.Opened);
        Assert.Contains("Open link: https://play.example.org/store/apps/details?id=org.example.siblingapp", log.Messages(LogLevel.Info));
    }
}
