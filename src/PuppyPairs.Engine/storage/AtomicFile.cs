using System.Runtime.InteropServices;

namespace PuppyPairs.Engine.Storage;

/// <summary>
/// AtomicFile: the one way the game writes a file in its data folder (preferences, the reminder
/// record, caches). <see cref="Write"/> puts the bytes in "name.tmp", syncs them, renames the temp
/// file over the target and syncs the folder, so a kill or a power cut leaves either the old file
/// or the new one, whole. A symbolic link at the target or at the temp name is replaced by a real
/// file, never written through.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>The largest file <see cref="Copy"/> backs up (the preferences' own cap).</summary>
    public const long MaxCopyBytes = 64L * 1024 * 1024;

    /// <summary>
    /// A temporary name beside <paramref name="path"/> that no other write, in this process or
    /// another, uses ("FINAL.GUID.tmp", the form the cache's tidying knows).
    /// </summary>
    public static string TempName(string path) => path + "." + Guid.NewGuid().ToString("N") + TempSuffix;

    /// <summary>
    /// Removes temporary files that killed writes left beside the named files of a folder. Only
    /// safe while this process alone writes there (it holds the folder's lock).
    /// </summary>
    public static void RemoveStaleTemps(string folder, IEnumerable<string> fileNames)
    {
        var finals = new HashSet<string>(fileNames, StringComparer.Ordinal);
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*" + TempSuffix))
            {
                var name = Path.GetFileName(file);
                var stem = name[..^TempSuffix.Length];
                var final = CacheFileNames.TryParseTemp(name, out var f) ? f : stem;
                if (!finals.Contains(final) || IsLink(file))
                    continue;
                TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>, whole or not at all; with
    /// <paramref name="backup"/>, the file replaced is copied there first, once the new one is safely written.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backup = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        var tmp = TempName(path);
        WriteNew(tmp, bytes);
        try
        {
            if (backup != null)
                Copy(path, backup);
            // A rename replaces a link at the target itself; it never follows it.
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        SyncFolderOf(path);
    }

    /// <summary>
    /// Copies <paramref name="source"/> to <paramref name="target"/> the same way (used for backups),
    /// so the copy is never seen half written. Does nothing when the source is missing.
    /// </summary>
    public static void Copy(string source, string target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        if (!File.Exists(source) || IsLink(source) || DataFile.NotRegular(source, out var size) != null)
            return;
        // Only files the game wrote are backed up; a giant planted in their place is not read into memory.
        if (size > MaxCopyBytes)
        {
            Log.Warning("{0} is {1} bytes, too large to be one of the game's files; no backup made of it", source, size);
            return;
        }
        Write(target, File.ReadAllBytes(source));
    }

    /// <summary>
    /// Creates <paramref name="path"/> fresh with the bytes, synced to disk. A link or stale file
    /// in the way is removed first; creation refuses any file that appears meanwhile.
    /// </summary>
    internal static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        RemoveLeftover(path);
        try
        {
            // CreateNew (O_EXCL) fails on anything at the path, a link included, so nothing is followed.
            using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(path);
            throw;
        }
    }

    /// <summary>True when the path itself is a symbolic link (or another reparse point), dangling or not.</summary>
    public static bool IsLink(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
                return true;
            // Read afresh: a FileInfo that once saw the path missing keeps "every flag set" even after
            // another thread has made the folder. A missing path throws, which reads as no link.
            return File.GetAttributes(path).HasFlag(FileAttributes.ReparsePoint);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Makes sure nothing at <paramref name="path"/> would be written through: a link is deleted
    /// (the link, not its target). A folder in the way is an <see cref="IOException"/>.
    /// </summary>
    public static void RemoveLink(string path)
    {
        if (IsLink(path))
        {
            Log.Warning("Replacing the link {0} with a real file", path);
            File.Delete(path);
        }
        else if (Directory.Exists(path))
        {
            throw new IOException($"{path} is a folder, not a file");
        }
    }

    private static void RemoveLeftover(string path)
    {
        RemoveLink(path);
        // A temp file left by a killed write is stale by definition.
        if (File.Exists(path))
            File.Delete(path);
    }

    internal static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path) && !Directory.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Syncs the folder holding <paramref name="path"/> so a rename in it survives a power cut.</summary>
    public static void SyncFolderOf(string path)
    {
        if (OperatingSystem.IsWindows())
            return; // NTFS journals renames; there is no folder handle to sync.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(dir))
            return;
        int fd;
        try
        {
            fd = NativeFile.open(dir, NativeFile.O_RDONLY);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return; // a system without the C library's calls: the renamed file is synced, the folder entry may lag
        }
        if (fd < 0)
            return;
        try
        {
            // Some file systems refuse fsync on folders (EINVAL); the data itself is already synced.
            _ = NativeFile.fsync(fd);
        }
        finally
        {
            _ = NativeFile.close(fd);
        }
    }

    private static class NativeFile
    {
        public const int O_RDONLY = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
