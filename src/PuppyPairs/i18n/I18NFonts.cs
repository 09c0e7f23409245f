
namespace Quorin;

/// <summary>How texts of one language are drawn: its font and the adjustments it needs.</summary>
public sealed class I18NFonts
{
    public LanguageCode lang = LanguageCode.EN;
    public Font? font;
    public bool customLineSpacing;
    public float lineSpacing = 1;
    public bool customFontSizeOffset;
    public int fontSizeOffsetPercent;
    public bool customAlignment;
    public TextAlignment alignment = TextAlignment.Left;
}
