/*
 * Prints log entries to stderr, one line each, serialised by a per-instance lock.
 */
namespace PuppyPairs.Engine.Services;

public sealed class StderrLogSink : ILogSink
{
    private readonly object _gate = new();

    public void Write(in LogEntry entry)
    {
        var line = entry.ToLine();
        lock (_gate)
            Console.Error.WriteLine(line);
    }
}
