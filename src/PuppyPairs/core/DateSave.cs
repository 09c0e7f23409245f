namespace PuppyPairs.Core;

/// <summary>A local date and time to the second, saved as JSON (feed time, reminder record).</summary>
public struct DateSave
{
    public int year;
    public int month;
    public int day;
    public int hour;
    public int minute;
    public int second;

    public DateSave(DateTime time)
    {
        year = time.Year;
        month = time.Month;
        day = time.Day;
        hour = time.Hour;
        minute = time.Minute;
        second = time.Second;
    }

    /// <summary>The local date-time of the six fields; throws <see cref="ArgumentOutOfRangeException"/> when they form no date.</summary>
    public readonly DateTime ToLocalTime() => new(year, month, day, hour, minute, second, DateTimeKind.Local);
}
