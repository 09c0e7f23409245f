using System.Globalization;

namespace PuppyPairs.Engine.Services;

/// <summary>
/// The runtime's log: three levels, to stderr and (once opened) the data folder's log
/// file, plus any added sinks. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static ILogSink[] _sinks = { new StderrLogSink() };
    private static LogFileSink? _file;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Info(string format, params object?[] args) => Write(LogLevel.Info, Format(format, args));
    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args));
    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, Format(format, args));

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(DateTime.Now, level, message ?? "");
        foreach (var sink in Volatile.Read(ref _sinks))
        {
            try
            {
                sink.Write(entry);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // A broken sink must not take the game down with it.
            }
        }
        for (var capture = CurrentCapture.Value; capture != null; capture = capture.Outer)
            capture.Add(entry);
    }

    /// <summary>Starts writing to the given log file (normally <see cref="DataFolder.LogPath"/>), replacing an open one.</summary>
    public static bool OpenFile(string path, long maxBytes = LogFileSink.DefaultMaxBytes)
    {
        LogFileSink sink;
        try
        {
            sink = new LogFileSink(path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Warning("Log file {0} could not be opened: {1}", path, e.Message);
            return false;
        }
        CloseFile();
        lock (Gate)
        {
            _file = sink;
            _sinks = _sinks.Append(sink).ToArray();
        }
        return true;
    }

    public static void CloseFile()
    {
        LogFileSink? file;
        lock (Gate)
        {
            file = _file;
            _file = null;
            if (file != null)
                _sinks = _sinks.Where(s => !ReferenceEquals(s, file)).ToArray();
        }
        file?.Dispose();
    }

    public static string? FilePath
    {
        get
        {
            lock (Gate)
                return _file?.Path;
        }
    }

    /// <summary>
    /// Records the entries logged from the calling flow until disposed:
    /// <c>using var log = Log.Capture(); ...; Assert.Contains("reinit", log.Messages(LogLevel.Info));</c>
    /// Scoped to the flow so tests running side by side do not see each other's lines.
    /// </summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value, Release);
        CurrentCapture.Value = capture;
        return capture;
    }

    private static void Release(LogCapture capture)
    {
        if (ReferenceEquals(CurrentCapture.Value, capture))
            CurrentCapture.Value = capture.Outer;
    }

    private static string Format(string format, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            // A bad log format should not throw out of the caller; keep the raw text.
            return format + " [" + string.Join(", ", args) + "]";
        }
    }
}
