
/*
 * Checks how settings JSON is parsed and validated, how market links turn into store web pages,
 * and how the assets folder is located and read. Link tests use the in-memory Settings from
 * Sample, so they do not depend on the shipped file, which only the first test loads. The folder
 * tests build small trees under _temp. Pointing AssetPaths at such a tree outlasts the test
 * method, so Dispose has to undo it.
 */
namespace PuppyPairs.Tests.Platform;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// the root set through AssetPaths is static state.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class SettingsTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose()
    {
        // xUnit makes a new instance for each test case and disposes it afterwards. The root is
        // reset first, so AssetPaths does not keep pointing at a folder that is about to be
        // deleted.
        AssetPaths.UseRoot(null);
        _temp.Dispose();
    }

    internal static Settings Sample() => Settings.Parse("""
        {"appId":"org.example.puppypairs","siblingAppId":"org.example.siblingapp",
         "storeMarketForm":"market://details?id={0}","storeWebForm":"https://play.example.org/store/apps/details?id={0}",
         "privacyPolicyUrl":"https://www.example.org/en/privacy-policy-kids.html","cloudDatabaseUrl":"https://db.example.org/",
         "networkProbeUrl":"https://www.example.org/","advertUnitId":"unit","shareLink":"https://example.org/share"}
        """);

    [Fact]
    public void The_shipped_settings_load_with_every_entry_filled()
    {
        var settings = Settings.Load();
        Assert.EndsWith("/en/privacy-policy-kids.html", settings.privacyPolicyUrl);
        // Compares with a literal prefix, so a changed market form in the shipped settings fails
        // here even if it still parses.
        Assert.Equal("market://details?id=" + settings.siblingAppId, settings.MarketLink(settings.siblingAppId));
        foreach (var url in new[] { settings.privacyPolicyUrl, settings.cloudDatabaseUrl, settings.networkProbeUrl, settings.shareLink, settings.WebStoreLink(settings.appId) })
            Assert.True(Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == "https", url);
    }

    /// <summary>
    /// A null web value means the link must be refused, as for another market page or a link that
    /// is already a web address. Otherwise whatever follows "id=" is carried over whole, including
    /// further query parameters, and the scheme matches in either letter case.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=org.example.x", "https://play.example.org/store/apps/details?id=org.example.x")]
    [InlineData("market://details?id=org.example.x&utm_source=memory&utm_medium=banner&utm_campaign=on_memory_start",
        "https://play.example.org/store/apps/details?id=org.example.x&utm_source=memory&utm_medium=banner&utm_campaign=on_memory_start")]
    [InlineData("MARKET://details?id=a", "https://play.example.org/store/apps/details?id=a")]
    [InlineData("market://details?id=", null)]
    [InlineData("market://search?q=dogs", null)]
    [InlineData("https://play.example.org/store/apps/details?id=a", null)]
    public void Market_links_map_to_the_store_web_page(string market, string? web)
    {
        var ok = Sample().TryMarketToWeb(market, out var mapped);
        Assert.Equal(web != null, ok);
        if (web != null)
            Assert.Equal(web, mapped);
    }

    /// <summary>
    /// The second row shows that a blank entry counts as missing: a single space is reported just
    /// like an absent key.
    /// </summary>
    [Theory]
    [InlineData("{\"appId\":\"a\"}", "siblingAppId")]
    [InlineData("{\"appId\":\"a\",\"siblingAppId\":\" \"}", "siblingAppId")]
    public void Missing_entries_are_named(string json, string missing)
    {
        var e = Assert.Throws<InvalidDataException>(() => Settings.Parse(json));
        Assert.Contains(missing, e.Message);
    }

    [Fact]
    public void Store_forms_must_end_in_the_id_placeholder()
    {
        // Only the web form is followed by the privacy entry, so the replacement leaves the market
        // form alone. The altered form still ends in {0} but holds it twice, and that is what
        // Parse must refuse. The match relies on ToJson writing these two entries next to each
        // other without spaces.
        var text = RecordJson.ToJson(Sample()).Replace("details?id={0}\",\"privacy", "details?id={0}&x={0}\",\"privacy");
        Assert.Throws<InvalidDataException>(() => Settings.Parse(text));
    }

    [Fact]
    public void Assets_are_found_beside_the_program_or_above_the_working_folder()
    {
        var tree = _temp.File("repo");
        Directory.CreateDirectory(Path.Combine(tree, "assets"));
        File.WriteAllText(Path.Combine(tree, "assets", "settings.json"), "{}");
        var deep = Path.Combine(tree, "src", "bin", "Debug");
        Directory.CreateDirectory(deep);
        var elsewhere = _temp.File("elsewhere");
        Directory.CreateDirectory(elsewhere);

        // The folder is found by climbing from either argument: "deep" lies three levels below the
        // tree, and the tree itself also counts as a starting point. With no assets folder above
        // either start the result is null, not an exception.
        Assert.Equal(Path.Combine(tree, "assets"), AssetPaths.Find(elsewhere, deep));
        Assert.Equal(Path.Combine(tree, "assets"), AssetPaths.Find(deep, elsewhere));
        Assert.Equal(Path.Combine(tree, "assets"), AssetPaths.Find(tree, elsewhere));
        Assert.Null(AssetPaths.Find(elsewhere, elsewhere));
    }

    [Fact]
    public void Asset_reads_refuse_paths_that_leave_the_folder()
    {
        var assets = _temp.File("assets");
        Directory.CreateDirectory(Path.Combine(assets, "lang"));
        File.WriteAllText(Path.Combine(assets, "lang", "table.csv"), "key,EN");
        File.WriteAllText(_temp.File("secret.txt"), "no");
        AssetPaths.UseRoot(assets);

        Assert.Equal("key,EN", AssetPaths.ReadText("lang/table.csv"));
        Assert.True(AssetPaths.Exists("lang/table.csv"));
        // The file exists in both cases, so the exception comes from the path check and not from a
        // failed read. One path climbs out with "..", the other is absolute.
        Assert.Throws<ArgumentException>(() => AssetPaths.ReadText("../secret.txt"));
        Assert.Throws<ArgumentException>(() => AssetPaths.ReadText(_temp.File("secret.txt")));
    }
}
