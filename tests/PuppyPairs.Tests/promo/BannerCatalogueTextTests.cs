/*
 * Checks the writer, CacheText, and the reader, LoadBanners, on catalogues built in memory. Info
 * builds a catalogue from tuples and Dump flattens one into a string, so that two catalogues can
 * be compared as text. The tests fix the written layout to the character, send catalogues through
 * both directions, and give the reader text that is damaged or only partly usable.
 */
using PuppyPairs.Promo;

namespace PuppyPairs.Tests.Promo;

/// <summary>The catalogue's text: the parser shared by the database answer and the cache file, and the cache file's layout.</summary>
public class BannerCatalogueTextTests
{
    /// <summary>
    /// Each array of tuples is one slot. A language repeated within a slot throws, because Add does
    /// not overwrite.
    /// </summary>
    private static BannerInfo Info(string tag, string share, params (string lang, string media, string action)[][] slots)
    {
        var info = new BannerInfo { cacheId = tag, share = share };
        foreach (var slot in slots)
        {
            // Keeps the entries in the order given, which both the exact layout and Dump rely on.
            var map = new OrderedDictionary<string, Banner>();
            foreach (var (lang, media, action) in slot) map.Add(lang, new Banner(media, action));
            info.list.Add(map);
        }
        return info;
    }

    /// <summary>
    /// "3||*=M1&gt;A1;en=M3&gt;A3" reads as tag 3, no share link, and two slots with one entry
    /// each.
    /// </summary>
    private static string Dump(BannerInfo info) =>
        $"{info.cacheId}|{info.share}|" + string.Join(";", info.list.Select(s => string.Join(",", s.Select(e => $"{e.Key}={e.Value.mediaUrl}>{e.Value.actionUrl}"))));

    [Fact]
    public void The_cache_line_has_the_exact_layout()
    {
        // The tuple has the picture before the action, while the written text has action_url
        // first.
        var info = Info("7", "S", new[] { ("en", "M", "A"), ("*", "N", "B") });
        Assert.Equal("""{"banners": { "cacheId": "7", "list":[{"en": {"action_url":"A", "media_url":"M"},"*": {"action_url":"B", "media_url":"N"}}]},"share": {"url":"S"}}""",
            BannersManager.CacheText(info));
        // An empty catalogue still writes its keys, with empty values.
        Assert.Equal("""{"banners": { "cacheId": "", "list":[]},"share": {"url":""}}""", BannersManager.CacheText(new BannerInfo()));
    }

    public static TheoryData<string, BannerInfo> RoundTrips => new()
    {
        { "plain", Info("7", "https://s.example.org/?a=1&b=2", new[] { ("en", "https://m/0en.png", "market://details?id=x"), ("*", "https://m/0.png", "https://a/0") }, new[] { ("pl", "https://m/1pl.png", "https://a/1pl") }) },
        { "quotes and backslashes", Info("v\"2\\", "say \"hi\"\\", new[] { ("*", "https://m/a\"b.png", "https://a/\\x\"") }) },
        { "control characters and non-ASCII", Info("tag\n1", "żółw\t☺", new[] { ("ar", "https://m/ع.png", "https://a/\u0001") }) },
        { "a slot without entries", Info("1", "", Array.Empty<(string, string, string)>(), new[] { ("*", "https://m", "https://a") }) },
        { "no slots", Info("", "") },
    };

    [Theory, MemberData(nameof(RoundTrips))]
    public void Save_then_load_gives_back_the_same_catalogue(string name, BannerInfo info)
    {
        // The name only labels the row in the test results.
        _ = name;
        var text = BannersManager.CacheText(info);
        // The cache is a single line, so a line break inside a tag has to be written as an escape.
        Assert.DoesNotContain('\n', text);
        Assert.Equal(Dump(info), Dump(BannersManager.LoadBanners(text)));
    }

    [Theory]
    [InlineData("""{"banners":{"cacheId":"3","list":[null,{"*":{"media_url":"M1","action_url":"A1"}},null,{"en":{"media_url":"M3","action_url":"A3"}}]}}""", "3||*=M1>A1;en=M3>A3")]
    [InlineData("""{"banners":{"cacheId":12,"list":[{"*":{"media_url":"M"}}]},"share":{"url":"S"}}""", "12|S|*=M>")]
    [InlineData("""{"share":{"url":"S"}}""", "|S|")]
    [InlineData("""{"banners":{"cacheId":"1","list":[{"EN":{"media_url":"a"},"../x":{"media_url":"b"},"en/../y":{"media_url":"c"},"zz":{"media_url":"d"},"de":{"media_url":"e"}}]}}""", "1||de=e>")]
    [InlineData("""{"note":"banners and share are elsewhere"}""", "||")]
    [InlineData("null", "||")]
    [InlineData("not json at all: banners", "||")]
    [InlineData("""{"banners":{"cacheId":"1","list":[{"*":{"media_url":"a"},"*":{"media_url":"b"}}]}}""", "||")]
    public void The_parser_skips_nulls_and_unknown_language_keys_and_gives_an_empty_catalogue_for_broken_text(string json, string expected)
    {
        // Null slots are dropped and the rest close up, a numeric tag is read as text, and a
        // missing action becomes empty. Of the odd keys only "de" survives. A key repeated in one
        // slot empties the whole catalogue, tag included.
        Assert.Equal(expected, Dump(BannersManager.LoadBanners(json)));
    }

    [Theory]
    [InlineData("*", true)]
    [InlineData("en", true)]
    [InlineData("zh", true)]
    [InlineData("EN", false)]
    [InlineData("default", false)]
    [InlineData("../en", false)]
    [InlineData("", false)]
    public void Only_the_default_key_and_lower_case_language_names_are_language_keys(string key, bool accepted)
    {
        // Accepted keys become picture file names, such as en.png, so path parts must not get
        // through. The default entry's key is "*", and the word "default" is refused.
        Assert.Equal(accepted, BannersManager.IsLanguageKey(key));
    }
}
