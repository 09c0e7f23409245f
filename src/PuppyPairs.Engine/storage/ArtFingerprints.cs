using System.IO.Hashing;
using System.Text;

namespace PuppyPairs.Engine.Storage;

/// <summary>
/// The fingerprints of the art files as they are now, by their key as a cache file name, and the
/// keys no art file has any more. An art
/// file is read (and hashed, never parsed) only when asked about, and what was learnt is kept in a
/// small index in the raster cache, valid while no art file's name, size or time has changed since
/// it was written: the next start asks the index, not the art.
/// </summary>
internal sealed class ArtFingerprints
{
    public const string IndexName = "art.index";

    private static readonly byte[] Magic = "PPARTIX1"u8.ToArray();

    private readonly string _indexPath;
    private readonly Dictionary<string, List<string>> _paths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>?> _known = new(StringComparer.Ordinal);
    private readonly HashSet<string> _linked = new(StringComparer.Ordinal);
    private readonly string _listing;
    private bool _complete = true;
    private bool _learnt;

    /// <param name="artFolder">The folder of the SVG files (assets/art).</param>
    /// <param name="cacheFolder">The raster cache, where the index is kept.</param>
    public ArtFingerprints(string artFolder, string cacheFolder)
    {
        _indexPath = Path.Combine(cacheFolder, IndexName);
        var listing = new List<string>();
        if (Directory.Exists(artFolder)) List(artFolder, listing);
        listing.Sort(StringComparer.Ordinal);
        _listing = Convert.ToHexString(XxHash128.Hash(Encoding.UTF8.GetBytes(string.Join('\n', listing))));
        ReadIndex();
    }

    // Folders walked by hand: a linked folder is not followed (it may loop), and marks the listing incomplete.
    private void List(string artFolder, List<string> listing)
    {
        var folders = new Stack<DirectoryInfo>();
        folders.Push(new DirectoryInfo(artFolder));
        while (folders.TryPop(out var folder))
        {
            try
            {
                foreach (var entry in folder.EnumerateFileSystemInfos())
                {
                    bool link = entry.LinkTarget != null || entry.Attributes.HasFlag(FileAttributes.ReparsePoint);
                    if (entry is DirectoryInfo sub)
                    {
                        if (link) _complete = false;
                        else folders.Push(sub);
                        continue;
                    }
                    if (entry is not FileInfo file || !file.Name.EndsWith(".svg", StringComparison.Ordinal)) continue;
                    var relative = Path.GetRelativePath(artFolder, file.FullName).Replace('\\', '/');
                    // The key the art library caches the file under ("ui/badge"), as a file name.
                    var key = CacheFile.SafeName(relative[..^".svg".Length]);
                    // A linked file's own size and time need not change with what it points at: never trusted to the index.
                    if (link)
                    {
                        _linked.Add(key);
                        continue;
                    }
                    if (!_paths.TryGetValue(key, out var paths)) _paths[key] = paths = new List<string>(1);
                    paths.Add(file.FullName);
                    listing.Add($"{relative}\t{file.Length}\t{file.LastWriteTimeUtc.Ticks}");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _complete = false;
            }
        }
    }

    /// <summary>
    /// Whether no art file has <paramref name="key"/> any more (art removed or renamed), as far as
    /// can be known: never when the art folder could not all be seen, or is missing or empty.
    /// </summary>
    public bool IsGone(string key) => _complete && _paths.Count > 0 && !_paths.ContainsKey(key) && !_linked.Contains(key);

    /// <summary>Art files read to learn their fingerprint (for tests).</summary>
    public int Hashed { get; private set; }

    /// <summary>
    /// The fingerprints of the art cached under <paramref name="key"/> (more than one when two
    /// files' keys make the same file name); null when no art file has that key, or one of them is
    /// a link or cannot be read, so nothing is known to be stale.
    /// </summary>
    public IReadOnlySet<string>? Current(string key)
    {
        if (_linked.Contains(key) || !_paths.TryGetValue(key, out var paths)) return null;
        if (_known.TryGetValue(key, out var known)) return known;
        var fingerprints = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            foreach (var path in paths)
            {
                fingerprints.Add(CacheFile.Fingerprint(File.ReadAllBytes(path)));
                Hashed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fingerprints = null;
        }
        _known[key] = fingerprints;
        if (fingerprints != null) _learnt = true;
        return fingerprints;
    }

    /// <summary>Keeps what was learnt for the next start, when anything was.</summary>
    public void Save()
    {
        if (!_learnt) return;
        var text = new StringBuilder(_listing).Append('\n');
        foreach (var (key, fingerprints) in _known)
            if (fingerprints != null) text.Append(key).Append(' ').AppendJoin(' ', fingerprints).Append('\n');
        CacheFile.Write(_indexPath, Magic, Encoding.UTF8.GetBytes(text.ToString()));
        _learnt = false;
    }

    private void ReadIndex()
    {
        var payload = CacheFile.Read(_indexPath, Magic);
        if (payload == null) return;
        var lines = Encoding.UTF8.GetString(payload).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Art changed, added or removed since: every fingerprint is learnt again.
        if (lines.Length == 0 || lines[0] != _listing) return;
        foreach (var line in lines.AsSpan(1))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length > 1 && _paths.ContainsKey(parts[0])) _known[parts[0]] = new HashSet<string>(parts[1..], StringComparer.Ordinal);
        }
    }
}
