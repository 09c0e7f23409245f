/*
 * Turns one styled string into placed lines of glyph runs. The constructor picks a font for each
 * UTF-16 position; Build then cuts the text at newlines, wraps each paragraph and lets Place align
 * the finished lines. Wrapping works on measured widths, and glyph runs are shaped only once a
 * line's range is settled. Positions are indexes into the whole text, so text, fonts and breaks
 * share one numbering. Lines pile up in a list that is handed to the layout, so an instance serves
 * a single Build call.
 */
using System.Globalization;

namespace PuppyPairs.Engine.Typography;

/// <summary>The work behind <see cref="TextLayout.Build(string, TextStyle, float)"/>, one text at a time.</summary>
internal sealed class TextLayoutBuilder
{
    private readonly string _text;
    private readonly TextStyle _style;
    private readonly float _scale;
    private readonly IBidiResolver _bidi;
    private readonly ILineBreaker _breaker;
    private readonly Font _primary;
    private readonly Font[] _fonts;
    private readonly float _size;
    private readonly List<TextLine> _lines = [];
    private readonly List<int> _breaks = [];
    /// <summary>
    /// The ink and full widths run parallel to _breaks: entry k describes the piece that ends at
    /// _breaks[k]. Changing one list without the others misaligns the wrap.
    /// </summary>
    private readonly List<float> _segmentInk = [];
    private readonly List<float> _segmentFull = [];
    private readonly List<BidiRun> _runs = [];

    public TextLayoutBuilder(string text, TextStyle style, float scale, IBidiResolver bidi, ILineBreaker breaker)
    {
        _text = text;
        _style = style;
        _scale = scale;
        _bidi = bidi;
        _breaker = breaker;
        var font = style.ResolvedFont;
        _primary = style.Bold ? font.Library.BoldOf(font) : font;
        _size = Math.Max(0f, style.Size) * scale;
        _fonts = new Font[text.Length];
        FontFallback.Assign(text, 0, text.Length, _primary, style.Bold, _fonts);
    }

    public TextLayout Build()
    {
        // Infinity stands for "do not wrap", which also covers a style that asks for wrapping but
        // has no box width.
        var maxWidth = _style.Wrap && _style.BoxWidth > 0 ? _style.BoxWidth * _scale : float.PositiveInfinity;
        var paragraphStart = 0;
        while (true)
        {
            // Text "a\r\nb" gives the ranges 0 to 1 and 3 to 4. A final newline leaves one more,
            // empty paragraph, and an empty text still makes one.
            var newline = _text.IndexOf('\n', paragraphStart);
            var paragraphEnd = newline < 0 ? _text.Length : newline;
            var end = paragraphEnd > paragraphStart && _text[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
            AddParagraph(paragraphStart, end, maxWidth);
            if (newline < 0)
            {
                break;
            }

            paragraphStart = newline + 1;
        }

        return Place();
    }

    private void AddParagraph(int start, int end, float maxWidth)
    {
        var rightToLeft = _style.Direction switch
        {
            TextDirection.LeftToRight => false,
            TextDirection.RightToLeft => true,
            _ => _bidi.StartsRightToLeft(_text, start, end - start),
        };

        // An empty paragraph still adds a line, so blank lines keep their height.
        if (float.IsPositiveInfinity(maxWidth) || end == start)
        {
            AddLine(start, end, rightToLeft);
            return;
        }

        // The order matters: breaks are filtered before measuring so the width lists match them,
        // and balancing counts lines from those widths.
        _breaks.Clear();
        _breaker.Breaks(_text, start, end - start, _breaks);
        KeepKoreanWordsWhole(start, _breaks);
        MeasureSegments(start);
        maxWidth = BalancedWidth(maxWidth);

        var lineStart = start;
        var lineWidth = 0f;
        var segmentStart = start;
        for (var k = 0; k < _breaks.Count; k++)
        {
            var segmentEnd = _breaks[k];
            var inkWidth = _segmentInk[k];
            // The test uses the ink width while the running total uses full widths, so trailing
            // spaces may hang past the edge. At width 100, a piece of ink 50 and full width 55
            // leaves room for ink of 45, but 46 starts a new line.
            if (lineStart < segmentStart && lineWidth + inkWidth > maxWidth)
            {
                AddLine(lineStart, segmentStart, rightToLeft);
                lineStart = segmentStart;
                lineWidth = 0;
            }

            if (lineStart == segmentStart && inkWidth > maxWidth)
            {
                // A word wider than the box: break it between characters.
                lineStart = BreakLongWord(segmentStart, TrimEnd(segmentStart, segmentEnd), maxWidth, rightToLeft);
                // The remainder is measured again up to the untrimmed end, because the next piece
                // starts after the word's trailing spaces.
                lineWidth = MeasureRange(lineStart, segmentEnd);
            }
            else
            {
                lineWidth += _segmentFull[k];
            }

            segmentStart = segmentEnd;
        }

        // The loop emits a line only when a later piece overflows it, so the last one is still
        // pending here.
        if (lineStart < end)
        {
            AddLine(lineStart, end, rightToLeft);
        }
    }

    /// <summary>Paragraphs wrapped into this many lines or fewer are balanced.</summary>
    private const int MaxBalancedLines = 6;

    // Korean is written with spaces between words and wraps at them, never inside a word as
    // Chinese and Japanese may.
    private void KeepKoreanWordsWhole(int start, List<int> breaks)
    {
        // A break at a position means a line may start there, so the characters on both sides
        // decide. With two syllables, a space and a third, a break at 1 goes, while one at 3 stays
        // because character 2 is a space.
        breaks.RemoveAll(at => at > start && at < _text.Length && IsHangul(_text[at - 1]) && IsHangul(_text[at]));
    }

    private static bool IsHangul(char c) =>
        c is >= '\uAC00' and <= '\uD7A3' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F';

    // The width of each piece between break points: its ink (trailing spaces trimmed) and in full.
    private void MeasureSegments(int start)
    {
        _segmentInk.Clear();
        _segmentFull.Clear();
        var segmentStart = start;
        foreach (var segmentEnd in _breaks)
        {
            var inkEnd = TrimEnd(segmentStart, segmentEnd);
            var ink = MeasureRange(segmentStart, inkEnd);
            _segmentInk.Add(ink);
            _segmentFull.Add(inkEnd == segmentEnd ? ink : MeasureRange(segmentStart, segmentEnd));
            segmentStart = segmentEnd;
        }
    }

    /// <summary>
    /// The narrowest width that wraps the paragraph into as few lines as the box does, so the lines
    /// come out about even and none is left holding a lone word or character. Paragraphs that must
    /// split a word, or that are long, keep the box's width.
    /// </summary>
    private float BalancedWidth(float maxWidth)
    {
        int lines = CountLines(maxWidth);
        // Zero means a word must be split, and one line has nothing to even out.
        if (lines < 2 || lines > MaxBalancedLines)
        {
            return maxWidth;
        }

        float narrow = 0f, wide = maxWidth;
        // Binary search: wide holds a width known to keep the line count, narrow one that is too
        // small, so returning wide cannot add a line. Pieces of 40, 40 and 20 in a width of 90
        // wrap as 80 and 20; the search closes in on 60, giving 40 and 60.
        for (var i = 0; i < 16 && wide - narrow > 0.25f; i++)
        {
            var mid = (narrow + wide) / 2;
            var n = CountLines(mid);
            // A count of 0 is a failure, not a small count, so it must push the search wider.
            if (n > 0 && n <= lines)
            {
                wide = mid;
            }
            else
            {
                narrow = mid;
            }
        }

        return wide;
    }

    // Lines the greedy wrap makes at a width; 0 when some piece does not fit on a line of its own.
    private int CountLines(float width)
    {
        // Must follow the same rules as the wrap loop in AddParagraph, or the balanced width would
        // yield a different number of lines there.
        var lines = 1;
        var lineWidth = 0f;
        var started = false;
        for (var k = 0; k < _segmentInk.Count; k++)
        {
            if (started && lineWidth + _segmentInk[k] > width)
            {
                lines++;
                lineWidth = 0;
                started = false;
            }

            if (!started && _segmentInk[k] > width)
            {
                return 0;
            }

            lineWidth += _segmentFull[k];
            started = true;
        }

        return lines;
    }

    // Emits full lines of the word's characters and gives the start of its last, partial line.
    private int BreakLongWord(int start, int end, float maxWidth, bool rightToLeft)
    {
        var lineStart = start;
        var i = start;
        while (i < end)
        {
            // Stepping by text element keeps surrogate pairs and combining marks on one line.
            var next = i + StringInfo.GetNextTextElementLength(_text, i);
            // Requiring a character before the break gives each line at least one, even when that
            // character alone is wider than the box. The range is measured whole because shaping
            // can make it differ from the sum of its characters.
            if (i > lineStart && MeasureRange(lineStart, next) > maxWidth)
            {
                AddLine(lineStart, i, rightToLeft);
                lineStart = i;
            }

            i = next;
        }

        return lineStart;
    }

    private int TrimEnd(int start, int end)
    {
        while (end > start && char.IsWhiteSpace(_text[end - 1]))
        {
            end--;
        }

        return end;
    }

    private float MeasureRange(int start, int end)
    {
        var width = 0f;
        var i = start;
        while (i < end)
        {
            var pieceEnd = FontPieceEnd(i, end);
            width += TextShaper.Measure(_text, i, pieceEnd - i, _fonts[i], _size);
            i = pieceEnd;
        }

        return width;
    }

    /// <summary>
    /// Returns at least start + 1, so loops that step by font piece move forward.
    /// </summary>
    private int FontPieceEnd(int start, int end)
    {
        var font = _fonts[start];
        var i = start + 1;
        while (i < end && ReferenceEquals(_fonts[i], font))
        {
            i++;
        }

        return i;
    }

    private void AddLine(int start, int end, bool rightToLeft)
    {
        end = TrimEnd(start, end);
        var runs = new List<GlyphRun>();
        _runs.Clear();
        _bidi.VisualRuns(_text, start, end - start, rightToLeft, _runs);
        var penX = 0f;
        foreach (var run in _runs)
        {
            var runEnd = run.Start + run.Length;
            var firstPiece = runs.Count;
            for (var i = run.Start; i < runEnd;)
            {
                var pieceEnd = FontPieceEnd(i, runEnd);
                var font = _fonts[i];
                var embolden = _style.Bold && !font.IsBold;
                // Shaped at x = 0, since the piece's place is known only after any reversal below.
                runs.Add(TextShaper.Shape(_text, i, pieceEnd - i, font, _size, embolden, run.RightToLeft, 0));
                i = pieceEnd;
            }

            // Font pieces of a right-to-left run are read right to left too.
            if (run.RightToLeft)
            {
                runs.Reverse(firstPiece, runs.Count - firstPiece);
            }

            // Pieces of widths 30 and 20 in a right-to-left run are now reversed, so the second
            // sits at 0 and the first at 20.
            for (var p = firstPiece; p < runs.Count; p++)
            {
                runs[p].Offset(penX, 0);
                penX += runs[p].Width;
            }
        }

        _lines.Add(new TextLine(runs, start, end - start, rightToLeft, penX));
    }

    private TextLayout Place()
    {
        var ascent = _primary.BoxAscent * _size;
        var lineHeight = (_primary.BoxAscent + _primary.BoxDescent) * _size;
        var pitch = _primary.LinePitch * _size * _style.LineSpacing;
        var advanceWidth = 0f;
        foreach (var line in _lines)
        {
            advanceWidth = Math.Max(advanceWidth, line.Width);
        }

        var boxed = _style.BoxWidth > 0;
        var areaWidth = boxed ? _style.BoxWidth * _scale : advanceWidth;
        // The anchor's number encodes a three-by-three grid row by row: 5 gives column 2 and row
        // 1, right-aligned and vertically centred.
        var column = (int)_style.Anchor % 3;
        var row = (int)_style.Anchor / 3;

        // Lines stand in a block of whole line boxes, grown where glyphs (an Arabic tail under Latin
        // metrics, stacked Thai marks) reach past them, so nothing drawn falls outside the block.
        var blockTop = 0f;
        // The last line adds its full box rather than a pitch: three lines with pitch 20 and
        // height 24 make 64.
        var blockBottom = _lines.Count == 0 ? 0 : (_lines.Count - 1) * pitch + lineHeight;
        var inkLeft = 0f;
        var inkRight = advanceWidth;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            line.X = column switch
            {
                0 => 0f,
                1 => (areaWidth - line.Width) / 2,
                _ => areaWidth - line.Width,
            };
            line.Top = i * pitch;
            line.Baseline = line.Top + ascent;
            foreach (var run in line.Runs)
            {
                if (run.InkBounds.IsEmpty)
                {
                    continue;
                }

                blockTop = Math.Min(blockTop, line.Baseline + run.InkBounds.Top);
                blockBottom = Math.Max(blockBottom, line.Baseline + run.InkBounds.Bottom);
                inkLeft = Math.Min(inkLeft, line.X + run.InkBounds.Left);
                inkRight = Math.Max(inkRight, line.X + run.InkBounds.Right);
            }
        }

        var contentHeight = blockBottom - blockTop;
        var contentWidth = boxed ? advanceWidth : inkRight - inkLeft;
        var width = boxed ? areaWidth : MathF.Ceiling(contentWidth);
        var height = _style.BoxHeight > 0 ? _style.BoxHeight * _scale : MathF.Ceiling(contentHeight);
        // Without a box width, the text shifts so its leftmost ink lands at 0 or later.
        var dx = boxed ? 0f : -inkLeft;
        // Subtracting blockTop brings ink above the first line box back into the block. With
        // height 100 and a block from -4 to 64, the middle row gives 16 + 4 = 20. Content taller
        // than the box gets a negative gap in the middle and bottom rows and spills over the top.
        var dy = row switch
        {
            0 => 0f,
            1 => (height - contentHeight) / 2,
            _ => height - contentHeight,
        } - blockTop;

        foreach (var line in _lines)
        {
            line.X += dx;
            line.Top += dy;
            // Whole-pixel baselines keep glyph rows crisp and every run of a line on the same row.
            line.Baseline = MathF.Round(line.Baseline + dy);
            foreach (var run in line.Runs)
            {
                // Moves glyphs from line to layout coordinates, so it needs the final X and
                // baseline and must run once per run.
                run.Offset(line.X, line.Baseline);
            }
        }

        return new TextLayout(_text, _style, _scale, _lines, width, height, contentWidth, contentHeight);
    }
}
