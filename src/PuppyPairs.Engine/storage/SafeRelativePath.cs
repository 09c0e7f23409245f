namespace PuppyPairs.Engine.Storage;

/// <summary>
/// Joins a root folder with a relative name that may come from outside (a downloaded
/// catalogue's language key, an asset name) so the result always stays inside the root.
/// </summary>
internal static class SafeRelativePath
{
    public static string Combine(string root, string relative)
    {
        ArgumentNullException.ThrowIfNull(root);
        var problem = Check(relative);
        if (problem != null)
            throw new ArgumentException($"Refused path {RecordJson.Quote(relative ?? "")}: {problem}", nameof(relative));

        var rootFull = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(rootFull, relative!.Replace('\\', '/')));
        var prefix = Path.EndsInDirectorySeparator(rootFull) ? rootFull : rootFull + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
            throw new ArgumentException($"Refused path {RecordJson.Quote(relative)}: leaves the folder", nameof(relative));
        return full;
    }

    /// <summary>Why the name is refused, or null when it is a plain relative name.</summary>
    public static string? Check(string? relative)
    {
        if (string.IsNullOrEmpty(relative))
            return "empty";
        foreach (var c in relative)
        {
            if (char.IsControl(c))
                return "control character";
            if (c == ':')
                return "drive or stream separator";
        }
        if (Path.IsPathRooted(relative) || relative[0] == '/' || relative[0] == '\\')
            return "rooted";
        foreach (var segment in relative.Split('/', '\\'))
        {
            if (segment.Length == 0)
                return "empty segment";
            if (segment == "." || segment == "..")
                return "dot segment";
            if (segment.Trim().Length == 0 || segment != segment.TrimEnd(' ', '.'))
                return "segment ends in a space or dot";
        }
        return null;
    }
}
