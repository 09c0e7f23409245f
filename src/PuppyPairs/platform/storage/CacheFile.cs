using System.Security.Cryptography;

namespace PuppyPairs.Platform;

/// <summary>
/// A cache file: a short header the caller writes, then a payload sealed with its SHA-256, so a
/// file cut short or damaged on disk reads as missing and is made again, never trusted. Files are
/// written to a temporary name and moved into place, so a crash mid-write leaves no half file.
/// </summary>
internal static class CacheFile
{
    private const int HashBytes = 32;

    /// <summary>The payload, when the file exists, starts with <paramref name="header"/> and its payload is intact.</summary>
    public static byte[]? Read(string path, ReadOnlySpan<byte> header)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        int start = header.Length + HashBytes;
        if (bytes.Length < start || !bytes.AsSpan(0, header.Length).SequenceEqual(header)) return null;
        var payload = bytes.AsSpan(start);
        if (!SHA256.HashData(payload).AsSpan().SequenceEqual(bytes.AsSpan(header.Length, HashBytes))) return null;
        return payload.ToArray();
    }

    /// <summary>Writes the file; a failure (a full disk, a read-only folder) only costs the cache.</summary>
    public static void Write(string path, ReadOnlySpan<byte> header, ReadOnlySpan<byte> payload)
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
                stream.Write(SHA256.HashData(payload));
                stream.Write(payload);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cache file not written ({0}): {1}", Path.GetFileName(path), e.Message);
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A short, file-name-safe fingerprint of some content.</summary>
    public static string Fingerprint(ReadOnlySpan<byte> content) => Convert.ToHexString(SHA256.HashData(content), 0, 10).ToLowerInvariant();

    /// <summary>A cache key as a file name: path separators and odd characters become '_'.</summary>
    public static string SafeName(string key)
    {
        var chars = key.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] is not '-' and not '.') chars[i] = '_';
        return new string(chars).TrimStart('.');
    }
}
