/*
 * Walks the range once, remembering only whether the previous character was a space or wide, and
 * lists a break before a character when that pair allows one.
 */
using System.Text;

namespace PuppyPairs.Engine.Typography;

/// <summary>Stand-in for machines without ICU: breaks after spaces and around Chinese, Japanese and Korean characters.</summary>
internal sealed class SimpleLineBreaker : ILineBreaker
{
    public static readonly SimpleLineBreaker Instance = new();

    public void Breaks(string text, int start, int length, List<int> breaks)
    {
        var end = start + length;
        var previousWide = false;
        var previousSpace = false;
        for (var i = start; i < end;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out var units);
            var space = Rune.IsWhiteSpace(rune);
            var wide = IsWide(rune.Value);
            // Breaks come after the last space of a stretch, so "ab  cd" gives 4 and then the end,
            // 6. Between two Chinese characters a break is allowed, but not before a closing mark
            // such as U+3002, which stays with the character it follows.
            if (i > start && ((previousSpace && !space) || (!space && (wide || previousWide) && !IsClosing(rune.Value))))
            {
                breaks.Add(i);
            }

            previousSpace = space;
            previousWide = wide;
            i += units;
        }

        // The loop stops short of end, so this adds it exactly once; an empty range yields just
        // its start.
        breaks.Add(end);
    }

    private static bool IsWide(int cp) =>
        (cp >= 0x3040 && cp <= 0x30FF) || (cp >= 0x3400 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7A3)
        || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0x20000 && cp <= 0x3FFFF);

    // Full-width punctuation that must not start a line.
    private static bool IsClosing(int cp) => cp is 0x3001 or 0x3002 or 0xFF0C or 0xFF01 or 0xFF1F or 0xFF09 or 0x300D or 0x300F;
}
