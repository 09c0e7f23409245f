/*
 * Turns preference values into JSON text and back, and moves that text to and from disk. Encode
 * and Decode work only on strings and mirror each other: the section a key sits in carries its
 * type, so no entry needs a type mark of its own. WriteAtomic takes text that is already encoded,
 * while Load returns decoded values, going through TryRead for the main file and then for its
 * backup. The class holds no changing state, so all that links a write to a later load is what
 * lies on disk.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace PuppyPairs.Platform;

/// <summary>
/// The on-disk form of the preferences, {"int":{...},"float":{...},"string":{...}},
/// with atomic writes and a fall-back chain on load: the file, its backup, nothing.
/// </summary>
internal static class PreferencesFile
{
    /// <summary>
    /// Throws on malformed bytes or lone surrogates instead of putting in replacement characters,
    /// so damaged text leads to the fall-back rather than to silently altered strings.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Writes the three sections in a fixed order, even when empty, with keys sorted, so equal
    /// values give identical text.
    /// </summary>
    public static string Encode(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var sb = new StringBuilder("{\n");
        AppendSection(sb, "int", values, PreferenceType.Int, v => v.Int.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\n");
        // JSON has no literal for NaN or the infinities, so they go out as quoted strings, which
        // ReadValue accepts. Finite values use the round-trip format: 0.1f becomes 0.1 and parses
        // back to the same float.
        AppendSection(sb, "float", values, PreferenceType.Float, v => float.IsFinite(v.Float)
            ? v.Float.ToString("R", CultureInfo.InvariantCulture)
            : RecordJson.Quote(v.Float.ToString(CultureInfo.InvariantCulture)));
        sb.Append(",\n");
        AppendSection(sb, "string", values, PreferenceType.String, v => RecordJson.Quote(v.String));
        return sb.Append("\n}\n").ToString();
    }

    private static void AppendSection(StringBuilder sb, string name, IReadOnlyDictionary<string, PreferenceValue> values,
        PreferenceType type, Func<PreferenceValue, string> format)
    {
        sb.Append("  \"").Append(name).Append("\": {");
        var first = true;
        // Picks out the keys of one type; ordinal order does not depend on the machine's culture
        // or on the dictionary's own order.
        foreach (var key in values.Keys.Where(k => values[k].Type == type).Order(StringComparer.Ordinal))
        {
            sb.Append(first ? "\n" : ",\n").Append("    ").Append(RecordJson.Quote(key)).Append(": ").Append(format(values[key]));
            first = false;
        }
        // With no entry written, the brace closes on the same line, as in "int": {}.
        sb.Append(first ? "}" : "\n  }");
    }

    /// <summary>Parses the file's text; any shape it could not have been written with is a <see cref="FormatException"/>.</summary>
    public static Dictionary<string, PreferenceValue> Decode(string text)
    {
        var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("the top level is not an object");
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                // One unknown section rejects the whole text, while a missing section just adds no
                // values.
                PreferenceType type = section.Name switch
                {
                    "int" => PreferenceType.Int,
                    "float" => PreferenceType.Float,
                    "string" => PreferenceType.String,
                    _ => throw new FormatException($"unknown section {RecordJson.Quote(section.Name)}"),
                };
                if (section.Value.ValueKind != JsonValueKind.Object)
                    throw new FormatException($"section {section.Name} is not an object");
                foreach (var entry in section.Value.EnumerateObject())
                {
                    // All sections share one result, so a key is refused when repeated in one
                    // section and also when it stands in two, such as "a" under both int and
                    // float.
                    if (!result.TryAdd(entry.Name, ReadValue(type, entry.Value)))
                        throw new FormatException($"key {RecordJson.Quote(entry.Name)} appears twice");
                }
            }
        }
        catch (JsonException e)
        {
            // Rewrapped so that callers meet one exception type for bad syntax and bad shape
            // alike.
            throw new FormatException(e.Message, e);
        }
        return result;
    }

    private static PreferenceValue ReadValue(PreferenceType type, JsonElement value)
    {
        // A case whose guard fails drops to the default and throws: 1.5 or 3000000000 under int is
        // refused, not rounded or cut.
        switch (type)
        {
            case PreferenceType.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                return PreferenceValue.Of(i);
            case PreferenceType.Float when value.ValueKind == JsonValueKind.Number
                && float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                return PreferenceValue.Of(f);
            // The "or" joins the three string patterns and not the conditions, so the check that
            // the value is a string covers all three.
            case PreferenceType.Float when value.ValueKind == JsonValueKind.String
                && value.GetString() is "NaN" or "Infinity" or "-Infinity":
                return PreferenceValue.Of(float.Parse(value.GetString()!, CultureInfo.InvariantCulture));
            case PreferenceType.String when value.ValueKind == JsonValueKind.String:
                return PreferenceValue.Of(value.GetString()!);
            default:
                throw new FormatException($"bad {type.ToString().ToLowerInvariant()} value {value.GetRawText()}");
        }
    }

    /// <summary>
    /// Writes "path.tmp" and syncs it, copies the current file to "path.bak" the same atomic way,
    /// then renames the temp file over the current one and syncs the folder, so a kill leaves a
    /// whole file and a whole backup. Links at any of the three names are replaced, not followed.
    /// </summary>
    public static void WriteAtomic(string path, string text)
    {
        var tmp = path + AtomicFile.TempSuffix;
        // Encoding happens before the call, so text that is not valid Unicode throws before any
        // file is touched.
        AtomicFile.WriteNew(tmp, StrictUtf8.GetBytes(text));
        // Must come before the rename: the backup has to take the previous contents, and
        // afterwards path already holds the new text.
        AtomicFile.Copy(path, path + ".bak");
        File.Move(tmp, path, overwrite: true);
        AtomicFile.SyncFolderOf(path);
    }

    /// <summary>
    /// Loads the preferences, falling back to the backup and then to nothing. A file that
    /// cannot be read is logged and kept beside as "name.corrupt-yyyyMMddHHmmss".
    /// <paramref name="restored"/> tells that the values did not come from the file itself.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Load(string path, DateTime now, out bool restored)
    {
        // Stays false when neither file exists, so a first start with empty preferences does not
        // count as a restore.
        restored = false;
        var backup = path + ".bak";
        if (File.Exists(path))
        {
            // On failure TryRead has already tried to move the bad file aside, and control goes on
            // to the backup.
            if (TryRead(path, now, out var values))
                return values;
        }
        else if (File.Exists(backup))
        {
            Log.Warning("Preferences file {0} is missing; trying its backup", path);
        }
        else
        {
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }

        // Set before the backup is tried, so it is also true when both files fail and the result
        // is empty.
        restored = true;
        if (File.Exists(backup) && TryRead(backup, now, out var fromBackup))
        {
            Log.Warning("Preferences restored from {0}", backup);
            return fromBackup;
        }
        Log.Error("Preferences could not be restored; starting with empty preferences");
        return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
    }

    /// <summary>
    /// Gives false with an empty dictionary for the expected read and parse failures; other
    /// exceptions pass through to the caller of Load.
    /// </summary>
    private static bool TryRead(string path, DateTime now, out Dictionary<string, PreferenceValue> values)
    {
        try
        {
            values = Decode(File.ReadAllText(path, StrictUtf8));
            return true;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            var kept = KeepAside(path, now);
            Log.Error("Preferences file {0} is unreadable ({1}); kept as {2}", path, e.Message, kept ?? "(could not be moved)");
            values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            return false;
        }
    }

    private static string? KeepAside(string path, DateTime now)
    {
        var stem = path + ".corrupt-" + now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = stem;
        // Looks for a free name, so a second bad file within the same second gets "-1", the next
        // "-2", and earlier copies are kept.
        for (var n = 1; File.Exists(target); n++)
            target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Failing to move the file must not stop loading; TryRead only words its log line
            // differently.
            return null;
        }
    }
}
