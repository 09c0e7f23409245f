using Quorin;

namespace PuppyPairs.Content;

/// <summary>Per-language text settings: scripts that need their own face, room for stacked marks, right-to-left sides.</summary>
public static class LanguageFonts
{
    public static List<I18NFonts> Entries(FontLibrary fonts) => new()
    {
        new I18NFonts
        {
            lang = LanguageCode.AR,
            font = fonts.Get(FontLibrary.Arabic),
            customAlignment = true,
            alignment = TextAlignment.Right,
            customLineSpacing = true,
            lineSpacing = 1.1f,
        },
        new I18NFonts
        {
            lang = LanguageCode.TH,
            font = fonts.Get(FontLibrary.Thai),
            // Thai stacks vowel and tone marks above and below the line.
            customLineSpacing = true,
            lineSpacing = 1.2f,
        },
        new I18NFonts
        {
            lang = LanguageCode.VI,
            customLineSpacing = true,
            lineSpacing = 1.15f,
        },
        new I18NFonts
        {
            lang = LanguageCode.KO,
            font = fonts.Get(FontLibrary.Cjk),
            customFontSizeOffset = true,
            fontSizeOffsetPercent = -8,
        },
        new I18NFonts
        {
            lang = LanguageCode.ZH,
            font = fonts.Get(FontLibrary.Cjk),
            customFontSizeOffset = true,
            fontSizeOffsetPercent = -8,
        },
    };
}
