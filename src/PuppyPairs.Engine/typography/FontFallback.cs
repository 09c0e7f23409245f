using System.Globalization;
using System.Text;

namespace PuppyPairs.Engine.Typography;

/// <summary>Picks, for every character of a text, the font that draws it.</summary>
internal static class FontFallback
{
    /// <summary>
    /// Fills <paramref name="fonts"/>[start..start+length) with a font per UTF-16 unit. Letters and digits
    /// take the first font that has them (the text's own, then the library's fallbacks); marks, spaces
    /// and punctuation stay with the font before them, so clusters and words are not torn apart.
    /// </summary>
    public static void Assign(string text, int start, int length, Font primary, bool bold, Font[] fonts)
    {
        var fallbacks = primary.Library.Fallbacks(bold);
        Font? previous = null;
        var end = start + length;
        for (var i = start; i < end;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out var units);
            var cp = rune.Value;
            Font chosen;
            if (previous != null && StaysWithPrevious(rune) && previous.Covers(cp))
            {
                chosen = previous;
            }
            else
            {
                chosen = Pick(cp, primary, fallbacks) ?? previous ?? primary;
            }

            for (var k = 0; k < units; k++)
            {
                fonts[i + k] = chosen;
            }

            previous = chosen;
            i += units;
        }
    }

    public static Font? Pick(int codepoint, Font primary, ReadOnlySpan<Font> fallbacks)
    {
        if (primary.Covers(codepoint))
        {
            return primary;
        }

        foreach (var font in fallbacks)
        {
            if (!ReferenceEquals(font, primary) && font.Covers(codepoint))
            {
                return font;
            }
        }

        return null;
    }

    private static bool StaysWithPrevious(Rune rune)
    {
        switch (Rune.GetUnicodeCategory(rune))
        {
            case UnicodeCategory.NonSpacingMark:
            case UnicodeCategory.SpacingCombiningMark:
            case UnicodeCategory.EnclosingMark:
            case UnicodeCategory.Format:
            case UnicodeCategory.SpaceSeparator:
            case UnicodeCategory.ConnectorPunctuation:
            case UnicodeCategory.DashPunctuation:
            case UnicodeCategory.OpenPunctuation:
            case UnicodeCategory.ClosePunctuation:
            case UnicodeCategory.InitialQuotePunctuation:
            case UnicodeCategory.FinalQuotePunctuation:
            case UnicodeCategory.OtherPunctuation:
            case UnicodeCategory.MathSymbol:
            case UnicodeCategory.Control:
                return true;
            default:
                return false;
        }
    }
}
