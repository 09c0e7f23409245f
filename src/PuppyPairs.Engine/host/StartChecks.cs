namespace PuppyPairs.Engine.Host;

/// <summary>
/// Checks the places a run will read and write before the game starts, so a bad one gets one clear
/// line at once instead of a failure in the middle (or at the end) of the run. Each gives the problem, or null.
/// </summary>
public static class StartChecks
{
    // At least as long as any name the game writes in its folder ("prefs.json.bak.corrupt-20240309120000-12").
    private const string ProbeName = ".puppy-pairs-write-check-0000000000000.tmp";

    public static string? DataDir(string dir)
    {
        if (FullPath("--data-dir", dir, out var full) is string bad)
            return bad;
        if (File.Exists(full))
            return $"--data-dir \"{dir}\": is a file, not a folder";
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--data-dir \"{dir}\": the folder cannot be created ({e.Message})";
        }
        return Writable(full) is string why ? $"--data-dir \"{dir}\": cannot write there ({why})" : null;
    }

    /// <summary>The data folder a run would use, or null when its path is no path at all (the checks say why).</summary>
    public static string? DataRoot(string? dataDir)
    {
        try
        {
            return Path.GetFullPath(string.IsNullOrWhiteSpace(dataDir) ? DataFolder.DefaultRoot() : dataDir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    public static string? Screenshot(string path)
    {
        if (FullPath("--screenshot", path, out var full) is string bad)
            return bad;
        if (Directory.Exists(full))
            return $"--screenshot \"{path}\": is a folder, not a file";
        if (NameTooLong(full) is string longName)
            return $"--screenshot \"{Shorten(path)}\": {longName}";
        // Missing folders are made when the picture is saved; the nearest one that exists must take files.
        var parent = Path.GetDirectoryName(full);
        while (!string.IsNullOrEmpty(parent) && !Directory.Exists(parent))
        {
            if (File.Exists(parent))
                return $"--screenshot \"{path}\": {parent} is a file, not a folder";
            parent = Path.GetDirectoryName(parent);
        }
        if (string.IsNullOrEmpty(parent))
            return $"--screenshot \"{path}\": no folder of it exists";
        return Writable(parent) is string why ? $"--screenshot \"{path}\": cannot write there ({why})" : null;
    }

    // What the file systems the game runs on take: 255 bytes a name, 4095 a path.
    private const int MaxNameBytes = 255;
    private const int MaxPathBytes = 4095;

    private static string? NameTooLong(string full)
    {
        var bytes = System.Text.Encoding.UTF8.GetByteCount(full);
        if (bytes > MaxPathBytes)
            return $"the path is {bytes} bytes long, the system takes at most {MaxPathBytes}";
        foreach (var part in full.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
        {
            var n = System.Text.Encoding.UTF8.GetByteCount(part);
            if (n > MaxNameBytes)
                return $"a name in it is {n} bytes long, the system takes at most {MaxNameBytes}";
        }
        return null;
    }

    private static string Shorten(string path) => path.Length <= 80 ? path : path[..40] + "…" + path[^30..];

    public static string? Settings()
    {
        try
        {
            PuppyPairs.Engine.Services.Settings.Load();
            return null;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"{PuppyPairs.Engine.Services.Settings.FileName} is broken: {e.Message}";
        }
    }

    private static string? FullPath(string option, string path, out string full)
    {
        try
        {
            full = Path.GetFullPath(path);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            full = "";
            return $"{option} \"{path}\": not a usable path ({e.Message})";
        }
    }

    /// <summary>Why nothing can be written in the folder, or null when a file could be.</summary>
    private static string? Writable(string folder)
    {
        var probe = Path.Combine(folder, ProbeName.Replace("0000000000000", Environment.ProcessId.ToString("D13", System.Globalization.CultureInfo.InvariantCulture)));
        try
        {
            AtomicFile.WriteNew(probe, ReadOnlySpan<byte>.Empty);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
