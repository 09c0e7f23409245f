/*
 * Checks the I18N manager itself: the rules of its language file, the choice of the starting
 * language, its events and its lifetime. Make builds a fresh runtime with a chosen system language
 * and wakes a manager on a given file, after which tests call getValue, setLanguage or reInit. The
 * instance and the events are static and outlive a runtime, so tests that subscribe must
 * unsubscribe or dispose the runtime.
 */
using PuppyPairs.Tests.Harness;
using Quorin;

namespace PuppyPairs.Tests.I18n;

/// <summary>
/// xUnit runs tests of one collection one after another, which the static events and handler count
/// need.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class I18NTests
{
    /// <summary>
    /// The manager is woken only at the last SetActive, so it reads its file and the system
    /// language once all fields are set.
    /// </summary>
    private static I18N Make(string file, string lang = "en", bool customFonts = false, List<I18NFonts>? fonts = null)
    {
        var rt = new GameRuntime { Services = PlatformServices.Headless(lang: lang) };
        var go = new GameObject("i18n");
        go.SetActive(false);
        var i18n = go.AddComponent<I18N>();
        i18n._languageFile = new TextAsset("t", file);
        i18n._useCustomFonts = customFonts;
        if (fonts != null) i18n._langFonts = fonts;
        go.SetActive(true);
        return i18n;
    }

    /// <summary>
    /// Each row carries a rule. Only lines starting with ^ are entries, so the one with a leading
    /// space and the one with a leading x are skipped. The first of two equal keys wins, quoted
    /// cells may contain commas, and a written \n becomes a line break.
    /// </summary>
    private const string Basic =
        "KEY,EN,PL\n" +
        "# a comment\n" +
        "^hello,Hello,Cześć\n" +
        "^empty,Hi,\n" +
        "^quoted,\"Hi, {0}!\",\"Hej, {0}!\"\n" +
        "^lines,One\\nTwo,Jeden\\nDwa\n" +
        "^hello,Second,Drugi\n" +
        " ^space,No,Nie\n" +
        "x^other,No,Nie\n";

    /// <summary>
    /// An empty cell gives a single space, which sets it apart from a missing key. An empty key
    /// gives an empty string, with no missing message. German has no column here and reports the
    /// text as missing instead of falling back to English.
    /// </summary>
    [Theory]
    [InlineData("en", "^hello", "Hello")]
    [InlineData("pl", "^hello", "Cześć")]
    [InlineData("en", "^empty", "Hi")]
    [InlineData("pl", "^empty", " ")]
    [InlineData("en", "^quoted", "Hi, {0}!")]
    [InlineData("en", "^lines", "One\nTwo")]
    [InlineData("en", "^space", "Translation missing for ^space")]
    [InlineData("en", "^other", "Translation missing for ^other")]
    [InlineData("en", "^nope", "Translation missing for ^nope")]
    [InlineData("en", "", "")]
    [InlineData("de", "^hello", "Translation missing for ^hello")] // a language without a column
    public void Looks_up_texts_by_the_file_rules(string lang, string key, string expected)
    {
        var i18n = Make(Basic, lang);
        Assert.Equal(expected, i18n.getValue(key));
    }

    [Fact]
    public void Placeholders_are_filled_only_when_parameters_are_given()
    {
        var i18n = Make(Basic);
        // With no parameters, or an empty array, the text is returned unformatted and the braces
        // stay. Once there is one, every placeholder needs a value, and {1} without one throws.
        Assert.Equal("Hi, Rex!", i18n.getValue("^quoted", new[] { "Rex" }));
        Assert.Equal("Hi, {0}!", i18n.getValue("^quoted", Array.Empty<string>()));
        Assert.Throws<FormatException>(() => Make("KEY,EN\n^two,{0} {1}\n").getValue("^two", new[] { "a" }));
    }

    [Fact]
    public void A_file_with_crlf_line_ends_loses_its_last_column()
    {
        var i18n = Make("KEY,EN,PL\r\n^a,A,B\r\n", "pl");
        // The language is still taken from the system even though its texts can't be found, so
        // gameLang alone does not prove that a column was read.
        Assert.Equal(LanguageCode.PL, i18n.gameLang);
        Assert.Equal("Translation missing for ^a", i18n.getValue("^a"));
    }

    /// <summary>
    /// Region and encoding are ignored for ar_EG.UTF-8 and pt_BR, but not for Chinese: plain zh
    /// gives ZH, while zh_CN and zh_TW give EN even with a ZH column in the file.
    /// </summary>
    [Theory]
    [InlineData("ja", LanguageCode.EN)]
    [InlineData("hi_IN", LanguageCode.EN)]
    [InlineData("zh_CN", LanguageCode.EN)]
    [InlineData("zh_TW", LanguageCode.EN)]
    [InlineData("zh", LanguageCode.ZH)]
    [InlineData("ar_EG.UTF-8", LanguageCode.AR)]
    [InlineData("pt_BR", LanguageCode.PT)]
    [InlineData("th", LanguageCode.TH)]
    public void System_language_picks_the_column(string locale, LanguageCode expected)
    {
        var i18n = Make("KEY,EN,ZH,AR,PT,TH\n^a,1,2,3,4,5\n", locale);
        Assert.Equal(expected, i18n.gameLang);
    }

    [Fact]
    public void Every_set_raises_the_event_and_rewrites_the_stored_language()
    {
        var i18n = Make(Basic);
        var prefs = GameRuntime.Current.Services.Preferences;
        var heard = new List<LanguageCode>();
        void Handler(LanguageCode c) => heard.Add(c);
        I18N.OnLanguageChanged += Handler;
        try
        {
            // Clears the stored language, so the value read below can only come from the calls
            // that follow.
            prefs.DeleteAll();
            // English is already the current language, yet the event must fire.
            i18n.setLanguage(LanguageCode.EN);
            i18n.setLanguage("PL");
            Assert.Equal(new[] { LanguageCode.EN, LanguageCode.PL }, heard);
            Assert.Equal("PL", prefs.GetString(I18N.GAME_LANG));
            // The string form matches codes by exact case, so "pl" fails just as an unknown code
            // does.
            Assert.Throws<ArgumentException>(() => i18n.setLanguage("pl"));
            Assert.Throws<ArgumentException>(() => i18n.setLanguage("XX"));
        }
        finally
        {
            I18N.OnLanguageChanged -= Handler;
        }
    }

    [Fact]
    public void Font_event_carries_the_language_entry_or_none()
    {
        var pl = new I18NFonts { lang = LanguageCode.PL, customAlignment = true, alignment = TextAlignment.Right };
        var i18n = Make(Basic, customFonts: true, fonts: new List<I18NFonts> { pl });
        // Subscribed after the manager woke, so only the two changes below are heard.
        var heard = new List<I18NFonts?>();
        void Handler(I18NFonts? f) => heard.Add(f);
        I18N.OnFontChanged += Handler;
        try
        {
            i18n.setLanguage(LanguageCode.PL);
            i18n.setLanguage(LanguageCode.EN);
            // English has no entry, and listeners are told so with null, their signal to return to
            // their defaults.
            Assert.Equal(new[] { pl, null }, heard);
            Assert.Null(i18n.customFont);
        }
        finally
        {
            I18N.OnFontChanged -= Handler;
        }
    }

    [Fact]
    public void Re_init_follows_a_changed_system_language_and_logs_it()
    {
        var i18n = Make(Basic, "en");
        // Replacing the services changes nothing by itself. The manager reads the system language
        // again only in reInit.
        GameRuntime.Current.Services = PlatformServices.Headless(lang: "pl");
        using var log = Log.Capture();
        i18n.reInit();
        Assert.Equal(LanguageCode.PL, i18n.gameLang);
        Assert.Contains(log.Entries, e => e.Message == "Lang is: PL");
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_instance_stays_the_first()
    {
        var first = Make(Basic);
        var second = new GameObject("i18n-2").AddComponent<I18N>();
        // The check comes after a frame has run, which gives the second manager's destruction time
        // to take effect.
        GameRuntime.Current.Frames();
        Assert.False(SceneObject.IsAlive(second));
        Assert.Same(first, I18N.instance);
    }

    [Fact]
    public void Disposing_a_runtime_releases_the_handlers_its_components_left_subscribed()
    {
        // Counted relative to the start, because the handler count is shared by the whole process.
        var before = I18N.HandlerCount;
        for (int i = 0; i < 3; i++)
        {
            var rt = new GameRuntime { Services = PlatformServices.Headless() };
            var go = new GameObject("i18n");
            go.AddComponent<I18N>()._languageFile = new TextAsset("t", Basic);
            void Handler(LanguageCode code) { }
            void FontHandler(I18NFonts? font) { }
            I18N.OnLanguageChanged += Handler;
            I18N.OnFontChanged += FontHandler;
            Assert.Equal(before + 2, I18N.HandlerCount);
            // Nothing is unsubscribed by hand: Dispose alone has to release both handlers, in each
            // round.
            rt.Dispose();
            Assert.Equal(before, I18N.HandlerCount);
        }
    }
}
