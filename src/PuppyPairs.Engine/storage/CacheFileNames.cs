namespace PuppyPairs.Engine.Storage;

/// <summary>
/// The names the caches give their files, read back: only a name that matches one exactly is ever
/// treated as ours, so anything else in a cache folder is left alone.
/// </summary>
internal static class CacheFileNames
{
    /// <summary>Hex digits of a content fingerprint (<see cref="CacheFile.Fingerprint"/>).</summary>
    public const int FingerprintChars = 20;

    /// <summary>Hex digits of a sound's code version (a build's module id).</summary>
    public const int VersionChars = 32;

    /// <summary>
    /// A raster ("KEY-FP-500.px" at a scale, "KEY-FP-90x52.px" at a drawn size) or an art size
    /// ("KEY-FP.size"): its key as a file name and the fingerprint of the art's content.
    /// </summary>
    public static bool TryParseRaster(string name, out string key, out string fingerprint)
    {
        key = fingerprint = "";
        ReadOnlySpan<char> stem;
        if (name.EndsWith(".size", StringComparison.Ordinal))
        {
            stem = name.AsSpan(0, name.Length - ".size".Length);
        }
        else if (name.EndsWith(".px", StringComparison.Ordinal))
        {
            var raster = name.AsSpan(0, name.Length - ".px".Length);
            int dash = raster.LastIndexOf('-');
            if (dash < 0 || !IsScaleOrSize(raster[(dash + 1)..])) return false;
            stem = raster[..dash];
        }
        else
        {
            return false;
        }
        return Split(stem, FingerprintChars, out key, out fingerprint);
    }

    /// <summary>A synthesised sound ("NAME-VERSION.pcm") and the code version that made it.</summary>
    public static bool TryParseSound(string name, out string version)
    {
        version = "";
        return name.EndsWith(".pcm", StringComparison.Ordinal)
            && Split(name.AsSpan(0, name.Length - ".pcm".Length), VersionChars, out _, out version);
    }

    /// <summary>
    /// A cache file's temporary name while it is written ("FINAL.GUID.tmp", see <see cref="CacheFile.Write(string, ReadOnlySpan{byte}, ReadOnlySpan{byte}, ReadOnlySpan{byte})"/>),
    /// with the final name it was to get.
    /// </summary>
    public static bool TryParseTemp(string name, out string final)
    {
        final = "";
        if (!name.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal)) return false;
        var rest = name.AsSpan(0, name.Length - AtomicFile.TempSuffix.Length);
        int dot = rest.LastIndexOf('.');
        if (dot < 1 || !IsLowerHex(rest[(dot + 1)..], 32)) return false;
        final = rest[..dot].ToString();
        return true;
    }

    // "STEM-HEX": a non-empty key of file-name-safe characters, then exactly that many hex digits.
    private static bool Split(ReadOnlySpan<char> stem, int hexChars, out string key, out string hex)
    {
        key = hex = "";
        int dash = stem.Length - hexChars - 1;
        if (dash < 1 || stem[dash] != '-' || !IsLowerHex(stem[(dash + 1)..], hexChars) || !IsSafe(stem[..dash])) return false;
        key = stem[..dash].ToString();
        hex = stem[(dash + 1)..].ToString();
        return true;
    }

    // "500" (a scale in thousandths) or "90x52" (a size in pixels).
    private static bool IsScaleOrSize(ReadOnlySpan<char> part) => part.IndexOf('x') < 0 ? IsDigits(part) : IsSize(part);

    /// <summary>"90x52": a drawn size in pixels, as the raster cache names rasters at a size.</summary>
    public static bool IsSize(ReadOnlySpan<char> part)
    {
        int x = part.IndexOf('x');
        return x > 0 && IsDigits(part[..x]) && IsDigits(part[(x + 1)..]);
    }

    private static bool IsDigits(ReadOnlySpan<char> s) => s.Length is > 0 and <= 9 && !s.ContainsAnyExceptInRange('0', '9');

    private static bool IsLowerHex(ReadOnlySpan<char> s, int length)
    {
        if (s.Length != length) return false;
        foreach (char c in s)
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f')) return false;
        return true;
    }

    // What CacheFile.SafeName leaves: letters, digits, '-', '.', '_', never a leading dot.
    private static bool IsSafe(ReadOnlySpan<char> key)
    {
        if (key.IsEmpty || key[0] == '.') return false;
        foreach (char c in key)
            if (!char.IsAsciiLetterOrDigit(c) && c is not '-' and not '.' and not '_') return false;
        return true;
    }
}
