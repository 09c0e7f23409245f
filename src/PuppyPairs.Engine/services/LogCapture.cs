namespace PuppyPairs.Engine.Services;

/// <summary>
/// Collects the entries logged by the code that created it (its async flow, and the
/// tasks and threads started from there) until disposed. Made by <see cref="Log.Capture"/>.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private readonly Action<LogCapture> _onDispose;
    private bool _disposed;

    internal LogCapture(LogCapture? outer, Action<LogCapture> onDispose)
    {
        Outer = outer;
        _onDispose = onDispose;
    }

    internal LogCapture? Outer { get; }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
                return _entries.ToArray();
        }
    }

    public IReadOnlyList<string> Messages(LogLevel level) =>
        Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();

    internal void Add(in LogEntry entry)
    {
        lock (_entries)
        {
            if (!_disposed)
                _entries.Add(entry);
        }
    }

    public void Dispose()
    {
        lock (_entries)
        {
            if (_disposed)
                return;
            _disposed = true;
        }
        _onDispose(this);
    }
}
