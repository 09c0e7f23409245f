namespace PuppyPairs.Engine.Storage;

/// <summary>The app's persistent data folder: preferences, the log, cached banners.</summary>
public sealed class DataFolder
{
    public const string AppFolderName = "puppy-pairs";
    public const string LogFileName = "puppy-pairs.log";

    public string Root { get; }

    /// <summary>Uses <paramref name="root"/> (created if missing).</summary>
    public DataFolder(string root)
    {
        if (string.IsNullOrWhiteSpace(root))
            throw new ArgumentException("Data folder path is empty.", nameof(root));
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
    }

    /// <summary>The folder given by --data-dir, else the per-user default.</summary>
    public static DataFolder Resolve(string? overridePath = null) =>
        new(string.IsNullOrWhiteSpace(overridePath) ? DefaultRoot() : overridePath);

    public static string DefaultRoot() =>
        DefaultRoot(Environment.GetEnvironmentVariable, CurrentPlatform(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal enum HostPlatform { Linux, Windows, MacOS }

    internal static HostPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? HostPlatform.Windows
        : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
        : HostPlatform.Linux;

    internal static string DefaultRoot(Func<string, string?> env, HostPlatform platform, string home)
    {
        switch (platform)
        {
            case HostPlatform.Windows:
                var local = env("LOCALAPPDATA");
                if (string.IsNullOrEmpty(local))
                    local = Path.Combine(home, "AppData", "Local");
                return Path.Combine(local, "PuppyPairs");
            case HostPlatform.MacOS:
                return Path.Combine(home, "Library", "Application Support", "PuppyPairs");
            default:
                // Relative XDG values are invalid by the base-directory rules and are ignored.
                var xdg = env("XDG_DATA_HOME");
                var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                    ? xdg
                    : Path.Combine(string.IsNullOrEmpty(env("HOME")) ? home : env("HOME")!, ".local", "share");
                return Path.Combine(dataHome, AppFolderName);
        }
    }

    /// <summary>
    /// Full path of a file (or sub-folder, with '/' separators) inside the folder.
    /// Throws <see cref="ArgumentException"/> for names that could leave it.
    /// </summary>
    public string PathFor(string fileName) => SafeRelativePath.Combine(Root, fileName);

    public string LogPath => PathFor(LogFileName);

    /// <summary>
    /// The sub-folder <paramref name="name"/> as a real folder: a link planted there (to a folder
    /// anywhere else) is replaced by an empty folder of our own, never written through.
    /// </summary>
    public string RealFolder(string name)
    {
        var path = PathFor(name);
        if (AtomicFile.IsLink(path))
        {
            Log.Warning("Replacing the link {0} with a real folder", path);
            File.Delete(path);
        }
        Directory.CreateDirectory(path);
        return path;
    }
}
