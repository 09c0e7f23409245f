using System.Text.RegularExpressions;

namespace Quorin;

/// <summary>
/// Splits a line of the translation table into cells at each delimiter followed, up to the end of
/// the line, by an even number of double quotes (a delimiter inside a quoted stretch does not split;
/// quotes stay in the cells). Counting the quotes once per line keeps it linear in the line's length,
/// where a look-ahead pattern re-scans the rest of the line at every delimiter.
/// </summary>
public sealed class I18NCellSplitter
{
    private readonly string _delimiter;
    private readonly Regex? _pattern;

    /// <summary><paramref name="delimiter"/> is a regular-expression fragment; a plain text is matched as it is.</summary>
    public I18NCellSplitter(string delimiter)
    {
        ArgumentNullException.ThrowIfNull(delimiter);
        _delimiter = delimiter;
        if (Regex.Escape(delimiter) != delimiter)
            _pattern = new Regex(delimiter, RegexOptions.CultureInvariant);
    }

    public List<string> Split(string line)
    {
        var cells = new List<string>();
        int quotesLeft = 0;
        foreach (var c in line)
            if (c == '"') quotesLeft++;

        // quotesLeft counts the quotes from `counted` to the end of the line.
        int counted = 0, cellStart = 0, from = 0;
        while (from <= line.Length && NextMatch(line, from, out var at, out var length))
        {
            for (; counted < at + length; counted++)
                if (line[counted] == '"') quotesLeft--;
            if (length > 0 && quotesLeft % 2 == 0)
            {
                cells.Add(line[cellStart..at]);
                cellStart = at + length;
                from = cellStart;
            }
            else
            {
                from = at + 1;
            }
        }
        cells.Add(line[cellStart..]);
        return cells;
    }

    private bool NextMatch(string line, int from, out int at, out int length)
    {
        if (_pattern == null)
        {
            length = _delimiter.Length;
            at = length == 0 || from > line.Length ? -1 : line.IndexOf(_delimiter, from, StringComparison.Ordinal);
            return at >= 0;
        }
        var m = _pattern.Match(line, from);
        at = m.Index;
        length = m.Length;
        return m.Success;
    }
}
