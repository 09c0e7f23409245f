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
