namespace PuppyPairs.Engine.Services;

/// <summary>Receives every log entry; called from any thread, so implementations lock.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
