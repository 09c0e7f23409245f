using System.Runtime.InteropServices;

namespace PuppyPairs.Engine.Storage;

/// <summary>
/// Reads a file of the data folder or the cache without trusting what sits at its name: it must be
/// a regular file no larger than its kind's cap. A pipe, a device, a socket or a folder is named as
/// such before anything is opened, so nothing blocks and nothing endless is read into memory.
/// </summary>
public static class DataFile
{
    /// <summary>What <paramref name="path"/> is when it is not a regular file ("a pipe", "a device"…), else null.</summary>
    public static string? NotRegular(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux() && TryStat(path, out var mode, out var length))
        {
            size = length;
            return (mode & 0xF000) switch
            {
                0x8000 => null,
                0x4000 => "a folder",
                0x1000 => "a pipe",
                0x2000 or 0x6000 => "a device",
                0xC000 => "a socket",
                _ => "not a regular file",
            };
        }
        if (Directory.Exists(path))
            return "a folder";
        if (!File.Exists(path))
            return null;
        size = new FileInfo(path).Length;
        return null;
    }

    /// <summary>
    /// The bytes of a regular file of at most <paramref name="maxBytes"/>; null when it is missing.
    /// Anything else is an <see cref="IOException"/> whose message says what is at the name.
    /// </summary>
    public static byte[]? Read(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!Exists(path))
            return null;
        if (NotRegular(path, out var size) is string kind)
            throw new NotAFileException($"{path} is {kind}, not a regular file");
        if (size > maxBytes)
            throw new NotAFileException($"{path} is {size} bytes, more than such a file can be ({maxBytes})");
        try
        {
            return BoundedFile.ReadAllBytes(path, maxBytes);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether a cache file may be opened: a regular file of at most <paramref name="maxBytes"/>.
    /// Anything else is skipped, with one warning per name for the run.
    /// </summary>
    public static bool IsReadable(string path, long maxBytes)
    {
        if (NotRegular(path, out var size) is string kind)
        {
            WarnOnce(path, $"{path} is {kind}, not a regular file; skipped");
            return false;
        }
        if (size > maxBytes)
        {
            WarnOnce(path, $"{path} is {size} bytes, more than such a file can be ({maxBytes}); skipped");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Moves whatever sits at <paramref name="path"/> aside as "name.corrupt-TIME" (a pipe, a device,
    /// a damaged file), so a real file can take the name. Gives the new name, or null when it could not move.
    /// </summary>
    public static string? SetAside(string path, DateTime now)
    {
        var stem = path + ".corrupt-" + now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = stem;
        for (var n = 1; Exists(target); n++)
            target = stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            // A rename never opens what it moves, so a pipe with no writer cannot block it.
            if (Directory.Exists(path) && !AtomicFile.IsLink(path))
                Directory.Move(path, target);
            else
                File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    private static void WarnOnce(string path, string message)
    {
        lock (Warned)
        {
            if (!Warned.Add(path)) return;
        }
        Log.Warning(message);
    }

    /// <summary>True when something (even a dangling link) is at the name.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || AtomicFile.IsLink(path);

    private static bool TryStat(string path, out int mode, out long size)
    {
        mode = 0;
        size = 0;
        Span<byte> buffer = stackalloc byte[256];
        int result;
        try
        {
            // statx's layout is the same on every architecture, unlike stat's.
            unsafe
            {
                fixed (byte* p = buffer)
                    result = statx(AtFdCwd, path, 0, StatxType | StatxSize, p);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        if (result != 0)
            return false;
        mode = BitConverter.ToUInt16(buffer[28..30]);
        size = (long)BitConverter.ToUInt64(buffer[40..48]);
        return true;
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;

    [DllImport("libc", SetLastError = true)]
    private static extern unsafe int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
}
