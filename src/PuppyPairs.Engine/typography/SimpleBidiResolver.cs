/*
 * Gives each UTF-16 unit a class, resolves numbers and then neutrals until only Left, Right and
 * ArabicNumber remain, and turns those into levels, where odd means right-to-left. VisualRuns cuts
 * the text wherever the level changes and Reorder puts the pieces in the order they are seen. The
 * class arrays are indexed from the start of the range, while the runs carry indexes of the whole
 * text. Nothing is kept between calls, so the shared instance needs no lock.
 */
using System.Globalization;
using System.Text;

namespace PuppyPairs.Engine.Typography;

/// <summary>
/// Stand-in for machines without ICU: the core of the bidirectional algorithm without explicit
/// embeddings. Arabic and Hebrew letters read right to left, Latin words and numbers keep reading left
/// to right inside them, and spaces and punctuation side with their neighbours.
/// </summary>
internal sealed class SimpleBidiResolver : IBidiResolver
{
    public static readonly SimpleBidiResolver Instance = new();

    private enum BidiClass : byte
    {
        Neutral,
        Left,
        Right,
        EuropeanNumber,
        ArabicNumber,
        Separator,
    }

    public bool StartsRightToLeft(string text, int start, int length)
    {
        var end = start + length;
        for (var i = start; i < end;)
        {
            // A lone surrogate decodes as the replacement character with one unit, so the loop
            // still moves forward.
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out var units);
            var type = Classify(rune);
            // Digits, spaces and punctuation are passed over: "12 abc" is decided by the "a", and
            // a text without letters ends as left-to-right.
            if (type is BidiClass.Left or BidiClass.Right)
            {
                return type == BidiClass.Right;
            }

            i += units;
        }

        return false;
    }

    public void VisualRuns(string text, int start, int length, bool baseRightToLeft, List<BidiRun> runs)
    {
        if (length == 0)
        {
            return;
        }

        var types = Classify(text, start, length);
        var baseStrong = baseRightToLeft ? BidiClass.Right : BidiClass.Left;
        // Numbers must come first: this step also turns unjoined separators into neutrals, which
        // the next step then resolves. Levels has no case of its own for either class.
        ResolveNumbers(types, baseStrong);
        ResolveNeutrals(types, baseStrong);
        var levels = Levels(types, baseRightToLeft ? 1 : 0);

        // The list may already hold the caller's earlier runs; only those from this index on are
        // reordered.
        var first = runs.Count;
        var runStart = 0;
        for (var i = 1; i <= length; i++)
        {
            // The extra round at i == length closes the last run, and testing it first keeps
            // levels[i] within the array.
            if (i == length || levels[i] != levels[runStart])
            {
                runs.Add(new BidiRun(start + runStart, i - runStart, (levels[runStart] & 1) == 1));
                runStart = i;
            }
        }

        Reorder(runs, first, levels, start);
    }

    private static BidiClass[] Classify(string text, int start, int length)
    {
        var types = new BidiClass[length];
        var end = start + length;
        for (var i = start; i < end;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out var units);
            var type = Classify(rune);
            // A combining mark takes the class of the unit before it, so an accent is not split
            // from its letter. A mark that opens the range has nothing to follow and keeps its own
            // class.
            if (i > start && IsMark(rune))
            {
                type = types[i - start - 1];
            }

            // Both halves of a surrogate pair get the same class, so no run can begin between
            // them.
            Array.Fill(types, type, i - start, units);
            i += units;
        }

        return types;
    }

    // A European number after Arabic letters counts as an Arabic number, after Latin ones as Latin;
    // a single separator between two numbers of one kind joins them ("12/84").
    private static void ResolveNumbers(BidiClass[] types, BidiClass baseStrong)
    {
        // Before any letter the base direction decides: a leading "12" becomes ArabicNumber in a
        // right-to-left line and Left in a left-to-right one.
        var lastStrong = baseStrong;
        for (var i = 0; i < types.Length; i++)
        {
            switch (types[i])
            {
                case BidiClass.Left:
                case BidiClass.Right:
                    lastStrong = types[i];
                    break;
                case BidiClass.EuropeanNumber:
                    types[i] = lastStrong == BidiClass.Right ? BidiClass.ArabicNumber : BidiClass.Left;
                    break;
            }
        }

        for (var i = 0; i < types.Length; i++)
        {
            if (types[i] != BidiClass.Separator)
            {
                continue;
            }

            // Digits after Latin are Left by now, so Left on both sides covers "3.5" and also
            // "a.b". A separator at either end of the range, or beside a space, becomes neutral.
            var joins = i > 0 && i + 1 < types.Length && types[i - 1] == types[i + 1]
                && types[i - 1] is BidiClass.ArabicNumber or BidiClass.Left;
            types[i] = joins ? types[i - 1] : BidiClass.Neutral;
        }
    }

    private static void ResolveNeutrals(BidiClass[] types, BidiClass baseStrong)
    {
        var i = 0;
        while (i < types.Length)
        {
            if (types[i] != BidiClass.Neutral)
            {
                i++;
                continue;
            }

            var stretchStart = i;
            while (i < types.Length && types[i] == BidiClass.Neutral)
            {
                i++;
            }

            // The edges of the range count as the base direction. A space between two Arabic words
            // becomes Right, while one between a Latin and an Arabic word takes the base
            // direction.
            var before = stretchStart > 0 ? AsStrong(types[stretchStart - 1]) : baseStrong;
            var after = i < types.Length ? AsStrong(types[i]) : baseStrong;
            Array.Fill(types, before == after ? before : baseStrong, stretchStart, i - stretchStart);
        }
    }

    /// <summary>
    /// Numbers that follow right-to-left letters count as Right here, so the space between such a
    /// word and its number stays with the word.
    /// </summary>
    private static BidiClass AsStrong(BidiClass type) => type == BidiClass.ArabicNumber ? BidiClass.Right : type;

    private static byte[] Levels(BidiClass[] types, int baseLevel)
    {
        var levels = new byte[types.Length];
        for (var i = 0; i < types.Length; i++)
        {
            var level = baseLevel;
            // On a left-to-right base, Left is 0, Right 1 and ArabicNumber 2. On a right-to-left
            // base, Right stays at 1 and the rest go to 2, so Latin words and numbers keep an even
            // level.
            if ((baseLevel & 1) == 0)
            {
                level += types[i] switch
                {
                    BidiClass.Right => 1,
                    BidiClass.ArabicNumber => 2,
                    _ => 0,
                };
            }
            else if (types[i] != BidiClass.Right)
            {
                level += 1;
            }

            levels[i] = (byte)level;
        }

        return levels;
    }

    // From the highest level down to the lowest odd one, reverse every stretch of runs at or above it.
    private static void Reorder(List<BidiRun> runs, int first, byte[] levels, int textStart)
    {
        var count = runs.Count - first;
        int highest = 0, lowestOdd = int.MaxValue;
        for (var r = first; r < runs.Count; r++)
        {
            // A run has one level throughout, so the level at its first unit stands for all of it.
            int level = levels[runs[r].Start - textStart];
            highest = Math.Max(highest, level);
            if ((level & 1) == 1)
            {
                lowestOdd = Math.Min(lowestOdd, level);
            }
        }

        // Take "ab", a space, two Hebrew letters, a space and "12" on a left-to-right base: the
        // runs have levels 0, 1, 2. The pass at 2 reverses a single run, and the pass at 1 swaps
        // the last two, so "12" is seen left of the Hebrew. Without an odd level, lowestOdd stays
        // at its maximum and nothing moves.
        for (var level = highest; level >= lowestOdd && level > 0; level--)
        {
            var r = first;
            while (r < first + count)
            {
                if (levels[runs[r].Start - textStart] < level)
                {
                    r++;
                    continue;
                }

                var stretchStart = r;
                while (r < first + count && levels[runs[r].Start - textStart] >= level)
                {
                    r++;
                }

                runs.Reverse(stretchStart, r - stretchStart);
            }
        }
    }

    private static bool IsMark(Rune rune) => Rune.GetUnicodeCategory(rune) is
        UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    private static BidiClass Classify(Rune rune)
    {
        var cp = rune.Value;
        // These digits must be tested before the wider range below, which contains them and would
        // make them Neutral because they are not letters.
        if ((cp >= 0x0660 && cp <= 0x0669) || (cp >= 0x06F0 && cp <= 0x06F9))
        {
            return BidiClass.ArabicNumber;
        }

        if ((cp >= 0x0590 && cp <= 0x08FF) || (cp >= 0xFB1D && cp <= 0xFDFF) || (cp >= 0xFE70 && cp <= 0xFEFF))
        {
            return Rune.IsLetter(rune) ? BidiClass.Right : BidiClass.Neutral;
        }

        if (cp is >= '0' and <= '9')
        {
            return BidiClass.EuropeanNumber;
        }

        if (cp is '/' or ',' or '.' or ':')
        {
            return BidiClass.Separator;
        }

        // Letters and digits of other scripts, Thai and Chinese among them, count as Left.
        return Rune.IsLetterOrDigit(rune) ? BidiClass.Left : BidiClass.Neutral;
    }
}
