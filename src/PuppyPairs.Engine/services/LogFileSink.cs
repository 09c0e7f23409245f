using System.Text;

namespace PuppyPairs.Engine.Services;

/// <summary>Appends log lines to a file, moving it to "name.1" once it grows past the limit.</summary>
public sealed class LogFileSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
    private readonly object _gate = new();
    private readonly long _maxBytes;
    private FileStream? _stream;

    public string Path { get; }

    public LogFileSink(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = System.IO.Path.GetFullPath(path);
        _maxBytes = maxBytes;
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        _stream = OpenAppend();
        if (_stream.Length >= _maxBytes)
            Rotate();
    }

    public void Write(in LogEntry entry)
    {
        var bytes = Utf8.GetBytes(entry.ToLine() + "\n");
        lock (_gate)
        {
            if (_stream == null)
                return;
            if (_stream.Length > 0 && _stream.Length + bytes.Length > _maxBytes)
                Rotate();
            _stream.Write(bytes);
            // Flushed per line so a crash keeps everything logged before it.
            _stream.Flush();
        }
    }

    private FileStream OpenAppend()
    {
        // A link planted at the log's name would have the game append to its target.
        AtomicFile.RemoveLink(Path);
        return new(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private void Rotate()
    {
        try
        {
            _stream!.Dispose();
            File.Move(Path, Path + ".1", overwrite: true);
        }
        catch (IOException)
        {
            // Keep appending to the long file rather than lose lines.
        }
        catch (UnauthorizedAccessException)
        {
        }
        _stream = OpenAppend();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }
}
