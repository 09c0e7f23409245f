using System.Text;

namespace PuppyPairs.Engine.Storage;

/// <summary>Finds the shipped assets folder and reads files from it by safe relative name.</summary>
public static class AssetPaths
{
    public const string FolderName = "assets";
    public const string MarkerFile = "settings.json";

    private static readonly object Gate = new();
    private static string? _root;

    /// <summary>
    /// The assets folder: next to the program first, else the nearest folder up from the
    /// working or program folder that holds "assets/settings.json" (runs from a source tree).
    /// </summary>
    public static string Root
    {
        get
        {
            lock (Gate)
                return _root ??= Find(AppContext.BaseDirectory, Directory.GetCurrentDirectory())
                    ?? throw new DirectoryNotFoundException(
                        $"No {FolderName}/{MarkerFile} next to {AppContext.BaseDirectory} or above it.");
        }
    }

    /// <summary>Points the lookups at another folder (tests, --assets); null finds it again.</summary>
    public static void UseRoot(string? root)
    {
        lock (Gate)
            _root = root == null ? null : Path.GetFullPath(root);
    }

    internal static string? Find(string baseDirectory, string currentDirectory)
    {
        var beside = Path.Combine(baseDirectory, FolderName);
        if (Directory.Exists(beside))
            return Path.GetFullPath(beside);
        return WalkUp(currentDirectory) ?? WalkUp(baseDirectory);
    }

    private static string? WalkUp(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (File.Exists(Path.Combine(candidate, MarkerFile)))
                return candidate;
        }
        return null;
    }

    /// <summary>Full path of an asset; throws <see cref="ArgumentException"/> for names that leave the folder.</summary>
    public static string PathFor(string relative) => SafeRelativePath.Combine(Root, relative);

    public static bool Exists(string relative) => File.Exists(PathFor(relative));

    public static string ReadText(string relative) => File.ReadAllText(PathFor(relative), Encoding.UTF8);
}
