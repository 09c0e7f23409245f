/*
 * Turns the first usable language source into a SystemLanguage value. Detect walks the sources in
 * order of precedence and hands the text it settles on to Parse, which maps a code or an English
 * language name and passes Chinese on to a check of its script and region tags. No state is kept
 * between calls, so a repeated call reads the environment and UI culture afresh.
 */
using System.Globalization;

namespace PuppyPairs.Engine.Services;

/// <summary>
/// Reads the system language: the --lang override, else the locale variables
/// (LANGUAGE's first entry, LC_ALL, LC_MESSAGES, LANG), else the UI culture.
/// </summary>
public static class SystemLanguageDetector
{
    /// <summary>
    /// Array order is precedence: the first variable with a usable value ends the search.
    /// </summary>
    private static readonly string[] LocaleVariables = { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>
    /// Keys ignore case, so "PL" matches "pl". Several codes may share a language, as "iw" and "he"
    /// do for Hebrew.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["zh"] = SystemLanguage.Chinese, ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch, ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese, ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German, ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew, ["hi"] = SystemLanguage.Hindi, ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian, ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian, ["no"] = SystemLanguage.Norwegian,
        ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian,
        ["sh"] = SystemLanguage.SerboCroatian, ["hr"] = SystemLanguage.SerboCroatian, ["sr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak, ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish, ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian, ["vi"] = SystemLanguage.Vietnamese,
    };

    public static SystemLanguage Detect(string? langOverride = null) =>
        Detect(langOverride, Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    /// <summary>
    /// Takes the environment lookup and culture as arguments, so the result does not depend on the
    /// process's own.
    /// </summary>
    internal static SystemLanguage Detect(string? langOverride, Func<string, string?> env, CultureInfo uiCulture)
    {
        if (!string.IsNullOrWhiteSpace(langOverride))
        {
            var chosen = Parse(langOverride);
            if (chosen != SystemLanguage.Unknown)
                return chosen;
            // An unrecognised override only warns and falls through to the system sources.
            Log.Warning("--lang {0} is not a known language; using the system's", RecordJson.Quote(langOverride));
        }
        foreach (var name in LocaleVariables)
        {
            var value = env(name);
            // LANGUAGE may hold a colon-separated list: "pl:en" gives "pl", and later entries are
            // not tried.
            if (name == "LANGUAGE")
                value = value?.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            // "C" and "POSIX" say no language was chosen, so the next source decides.
            if (string.IsNullOrWhiteSpace(value) || IsNeutralLocale(value))
                continue;
            // The first non-neutral value is final even if Parse does not know it: LANG=xx_YY
            // gives Unknown, not the UI culture.
            return Parse(value);
        }
        return Parse(uiCulture.Name);
    }

    /// <summary>
    /// Maps a locale or language code ("pl", "PL", "pl_PL.UTF-8", "zh-Hant", "zh_TW")
    /// or a language name ("Polish") to a language; Unknown when it is none of them.
    /// </summary>
    public static SystemLanguage Parse(string? code)
    {
        if (string.IsNullOrWhiteSpace(code))
            return SystemLanguage.Unknown;
        var text = code.Trim();
        // Drops encoding and modifier before splitting, since "UTF-8" has a hyphen of its own:
        // "pl_PL.UTF-8" becomes "pl_PL".
        var cut = text.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0)
            text = text[..cut];
        var parts = text.Split('_', '-');
        var language = parts[0];
        // A single word of four or more letters is taken as a name, such as "Polish". TryParse
        // also accepts numeric text, so IsDefined rejects numbers that match no member.
        if (language.Length > 3 && parts.Length == 1)
            return Enum.TryParse<SystemLanguage>(language, ignoreCase: true, out var named) && Enum.IsDefined(named) ? named : SystemLanguage.Unknown;
        if (!ByCode.TryGetValue(language, out var result))
            return SystemLanguage.Unknown;
        return result == SystemLanguage.Chinese ? ChineseVariant(parts.Skip(1)) : result;
    }

    /// <summary>
    /// Sees the raw value, encoding included, hence the "C." prefix test for "C.UTF-8".
    /// </summary>
    private static bool IsNeutralLocale(string value) =>
        value.Equals("C", StringComparison.OrdinalIgnoreCase) || value.StartsWith("C.", StringComparison.OrdinalIgnoreCase)
        || value.Equals("POSIX", StringComparison.OrdinalIgnoreCase);

    private static SystemLanguage ChineseVariant(IEnumerable<string> subtags)
    {
        // The first recognised tag wins: "zh-Hant-CN" is Traditional, while plain "zh" stays
        // Chinese.
        foreach (var tag in subtags)
        {
            switch (tag.ToUpperInvariant())
            {
                case "HANS" or "CN" or "SG" or "CHS":
                    return SystemLanguage.ChineseSimplified;
                case "HANT" or "TW" or "HK" or "MO" or "CHT":
                    return SystemLanguage.ChineseTraditional;
            }
        }
        return SystemLanguage.Chinese;
    }
}
