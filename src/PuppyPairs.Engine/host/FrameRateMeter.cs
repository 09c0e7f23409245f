namespace PuppyPairs.Engine.Host;

/// <summary>
/// Counts the frames a window showed and sums them up every <see cref="Interval"/> seconds and over
/// the whole run: frames per second, the longest gap between two frames, and how many gaps were late
/// (longer than one and a half frames of the wanted rate), so "60 fps held" can be read off a log.
/// Times are the host's own clock in seconds.
/// </summary>
public sealed class FrameRateMeter
{
    private readonly double _wantedFrame;
    private double _start = double.NaN, _last = double.NaN;
    private Span _current, _total;

    public FrameRateMeter(double interval = 5.0, int wantedFps = 60)
    {
        if (!(interval > 0)) throw new ArgumentOutOfRangeException(nameof(interval));
        if (wantedFps <= 0) throw new ArgumentOutOfRangeException(nameof(wantedFps));
        Interval = interval;
        _wantedFrame = 1.0 / wantedFps;
    }

    public double Interval { get; }

    /// <summary>
    /// A frame was shown at <paramref name="now"/>. Returns the sum of the interval just ended,
    /// or null while it lasts.
    /// </summary>
    public FrameRateReport? Shown(double now)
    {
        if (double.IsNaN(_last))
        {
            // The first frame only starts the clock: a rate needs a gap to measure.
            _start = _last = now;
            _current = new Span(now);
            _total = new Span(now);
            return null;
        }
        double gap = Math.Max(0, now - _last);
        _last = now;
        bool late = gap > _wantedFrame * 1.5;
        _current.Add(gap, late);
        _total.Add(gap, late);
        if (now - _current.From < Interval) return null;
        var report = _current.Report(now);
        _current = new Span(now);
        return report;
    }

    /// <summary>The whole run from the first frame shown to <paramref name="now"/>; null before two frames.</summary>
    public FrameRateReport? Total(double now) =>
        double.IsNaN(_start) || _total.Frames == 0 ? null : _total.Report(Math.Max(now, _last));

    private struct Span
    {
        public readonly double From;
        public int Frames, Late;
        public double Slowest;

        public Span(double from)
        {
            From = from;
            Frames = Late = 0;
            Slowest = 0;
        }

        public void Add(double gap, bool late)
        {
            Frames++;
            if (late) Late++;
            if (gap > Slowest) Slowest = gap;
        }

        public readonly FrameRateReport Report(double now) => new(Frames, now - From, Slowest, Late);
    }
}
