using System.IO.Hashing;

namespace PuppyPairs.Engine.Storage;

/// <summary>
/// A cache file: a short header the caller writes, then a payload sealed with its 128-bit xxHash, so
/// a file cut short or damaged on disk reads as missing and is made again, never trusted. The seal
/// guards against the disk, not against anyone: a fast non-cryptographic hash is enough, and it keeps
/// the crypto libraries out of the process. Files are written to a temporary name and moved into
/// place, so a crash mid-write leaves no half file.
/// </summary>
internal static class CacheFile
{
    /// <summary>Length of the seal between the header and the payload.</summary>
    public const int SealBytes = 16;

    /// <summary>The payload, when the file exists, starts with <paramref name="header"/> and its payload is intact.</summary>
    public static byte[]? Read(string path, ReadOnlySpan<byte> header)
    {
        using var reader = CacheFileReader.Open(path, header);
        if (reader == null || reader.Remaining > Array.MaxLength) return null;
        var payload = new byte[reader.Remaining];
        return reader.Read(payload) && reader.Verify() ? payload : null;
    }

    /// <summary>Writes the file; a failure (a full disk, a read-only folder) only costs the cache.</summary>
    public static void Write(string path, ReadOnlySpan<byte> header, ReadOnlySpan<byte> payload) => Write(path, header, payload, default);

    /// <summary>Writes a payload given in two pieces (a small head and the bulk), without joining them in memory first.</summary>
    public static void Write(string path, ReadOnlySpan<byte> header, ReadOnlySpan<byte> payload, ReadOnlySpan<byte> more)
    {
        // A fresh name opened only if it does not exist yet, so a link planted there is never written through.
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            // Never write through a link planted in the data folder: not the cache folder, not the temp name.
            if (AtomicFile.IsLink(folder))
                throw new IOException($"{folder} is a link");
            Directory.CreateDirectory(folder);
            AtomicFile.RemoveLink(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(header);
                stream.Write(Seal(payload, more));
                stream.Write(payload);
                stream.Write(more);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cache file not written ({0}): {1}", Path.GetFileName(path), e.Message);
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static byte[] Seal(ReadOnlySpan<byte> payload, ReadOnlySpan<byte> more)
    {
        var hash = new XxHash128();
        hash.Append(payload);
        hash.Append(more);
        return hash.GetCurrentHash();
    }

    /// <summary>A short, file-name-safe fingerprint of some content.</summary>
    public static string Fingerprint(ReadOnlySpan<byte> content) => Convert.ToHexString(XxHash128.Hash(content), 0, 10).ToLowerInvariant();

    /// <summary>A cache key as a file name: path separators and odd characters become '_'.</summary>
    public static string SafeName(string key)
    {
        var chars = key.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] is not '-' and not '.') chars[i] = '_';
        return new string(chars).TrimStart('.');
    }
}
