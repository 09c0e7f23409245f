using System.Runtime.InteropServices;

namespace PuppyPairs.Engine.Storage;

/// <summary>
/// The one game per data folder: an exclusive lock on the folder itself, held by the first start
/// and released by the system however the process ends, a kill included. Each lock is its own
/// open of the folder, so two runtimes of one process shut each other out as two processes do.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    // On Windows there is no lock on a folder: a file inside it, opened unshared, stands in.
    private const string WindowsLockName = ".puppy-pairs.lock";

    private int _fd = -1;
    private FileStream? _windowsLock;

    private DataFolderLock(string root)
    {
        Root = root;
    }

    public string Root { get; }

    /// <summary>Takes the lock on <paramref name="root"/>, or gives null when another game holds it.</summary>
    public static DataFolderLock? TryAcquire(string root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var taken = new DataFolderLock(Path.GetFullPath(root));
        if (OperatingSystem.IsWindows())
        {
            try
            {
                taken._windowsLock = new FileStream(Path.Combine(taken.Root, WindowsLockName), FileMode.OpenOrCreate,
                    FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose);
                return taken;
            }
            catch (IOException)
            {
                return null;
            }
        }
        int fd;
        try
        {
            fd = open(taken.Root, OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000); // O_RDONLY | O_CLOEXEC
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return taken; // no C library to lock with: one game per folder is not enforced
        }
        if (fd < 0)
            throw new IOException($"cannot open the data folder {taken.Root} to lock it (error {Marshal.GetLastPInvokeError()})");
        if (flock(fd, LockExclusive | LockNonBlocking) != 0)
        {
            _ = close(fd);
            return null;
        }
        taken._fd = fd;
        return taken;
    }

    /// <summary>Whether another game holds the folder now; takes and gives back the lock, touching no file.</summary>
    public static bool IsHeldElsewhere(string root)
    {
        if (!Directory.Exists(root))
            return false;
        using var probe = TryAcquire(root);
        return probe == null;
    }

    public void Dispose()
    {
        _windowsLock?.Dispose();
        _windowsLock = null;
        if (_fd >= 0)
        {
            _ = close(_fd);
            _fd = -1;
        }
    }

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
