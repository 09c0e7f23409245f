
/*
 * Drives FrameRateMeter with made-up times in seconds, so the results don't depend on how fast the
 * machine is. Shown takes the moment a frame appeared and returns a report once an interval has
 * filled, otherwise null; Total sums up the whole run. What is counted is the gaps between frames,
 * so the first frame only sets the starting point.
 */
namespace PuppyPairs.Tests.Host;

public class FrameRateMeterTests
{
    /// <summary>Feeds frames shown at the given gaps (seconds) after a first frame at 0; returns the reports and the clock.</summary>
    private static (List<FrameRateReport> reports, double end) Feed(FrameRateMeter meter, IEnumerable<double> gaps)
    {
        var reports = new List<FrameRateReport>();
        double now = 0;
        // The first frame has no gap before it, so it can never yield a report.
        Assert.Null(meter.Shown(now));
        foreach (var gap in gaps)
        {
            now += gap;
            if (meter.Shown(now) is FrameRateReport r) reports.Add(r);
        }
        return (reports, now);
    }

    [Fact]
    public void A_steady_sixty_reports_sixty_every_interval_with_nothing_late()
    {
        var meter = new FrameRateMeter(interval: 5);
        // 720 gaps last 12 seconds: reports fall due at about 5 and 10 seconds, and the last 2
        // seconds show up only in the total.
        var (reports, end) = Feed(meter, Enumerable.Repeat(1 / 60.0, 60 * 12));
        Assert.Equal(2, reports.Count);
        Assert.All(reports, r =>
        {
            Assert.InRange(r.Fps, 59.9, 60.1);
            Assert.Equal(0, r.LateFrames);
            Assert.InRange(r.SlowestGap, 1 / 60.0 - 1e-9, 1 / 60.0 + 1e-9);
        });
        var total = meter.Total(end)!.Value;
        Assert.Equal(720, total.Frames);
        Assert.InRange(total.Fps, 59.9, 60.1);
    }

    [Fact]
    public void A_hitch_is_counted_late_in_its_own_interval_only()
    {
        var meter = new FrameRateMeter(interval: 1);
        // One frame of 60 took three frames' time in the first second; the second second is clean.
        var gaps = Enumerable.Repeat(1 / 60.0, 30).Append(3 / 60.0).Concat(Enumerable.Repeat(1 / 60.0, 27 + 62));
        // The first second holds 30 + 1 + 27 = 58 gaps, as the long one takes the time of three,
        // hence about 58 fps. The second needs 60 of the remaining 62; the two spare gaps absorb
        // rounding.
        var (reports, end) = Feed(meter, gaps);
        Assert.Equal(2, reports.Count);
        Assert.Equal((1, 3 / 60.0), (reports[0].LateFrames, Math.Round(reports[0].SlowestGap, 9)));
        Assert.InRange(reports[0].Fps, 57.5, 58.5);
        Assert.Equal(0, reports[1].LateFrames);
        Assert.Equal(1, meter.Total(end)!.Value.LateFrames);
    }

    [Fact]
    public void A_frame_a_little_slower_than_wanted_is_not_late()
    {
        // Sleep and the clock jitter by a millisecond or two; that is still 60 held.
        var (reports, _) = Feed(new FrameRateMeter(interval: 1), Enumerable.Repeat(0.0195, 60));
        // At 19.5 ms a frame the interval is full after 52 gaps (1.014 s), so the 60 fed give just
        // one report.
        Assert.Equal(0, reports.Single().LateFrames);
    }

    [Fact]
    public void A_long_stop_ends_the_interval_with_the_stop_as_its_slowest_gap()
    {
        var meter = new FrameRateMeter(interval: 5);
        var (reports, _) = Feed(meter, new[] { 1 / 60.0, 12.0 });
        // The stop spans more than two intervals of 5 seconds, yet gives one report and no empty
        // ones to catch up.
        var r = Assert.Single(reports);
        Assert.Equal(2, r.Frames);
        Assert.Equal(12.0, r.SlowestGap, 9);
        Assert.Equal(1, r.LateFrames);
    }

    [Fact]
    public void Nothing_is_reported_before_a_rate_can_be_measured()
    {
        var meter = new FrameRateMeter();
        Assert.Null(meter.Total(3));
        Assert.Null(meter.Shown(1));
        Assert.Null(meter.Total(3));
        Assert.Null(meter.Shown(1.02));
        // Two frames make one gap, which is the least a rate can be taken from.
        Assert.Equal(1, meter.Total(3)!.Value.Frames);
    }

    [Fact]
    public void The_report_reads_as_a_log_line_in_any_culture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // German writes a decimal comma, so a report formatted with the current culture would read
        // "59,5". The old culture is put back in the finally block for whatever runs next on this
        // thread.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal("59.5 fps over 5.0 s (298 frames, slowest 33.3 ms, 2 late)",
                new FrameRateReport(298, 5.005, 1 / 30.0, 2).ToString());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(-1, 60)]
    [InlineData(double.NaN, 60)]
    [InlineData(5, 0)]
    public void Refuses_a_meaningless_interval_or_rate(double interval, int fps)
    {
        // NaN has its own case because comparisons with it are false, so a plain "zero or less"
        // check would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameRateMeter(interval, fps));
    }
}
