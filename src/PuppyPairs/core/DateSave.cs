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

    /// <summary>As <see cref="ToLocalTime"/>, false when the six fields form no date.</summary>
    public readonly bool TryToLocalTime(out DateTime time)
    {
        time = default;
        if (year is < 1 or > 9999 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)
            || hour is < 0 or > 23 || minute is < 0 or > 59 || second is < 0 or > 59)
            return false;
        time = ToLocalTime();
        return true;
    }
}
