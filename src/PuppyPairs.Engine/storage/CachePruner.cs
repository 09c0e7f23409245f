namespace PuppyPairs.Engine.Storage;

/// <summary>
/// Removes cache files this build will never read again, so the data folder does not grow with
/// every update: sounds made by another build's code, rasters and art sizes of art whose content
/// is no longer what its art file holds or whose art file is gone, and temporary files a killed write left behind. Every
/// scale and size of current art stays (a resized or full-screen window uses them).
/// <para>
/// It is careful about what it touches: only regular files directly in the two cache folders
/// whose names are exactly the caches' own, never a link, a folder or anything else, and never a
/// file written in the last <see cref="Grace"/>: another instance of the game (maybe another
/// build) may be writing it, about to rename it into place, or using it. Those wait for a later
/// start. Removing a file another instance still reads costs it at most a remake, never a wrong picture or sound.
/// </para>
/// </summary>
public sealed class CachePruner
{
    /// <summary>How old a file must be before it may be removed.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromMinutes(10);

    /// <summary>How long after start the game prunes: after its first screens and sounds are made.</summary>
    public static readonly TimeSpan StartDelay = TimeSpan.FromSeconds(10);

    private readonly string? _rasters, _sounds;
    private readonly string _artFolder;
    private readonly Func<string> _soundVersion;
    private readonly Action<string> _delete;
    private bool _failureLogged;

    /// <param name="rasterFolder">The raster cache (null: none).</param>
    /// <param name="artFolder">The SVG files the rasters are made from (assets/art).</param>
    /// <param name="soundFolder">The sound cache (null: none).</param>
    /// <param name="soundVersion">The code version this build's sounds are kept under (asked for when pruning, on the pruning thread).</param>
    public CachePruner(string? rasterFolder, string artFolder, string? soundFolder, Func<string> soundVersion)
        : this(rasterFolder, artFolder, soundFolder, soundVersion, File.Delete)
    {
    }

    internal CachePruner(string? rasterFolder, string artFolder, string? soundFolder, Func<string> soundVersion, Action<string> delete)
    {
        _rasters = rasterFolder;
        _artFolder = artFolder;
        _sounds = soundFolder;
        _soundVersion = soundVersion;
        _delete = delete;
    }

    /// <summary>Files removed and their bytes, and files that could not be removed.</summary>
    public int Removed { get; private set; }

    public long RemovedBytes { get; private set; }

    public int Failures { get; private set; }

    /// <summary>Art files read to learn their content (for tests).</summary>
    internal int ArtRead { get; private set; }

    /// <summary>Prunes on the worker pool once <paramref name="delay"/> has passed (no thread waits meanwhile); the game never waits for it.</summary>
    public void PruneLater(TimeSpan delay) => _ = Task.Delay(delay).ContinueWith(_ => Prune(), TaskScheduler.Default);

    /// <summary>Prunes both folders now. Never throws: a cache that cannot be tidied only costs disk space.</summary>
    public void Prune()
    {
        try
        {
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            if (_sounds != null) PruneSounds(_sounds);
            if (_rasters != null) PruneRasters(_rasters, _artFolder);
            if (Removed > 0)
                Log.Info("Cache: removed {0} files no build reads ({1:0.0} MB) in {2:0} ms", Removed, RemovedBytes / (1024.0 * 1024.0),
                    System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        catch (Exception e)
        {
            // Whatever goes wrong here must not take the game down from a background thread.
            Log.Warning("Cache not pruned: {0}", e.Message);
        }
    }

    private void PruneSounds(string folder)
    {
        var current = _soundVersion();
        foreach (var file in OwnFiles(folder))
        {
            if (CacheFileNames.TryParseSound(file.Name, out var version))
            {
                if (version != current) Remove(file);
            }
            else if (IsLeftover(file, name => CacheFileNames.TryParseSound(name, out _)))
            {
                Remove(file);
            }
        }
    }

    private void PruneRasters(string folder, string artFolder)
    {
        var byKey = new Dictionary<string, List<(FileInfo File, string Fingerprint)>>(StringComparer.Ordinal);
        foreach (var file in OwnFiles(folder))
        {
            if (CacheFileNames.TryParseRaster(file.Name, out var key, out var fingerprint))
            {
                if (!byKey.TryGetValue(key, out var files)) byKey[key] = files = new();
                files.Add((file, fingerprint));
            }
            else if (IsLeftover(file, name => name == ArtFingerprints.IndexName || CacheFileNames.TryParseRaster(name, out _, out _)))
            {
                Remove(file);
            }
        }
        if (byKey.Count == 0) return;
        var art = new ArtFingerprints(artFolder, folder);
        foreach (var (key, files) in byKey)
        {
            // Only files old enough to go make it worth learning the art's content.
            if (!files.Exists(f => IsOld(f.File))) continue;
            var current = art.Current(key);
            // Art that cannot be read, or is reached through a link, is left as it is.
            if (current == null && !art.IsGone(key)) continue;
            foreach (var (file, fingerprint) in files)
                if (current?.Contains(fingerprint) != true) Remove(file);
        }
        ArtRead += art.Hashed;
        art.Save();
    }

    // A temporary file of ours, no longer being written: killed writes leave these.
    private static bool IsLeftover(FileInfo file, Func<string, bool> isOurs)
        => CacheFileNames.TryParseTemp(file.Name, out var final) && isOurs(final) && IsOld(file);

    private static bool IsOld(FileInfo file) => DateTime.UtcNow - file.LastWriteTimeUtc > Grace;

    // The regular files directly in the folder; nothing when the folder, or the cache folder it is in, is a link.
    private static List<FileInfo> OwnFiles(string folder)
    {
        var files = new List<FileInfo>();
        var parent = Path.GetDirectoryName(Path.GetFullPath(folder));
        if (!Directory.Exists(folder) || AtomicFile.IsLink(folder) || (parent != null && AtomicFile.IsLink(parent))) return files;
        try
        {
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
                if (entry is FileInfo file && file.LinkTarget == null && !file.Attributes.HasFlag(FileAttributes.ReparsePoint)) files.Add(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cache folder {0} not read: {1}", folder, e.Message);
        }
        return files;
    }

    private void Remove(FileInfo file)
    {
        try
        {
            // Looked at again just before: a file rewritten or swapped for a link meanwhile stays.
            file.Refresh();
            if (!file.Exists || file.LinkTarget != null || file.Attributes.HasFlag(FileAttributes.ReparsePoint) || !IsOld(file)) return;
            long bytes = file.Length;
            _delete(file.FullName);
            Removed++;
            RemovedBytes += bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failures++;
            if (_failureLogged) return;
            _failureLogged = true;
            Log.Warning("Cache file not removed ({0}): {1}", file.Name, e.Message);
        }
    }
}
