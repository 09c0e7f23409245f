using System.Globalization;

namespace PuppyPairs.Engine.Services;

/// <summary>
/// The local time the game sees: a start time (now, or --now / a test's choice) plus
/// the seconds the frame loop has fed in with <see cref="Advance"/>. Feed the real
/// frame time, not a clamped step, or the clock falls behind the wall.
/// </summary>
public sealed class GameClock
{
    private double _elapsed;
    private Func<DateTime>? _wall;
    private DateTime _wallAtStart;

    public GameClock(DateTime start)
    {
        Start = DateTime.SpecifyKind(start, DateTimeKind.Local);
    }

    /// <summary>Starts at the given time (--now), else at the system's local time.</summary>
    public static GameClock StartingAt(DateTime? now) => new(now ?? DateTime.Now);

    public DateTime Start { get; private set; }

    /// <summary>Game seconds fed in since the start.</summary>
    public double Elapsed => _elapsed;

    public DateTime Now => _wall != null
        ? Start + (_wall() - _wallAtStart)
        : Start.AddTicks((long)Math.Round(_elapsed * TimeSpan.TicksPerSecond));

    /// <summary>
    /// From now on the clock runs with the system's clock (still offset to its start time), so a
    /// stalled frame or a machine asleep does not leave the game's local time behind. Fixed-step and
    /// headless runs keep the virtual clock instead.
    /// </summary>
    public void FollowSystemClock(Func<DateTime>? wall = null)
    {
        var start = Now;
        _wall = wall ?? (() => DateTime.Now);
        _wallAtStart = _wall();
        Start = start;
        _elapsed = 0;
    }

    /// <summary>Moves the clock on; negative or non-finite steps are ignored.</summary>
    public void Advance(double seconds)
    {
        if (double.IsFinite(seconds) && seconds > 0)
            _elapsed += seconds;
    }

    /// <summary>Jumps to a given time (tests, debug tools); later steps count from there.</summary>
    public void Set(DateTime now)
    {
        Start = DateTime.SpecifyKind(now, DateTimeKind.Local);
        _elapsed = 0;
        if (_wall != null) _wallAtStart = _wall();
    }

    private static readonly string[] NowFormats =
    {
        "yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd HH:mm:ss", "yyyy-MM-dd HH:mm", "yyyy-MM-dd",
    };

    /// <summary>Reads a --now value such as "2024-03-09T17:05:42" or "2024-03-09 07:45" as local time.</summary>
    public static bool TryParseNow(string? text, out DateTime now) =>
        DateTime.TryParseExact(text?.Trim(), NowFormats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out now);
}
