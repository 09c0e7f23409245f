using System.Globalization;

namespace PuppyPairs.Engine.Services;

public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message)
{
    public string LevelName => Level switch
    {
        LogLevel.Warning => "WARNING",
        LogLevel.Error => "ERROR",
        _ => "INFO",
    };

    /// <summary>The "time level message" line written to stderr and the log file.</summary>
    public string ToLine() =>
        Time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + LevelName + " " + Message;
}
