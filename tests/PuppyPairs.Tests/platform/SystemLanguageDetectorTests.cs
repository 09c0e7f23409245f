/*
 * Checks how a language code or name becomes a SystemLanguage, and which source decides when
 * several are present. The first test feeds single codes to Parse. The second passes Detect an
 * override, a lookup function for environment variables and a culture, so the result does not
 * depend on the machine running the tests.
 */
using System.Globalization;

namespace PuppyPairs.Tests.Platform;

public class SystemLanguageDetectorTests
{
    /// <summary>
    /// Letter case, the separator, an encoding after a dot and a modifier after "@" make no
    /// difference. For Chinese a script outranks the region: zh-Hans-HK is simplified although
    /// zh_HK alone is traditional, and a bare zh stays plain Chinese. Codes must match as a whole,
    /// and "in" is the older code for Indonesian.
    /// </summary>
    [Theory]
    [InlineData("pl", SystemLanguage.Polish)]
    [InlineData("PL", SystemLanguage.Polish)]
    [InlineData("pl_PL.UTF-8", SystemLanguage.Polish)]
    [InlineData("pl-PL", SystemLanguage.Polish)]
    [InlineData("Polish", SystemLanguage.Polish)]
    [InlineData("ar", SystemLanguage.Arabic)]
    [InlineData("ar_EG.UTF-8", SystemLanguage.Arabic)]
    [InlineData("en_GB.ISO-8859-1", SystemLanguage.English)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("id_ID", SystemLanguage.Indonesian)]
    [InlineData("in", SystemLanguage.Indonesian)]
    [InlineData("nb_NO", SystemLanguage.Norwegian)]
    [InlineData("ja_JP", SystemLanguage.Japanese)]
    [InlineData("hi_IN", SystemLanguage.Hindi)]
    [InlineData("vi", SystemLanguage.Vietnamese)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh_CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-CN", SystemLanguage.ChineseTraditional)]
    [InlineData("xx", SystemLanguage.Unknown)]
    [InlineData("fil_PH", SystemLanguage.Unknown)]
    [InlineData("12345", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Codes_map_to_languages(string code, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguageDetector.Parse(code));
    }

    /// <summary>
    /// The columns stand in order of precedence: override, LANGUAGE, LC_ALL, LC_MESSAGES, LANG,
    /// then the culture. LANGUAGE is a colon-separated list whose first usable entry wins, so
    /// ":de:pl" gives German. "C" and "POSIX" name no language and let the next source decide. An
    /// override that is not recognised is passed over as well, which is why the "klingon" row ends
    /// at Korean from LANG.
    /// </summary>
    [Theory]
    [InlineData("fr", "pl_PL:de", "ru_RU", "es_ES", "tr_TR", "th-TH", SystemLanguage.French)]
    [InlineData(null, "pl_PL:de", "ru_RU", "es_ES", "tr_TR", "th-TH", SystemLanguage.Polish)]
    [InlineData(null, ":de:pl", "ru_RU", "es_ES", "tr_TR", "th-TH", SystemLanguage.German)]
    [InlineData(null, null, "ru_RU.UTF-8", "es_ES", "tr_TR", "th-TH", SystemLanguage.Russian)]
    [InlineData(null, "", null, "es_ES", "tr_TR", "th-TH", SystemLanguage.Spanish)]
    [InlineData(null, null, "C.UTF-8", "POSIX", "tr_TR", "th-TH", SystemLanguage.Turkish)]
    [InlineData(null, null, "C", null, null, "th-TH", SystemLanguage.Thai)]
    [InlineData("klingon", null, null, null, "ko_KR", "th-TH", SystemLanguage.Korean)]
    [InlineData(null, null, null, null, null, "", SystemLanguage.Unknown)]
    public void The_override_wins_then_the_locale_variables_then_the_ui_culture(
        string? lang, string? language, string? lcAll, string? lcMessages, string? langVar, string culture, SystemLanguage expected)
    {
        var env = new Dictionary<string, string?>
        {
            ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = langVar,
        };
        // Capturing has to begin before Detect runs, or its warning would be missed.
        using var log = Log.Capture();
        var found = SystemLanguageDetector.Detect(lang, k => env.GetValueOrDefault(k), CultureInfo.GetCultureInfo(culture));
        Assert.Equal(expected, found);
        // An override that cannot be understood must leave exactly one warning, so that the
        // fallback does not go unnoticed.
        Assert.Equal(lang == "klingon", log.Messages(LogLevel.Warning).Count == 1);
    }
}
