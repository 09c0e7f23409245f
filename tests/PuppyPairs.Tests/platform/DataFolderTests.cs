
/*
 * Checks how a DataFolder turns names into paths under its root, how its directory is created, and
 * which default root each platform gives. The tests for names and creation use a TempFolder, and
 * xUnit makes a new instance of the class for each case, so no two cases share one. The platform
 * tests hand DefaultRoot a variable lookup, a platform and a profile directory, so the machine's
 * own environment does not affect them.
 */
namespace PuppyPairs.Tests.Platform;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("prefs.json", "prefs.json")]
    [InlineData("banners.txt", "banners.txt")]
    [InlineData("0/en.png", "0/en.png")]
    [InlineData("12/default.png", "12/default.png")]
    [InlineData("0\\en.png", "0/en.png")]
    public void Plain_names_stay_inside_the_folder(string name, string expected)
    {
        var folder = new DataFolder(_temp.File("data"));
        // A backslash is an ordinary file name character on Linux, so "0\\en.png" has to be split
        // by the folder itself to end up as en.png inside 0 there.
        Assert.Equal(Path.Combine(folder.Root, expected.Replace('/', Path.DirectorySeparatorChar)), folder.PathFor(name));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../prefs.json")]
    [InlineData("0/../../x.png")]
    [InlineData("0/..\\..\\x.png")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share\\x")]
    [InlineData("C:\\x.png")]
    [InlineData("C:x.png")]
    [InlineData("0/./en.png")]
    [InlineData("0//en.png")]
    [InlineData("0/en.png/")]
    [InlineData("name\0.png")]
    [InlineData("a\nb")]
    [InlineData("con. ")]
    public void Names_that_could_leave_the_folder_are_refused(string name)
    {
        var folder = new DataFolder(_temp.Path);
        // Refusal is by form, not only by where the path ends up: "0/./en.png" and "0//en.png"
        // would resolve inside the folder and are still turned down. Assert.Throws wants exactly
        // ArgumentException, so a derived type fails.
        Assert.Throws<ArgumentException>(() => folder.PathFor(name));
    }

    [Fact]
    public void Tests_never_reach_the_users_own_folder()
    {
        // Without this redirection, a test that forgets to name a folder would read and write the
        // player's real saves.
        Assert.StartsWith(UserDataGuard.Root, DataFolder.DefaultRoot());
    }

    [Fact]
    public void The_folder_is_created()
    {
        // Three levels are missing here, so Resolve has to create the parents as well.
        var path = _temp.File("a/b/c");
        Assert.Equal(Path.GetFullPath(path), DataFolder.Resolve(path).Root);
        Assert.True(Directory.Exists(path));
    }

    /// <summary>
    /// Columns are label, XDG_DATA_HOME, HOME, platform and expected root. The mac row sets the XDG
    /// variable to show that it has no say there.
    /// </summary>
    public static TheoryData<string, string?, string?, string, string> Defaults => new()
    {
        { "xdg set", "/x/data", "/home/kid", "Linux", "/x/data/puppy-pairs" },
        { "xdg unset", null, "/home/kid", "Linux", "/home/kid/.local/share/puppy-pairs" },
        { "xdg empty", "", "/home/kid", "Linux", "/home/kid/.local/share/puppy-pairs" },
        { "xdg relative is ignored", "rel/data", "/home/kid", "Linux", "/home/kid/.local/share/puppy-pairs" },
        { "no HOME variable", null, null, "Linux", "/profile/.local/share/puppy-pairs" },
        { "mac", "/x/data", null, "MacOS", "/profile/Library/Application Support/PuppyPairs" },
    };

    [Theory, MemberData(nameof(Defaults))]
    public void The_default_folder_follows_the_platform_rules(string name, string? xdg, string? home, string platform, string expected)
    {
        _ = name;
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var root = DataFolder.DefaultRoot(k => env.GetValueOrDefault(k), Enum.Parse<DataFolder.HostPlatform>(platform), "/profile");
        Assert.Equal(expected, root);
    }

    [Fact]
    public void Windows_uses_the_local_app_data_folder()
    {
        var root = DataFolder.DefaultRoot(k => k == "LOCALAPPDATA" ? "/lad" : null, DataFolder.HostPlatform.Windows, "/profile");
        // Path.Combine supplies the separator of the machine running the test, which need not be
        // Windows.
        Assert.Equal(Path.Combine("/lad", "PuppyPairs"), root);
    }
}
