
/*
 * Checks how CloudDatabase joins an address and a path into a REST address, which of either it
 * accepts, and that a value is handed back as the text received. A FakeWebClient stands in for the
 * network, so no request leaves the test.
 */
namespace PuppyPairs.Tests.Platform;

public class CloudDatabaseTests
{
    /// <summary>
    /// Slashes at the end of the address are dropped, however many, a root folder in it is kept,
    /// and ".json" is added to the path.
    /// </summary>
    [Theory]
    [InlineData("https://db.example.org/", "config/google", "https://db.example.org/config/google.json")]
    [InlineData("https://db.example.org/root", "config/google", "https://db.example.org/root/config/google.json")]
    [InlineData("http://127.0.0.1:8080//", "a_b/c-d", "http://127.0.0.1:8080/a_b/c-d.json")]
    public void A_path_is_read_from_the_address_the_rest_way(string address, string path, string url)
    {
        Assert.Equal(url, new CloudDatabase(address, new FakeWebClient()).UrlFor(path));
    }

    /// <summary>
    /// Each of these would change which address is asked, by climbing up, adding a query or leaving
    /// a segment empty, so UrlFor throws before any request.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("config//google")]
    [InlineData("config/google?x=1")]
    [InlineData("config/goo gle")]
    [InlineData("")]
    public void Paths_with_anything_but_plain_segments_are_refused(string path)
    {
        Assert.Throws<ArgumentException>(() => new CloudDatabase("https://db.example.org/", new FakeWebClient()).UrlFor(path));
    }

    /// <summary>
    /// An unusable address does not make the constructor throw; the check reports false. It wants
    /// http or https and no query.
    /// </summary>
    [Theory]
    [InlineData("https://db.example.org/", true)]
    [InlineData("http://127.0.0.1:5000", true)]
    [InlineData("", false)]
    [InlineData("db.example.org", false)]
    [InlineData("file:///var/db/", false)]
    [InlineData("https://db.example.org/?auth=x", false)]
    public async Task The_dependency_check_wants_a_set_well_formed_web_address(string address, bool usable)
    {
        Assert.Equal(usable, await new CloudDatabase(address, new FakeWebClient()).CheckAndFixDependenciesAsync());
    }

    [Fact]
    public async Task The_value_comes_back_as_raw_json_text()
    {
        // The address lacks its final slash here and the fake answers only for the joined address,
        // so the join is tested as well.
        var web = new FakeWebClient().RespondText("https://db.example.org/config/google.json", "{\"banners\":null}");
        Assert.Equal("{\"banners\":null}", await new CloudDatabase("https://db.example.org", web).GetRawJsonValueAsync("config/google"));
    }
}
