
/*
 * Checks that the version text loses everything from the plus sign on but keeps a pre-release tag,
 * and that null or empty text falls back to the given version padded to three parts, 3.4 becoming
 * 3.4.0.
 */
namespace PuppyPairs.Tests.Platform;

public class AppInfoTests
{
    [Theory]
    [InlineData("1.0.0+0a1b2c3d4e5f", "1.0.0")]
    [InlineData("1.2.3-beta.1+abc", "1.2.3-beta.1")]
    [InlineData("2.0.0", "2.0.0")]
    [InlineData("", "3.4.0")]
    [InlineData(null, "3.4.0")]
    public void The_commit_suffix_is_dropped(string? informational, string expected)
    {
        Assert.Equal(expected, AppInfo.VersionFrom(informational, new Version(3, 4)));
    }

    [Fact]
    public void The_library_reports_its_version()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+", AppInfo.Version);
        Assert.DoesNotContain("+", AppInfo.Version);
    }
}
