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

    public LogFileSink(string path, long maxBytes = DefaultMaxBytes) : this(path, maxBytes, null)
    {
    }

    private LogFileSink(string path, long maxBytes, Func<string, FileStream>? open)
    {
        if (open != null) _open = open;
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
            if (_disposed)
                return;
            try
            {
                _stream ??= OpenAppend();
                if (_stream.Length > 0 && _stream.Length + bytes.Length > _maxBytes)
                    Rotate();
                _stream.Write(bytes);
                // Flushed per line so a crash keeps everything logged before it.
                _stream.Flush();
                _failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk: one line says so where it can still be read; the lines are retried as they come.
                if (!_failing)
                    Console.Error.WriteLine($"puppy-pairs: the log {Path} cannot be written ({e.Message})");
                _failing = true;
                DropBuffered();
            }
        }
    }

    private bool _failing;
    private bool _disposed;

    // What a failed write left in the stream's buffer would fail again on every later write and on close.
    private void DropBuffered()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        _stream = null;
    }

    private FileStream OpenAppend()
    {
        // A link planted at the log's name would have the game append to its target.
        AtomicFile.RemoveLink(Path);
        // A pipe would block the open until someone reads it, a device would take the lines anywhere.
        if (DataFile.NotRegular(Path, out _) is string kind && DataFile.SetAside(Path, DateTime.Now) is string aside)
            Console.Error.WriteLine($"puppy-pairs: the log {Path} was {kind}; moved aside as {aside}");
        return _open(Path);
    }

    private readonly Func<string, FileStream> _open = path => new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    /// <summary>A sink whose file is opened by <paramref name="open"/> (tests hand it a disk that is full).</summary>
    internal LogFileSink(string path, Func<string, FileStream> open, long maxBytes = DefaultMaxBytes) : this(path, maxBytes, open)
    {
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
            try
            {
                _stream?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            _stream = null;
            _disposed = true;
        }
    }
}
