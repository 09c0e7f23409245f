
/*
 * Covers GameClock in its two modes, moved by the seconds given to Advance or following a wall
 * clock, and the reading of a start time from text. The wall clock is a lambda over a local
 * variable, so a test can let hours pass by assigning to it.
 */
namespace PuppyPairs.Tests.Platform;

public class GameClockTests
{
    /// <summary>
    /// One minute before midnight on a leap day, so a short advance crosses both a day and a month.
    /// </summary>
    private static readonly DateTime Start = new(2024, 2, 29, 23, 59, 0, DateTimeKind.Local);

    [Fact]
    public void Now_is_the_start_plus_the_seconds_fed_in()
    {
        var clock = new GameClock(Start);
        for (var i = 0; i < 60; i++)
            clock.Advance(1.0 / 60);
        // DateTime equality is exact to the tick. Rounding each step to 166667 ticks would give
        // 10000020 after sixty steps, 20 more than a second.
        Assert.Equal(Start.AddSeconds(1), clock.Now);

        clock.Advance(899);
        Assert.Equal(new DateTime(2024, 3, 1, 0, 14, 0), clock.Now);
        // Comparing two DateTime values ignores their Kind, so it needs a check of its own.
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
        Assert.Equal(900, clock.Elapsed, 9);
    }

    [Theory]
    [InlineData(-5.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Bad_steps_are_ignored(double step)
    {
        var clock = new GameClock(Start);
        // NaN compares false with every number, so a test for negative steps alone would let it
        // through.
        clock.Advance(step);
        Assert.Equal(Start, clock.Now);
    }

    [Fact]
    public void Set_jumps_and_later_steps_count_from_there()
    {
        var clock = new GameClock(Start);
        clock.Advance(100);
        clock.Set(new DateTime(2024, 3, 9, 7, 45, 0));
        // The 100 seconds from before Set no longer count: 7:45 plus 30 minutes is 8:15.
        clock.Advance(30 * 60);
        Assert.Equal(new DateTime(2024, 3, 9, 8, 15, 0), clock.Now);
    }

    [Theory]
    [InlineData("2024-03-09T17:05:42", 2024, 3, 9, 17, 5, 42)]
    [InlineData("2024-03-09 07:45", 2024, 3, 9, 7, 45, 0)]
    [InlineData(" 2024-12-31 ", 2024, 12, 31, 0, 0, 0)]
    public void Now_options_read_as_local_time(string text, int y, int mo, int d, int h, int mi, int s)
    {
        Assert.True(GameClock.TryParseNow(text, out var now));
        Assert.Equal(new DateTime(y, mo, d, h, mi, s), now);
        Assert.Equal(DateTimeKind.Local, now.Kind);
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("2024-02-30")]
    [InlineData("09/03/2024")]
    [InlineData(null)]
    public void Unreadable_now_options_are_rejected(string? text)
    {
        Assert.False(GameClock.TryParseNow(text, out _));
    }

    [Fact]
    public void A_clock_following_the_system_keeps_up_with_stalls_and_sleep_but_keeps_its_offset()
    {
        var wall = new DateTime(2030, 1, 1, 8, 0, 0, DateTimeKind.Local);
        var clock = new GameClock(Start);
        clock.Advance(30);
        clock.FollowSystemClock(() => wall);
        // Switching modes must not jump to 2030; the wall clock's reading at that moment only
        // becomes the point to measure from.
        Assert.Equal(Start.AddSeconds(30), clock.Now);

        wall = wall.AddHours(3); // the machine slept; no frames ran
        clock.Advance(1);        // frame steps no longer move it
        Assert.Equal(Start.AddSeconds(30).AddHours(3), clock.Now);

        // Set works in this mode too and takes a new offset, so the three hours slept drop out.
        clock.Set(Start);
        wall = wall.AddMinutes(5);
        Assert.Equal(Start.AddMinutes(5), clock.Now);
    }
}
