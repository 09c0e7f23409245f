/*
 * Wraps one ICU object that both methods load with their own substring under a shared lock, since
 * each load replaces the state the following calls read.
 */
namespace PuppyPairs.Engine.Typography;

/// <summary>The Unicode bidirectional algorithm from the system ICU.</summary>
internal sealed class IcuBidiResolver : IBidiResolver
{
    private const byte DefaultLeftToRight = 0xFE;

    public static readonly IcuBidiResolver Instance = new();

    private readonly object _gate = new();
    private Icu.BiDi? _bidi;

    public bool StartsRightToLeft(string text, int start, int length)
    {
        if (length == 0)
        {
            return false;
        }

        lock (_gate)
        {
            var bidi = _bidi ??= new Icu.BiDi();
            // ICU takes the level from the first strong character, and an odd level means
            // right-to-left. A text without one, such as "12", gets level 0 and returns false.
            bidi.SetPara(text.Substring(start, length), DefaultLeftToRight, null);
            return (bidi.GetParaLevel() & 1) == 1;
        }
    }

    public void VisualRuns(string text, int start, int length, bool baseRightToLeft, List<BidiRun> runs)
    {
        if (length == 0)
        {
            return;
        }

        lock (_gate)
        {
            var bidi = _bidi ??= new Icu.BiDi();
            bidi.SetPara(text.Substring(start, length), baseRightToLeft ? (byte)1 : (byte)0, null);
            var count = bidi.CountRuns();
            for (var i = 0; i < count; i++)
            {
                var direction = bidi.GetVisualRun(i, out var runStart, out var runLength);
                // ICU counts from the start of the substring, so a run it reports at 2 is stored
                // as 12 when start is 10.
                runs.Add(new BidiRun(start + runStart, runLength, direction == Icu.BiDi.BiDiDirection.RTL));
            }
        }
    }
}
