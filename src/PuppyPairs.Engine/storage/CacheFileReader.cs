using System.IO.Hashing;

namespace PuppyPairs.Engine.Storage;

/// <summary>
/// A cache file read in pieces straight into where its payload goes (a raster's pixels, a clip's
/// samples), hashing as it reads, so a megabyte raster costs no megabyte of garbage on the way.
/// The payload counts only once <see cref="Verify"/> says every byte was read and the seal matches.
/// </summary>
internal sealed class CacheFileReader : IDisposable
{
    private const int HashBytes = CacheFile.SealBytes;

    /// <summary>No cache file the game writes comes near this (the largest raster is a few tens of megabytes).</summary>
    public const long MaxFileBytes = 512L * 1024 * 1024;

    private readonly FileStream _stream;
    private readonly XxHash128 _hash = new();
    private readonly byte[] _seal = new byte[HashBytes];

    private CacheFileReader(FileStream stream, long payloadLength)
    {
        _stream = stream;
        Remaining = payloadLength;
    }

    /// <summary>Payload bytes not read yet.</summary>
    public long Remaining { get; private set; }

    /// <summary>The file opened past its header and seal; null when it is missing, unreadable or not of that kind.</summary>
    public static CacheFileReader? Open(string path, ReadOnlySpan<byte> header)
    {
        FileStream? stream = null;
        try
        {
            if (!File.Exists(path) || !DataFile.IsReadable(path, MaxFileBytes)) return null;
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            long payload = stream.Length - header.Length - HashBytes;
            Span<byte> head = stackalloc byte[header.Length];
            if (payload < 0 || stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head.SequenceEqual(header))
            {
                stream.Dispose();
                return null;
            }
            var reader = new CacheFileReader(stream, payload);
            if (stream.ReadAtLeast(reader._seal, HashBytes, throwOnEndOfStream: false) < HashBytes)
            {
                reader.Dispose();
                return null;
            }
            stream = null;
            return reader;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            return null;
        }
    }

    /// <summary>Fills <paramref name="into"/> from the payload; false when the file ends first or cannot be read.</summary>
    public bool Read(Span<byte> into)
    {
        if (into.Length > Remaining) return false;
        try
        {
            if (_stream.ReadAtLeast(into, into.Length, throwOnEndOfStream: false) < into.Length) return false;
        }
        catch (IOException)
        {
            return false;
        }
        _hash.Append(into);
        Remaining -= into.Length;
        return true;
    }

    /// <summary>Whether the whole payload was read and is what was sealed.</summary>
    public bool Verify()
    {
        if (Remaining != 0) return false;
        Span<byte> actual = stackalloc byte[HashBytes];
        return _hash.TryGetHashAndReset(actual, out int written) && written == HashBytes && actual.SequenceEqual(_seal);
    }

    public void Dispose() => _stream.Dispose();
}
