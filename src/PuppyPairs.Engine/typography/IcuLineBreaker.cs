/*
 * Runs each range through one shared ICU iterator and turns the boundaries it reports into indexes
 * of the whole text; the lock is needed because the iterator holds the current text and position.
 */
namespace PuppyPairs.Engine.Typography;

/// <summary>ICU's line-break rules: spaces, but also between Chinese characters and Thai words.</summary>
internal sealed class IcuLineBreaker : ILineBreaker
{
    public static readonly IcuLineBreaker Instance = new();

    private readonly object _gate = new();
    private Icu.BreakIterator? _iterator;

    public void Breaks(string text, int start, int length, List<int> breaks)
    {
        if (length == 0)
        {
            breaks.Add(start);
            return;
        }

        lock (_gate)
        {
            var iterator = _iterator ??= Icu.BreakIterator.CreateLineInstance(new Icu.Locale("en_US"));
            iterator.SetText(text.Substring(start, length));
            iterator.MoveFirst();
            for (var at = iterator.MoveNext(); at != Icu.BreakIterator.DONE; at = iterator.MoveNext())
            {
                if (at > 0)
                {
                    breaks.Add(start + at);
                }
            }
        }

        // Keeps the promise that the end of the range is listed, without adding it twice when ICU
        // has already reported it.
        if (breaks.Count == 0 || breaks[^1] != start + length)
        {
            breaks.Add(start + length);
        }
    }
}
