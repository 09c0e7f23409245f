using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace PuppyPairs.Engine.Storage;

/// <summary>
/// Reads a whole file that a person named (a script, a settings file) without trusting it: a folder,
/// a pipe or a device is refused before anything blocks, and more than a set size is never read.
/// Every refusal is an <see cref="IOException"/> whose message says what is wrong.
/// </summary>
public static class BoundedFile
{
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path))
            throw new IOException($"{path} is a folder, not a file");
        if (!File.Exists(path))
            throw new FileNotFoundException($"{path} does not exist", path);
        using var stream = Open(path);
        // A pipe cannot seek; a device such as /dev/zero can, but reads on for ever and is caught by the size.
        if (!stream.CanSeek)
            throw new IOException($"{path} is a pipe or a device, not a regular file");
        var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(stream.Length, 4096) + 1)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                    throw new IOException($"{path} is larger than {maxBytes} bytes");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
            }
            var n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0)
                break;
            total += n;
        }
        if (total > maxBytes)
            throw new IOException($"{path} is larger than {maxBytes} bytes");
        Array.Resize(ref buffer, total);
        return buffer;
    }

    // Opened without blocking, so a pipe with no writer does not hang the start.
    private static FileStream Open(string path)
    {
        if (OperatingSystem.IsWindows())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var flags = OperatingSystem.IsLinux() ? 0x800 : 0x4; // O_RDONLY | O_NONBLOCK
        int fd;
        try
        {
            fd = open(path, flags);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        if (fd < 0)
            throw new IOException($"cannot open {path}: error {Marshal.GetLastPInvokeError()}");
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
