namespace PuppyPairs.Engine.Storage;

/// <summary>What one preferences file gave: every value that read, and what did not.</summary>
internal sealed class PreferencesRead
{
    public Dictionary<string, PreferenceValue> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>One line per thing dropped or repaired, quoting it.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Keys that were in the file but whose value could not be read.</summary>
    public HashSet<string> DroppedKeys { get; } = new(StringComparer.Ordinal);

    /// <summary>The file broke off or lost a whole section, so keys it held may be missing unnoticed.</summary>
    public bool Incomplete { get; set; }

    /// <summary>The checksums the save carried (two copies); none for a file written before saves were sealed.</summary>
    public List<string> SealTexts { get; } = new();

    public bool Damaged => Problems.Count > 0 || Incomplete;

    public static PreferencesRead Unreadable(string why)
    {
        var read = new PreferencesRead { Incomplete = true };
        read.Problems.Add(why);
        return read;
    }
}
