using System.Globalization;
using System.Text;
using System.Text.Json;

namespace PuppyPairs.Engine.Storage;

/// <summary>
/// The on-disk form of the preferences, {"int":{...},"float":{...},"string":{...}},
/// with atomic writes and a fall-back chain on load: the file, its backup, nothing.
/// </summary>
internal static class PreferencesFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Encode(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var sections = new (string name, PreferenceType type)[] { ("int", PreferenceType.Int), ("float", PreferenceType.Float), ("string", PreferenceType.String) };
        var entries = new List<string>();
        var body = new StringBuilder();
        foreach (var (name, type) in sections)
        {
            body.Append(",\n  \"").Append(name).Append("\": {");
            var first = true;
            foreach (var key in values.Keys.Where(k => values[k].Type == type).Order(StringComparer.Ordinal))
            {
                var quotedKey = RecordJson.Quote(key);
                var written = Written(values[key]);
                entries.Add(PreferencesSeal.EntryText(name, quotedKey, written));
                body.Append(first ? "\n" : ",\n").Append("    ").Append(quotedKey).Append(": ").Append(written);
                first = false;
            }
            body.Append(first ? "}" : "\n  }");
        }
        // The seal goes first, so a file torn anywhere still says which of its values are whole, and
        // again last, so damage to one copy of it still leaves one to check the values by.
        var seal = "\"" + PreferencesSeal.SectionName + "\": \"" + PreferencesSeal.Make(entries) + "\"";
        return "{\n  " + seal + body + ",\n  " + seal + "\n}\n";
    }

    /// <summary>A value as the file holds it.</summary>
    internal static string Written(PreferenceValue value) => value.Type switch
    {
        PreferenceType.Int => value.Int.ToString(CultureInfo.InvariantCulture),
        PreferenceType.Float => float.IsFinite(value.Float)
            ? value.Float.ToString("R", CultureInfo.InvariantCulture)
            : RecordJson.Quote(value.Float.ToString(CultureInfo.InvariantCulture)),
        _ => RecordJson.Quote(value.String),
    };

    internal static string SectionOf(PreferenceType type) => type switch
    {
        PreferenceType.Int => "int",
        PreferenceType.Float => "float",
        _ => "string",
    };

    /// <summary>
    /// Writes "path.tmp" and syncs it, copies the current file to "path.bak" the same atomic way,
    /// then renames the temp file over the current one and syncs the folder, so a kill leaves a
    /// whole file and a whole backup. Links at any of the three names are replaced, not followed.
    /// </summary>
    public static void WriteAtomic(string path, string text, bool keepBackup = false)
        // After a start that mended a damaged file, the backup is the last good save: it stays.
        => AtomicFile.Write(path, StrictUtf8.GetBytes(text), keepBackup ? null : path + ".bak");

    /// <summary>Files larger than this are not preferences the game wrote; reading them could exhaust memory.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Loads the preferences, keeping every value that reads. A damaged file is logged (each dropped
    /// value quoted) and kept beside as "name.corrupt-yyyyMMddHHmmss"; the values it lost are taken
    /// from the backup: only the dropped ones when the file is otherwise whole, every one it lacks when
    /// it breaks off or lost a section. <paramref name="restored"/> tells that the values in memory
    /// differ from the main file, so they must be written back.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Load(string path, DateTime now, out bool restored)
        => Load(path, now, out restored, out _);

    /// <param name="backupValues">What the backup gave, when it was read (the main file was damaged or missing).</param>
    public static Dictionary<string, PreferenceValue> Load(string path, DateTime now, out bool restored,
        out Dictionary<string, PreferenceValue>? backupValues)
    {
        restored = false;
        backupValues = null;
        var backupPath = path + ".bak";
        var main = DataFile.Exists(path) ? ReadFile(path) : null;
        if (main is { Damaged: false })
            return main.Values;
        if (main == null && !DataFile.Exists(backupPath))
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);

        restored = true;
        if (main == null)
            Log.Warning("Preferences file {0} is missing; trying its backup", path);
        else
            ReportDamage(path, main, now);
        var values = main?.Values ?? new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var takeAll = main == null || main.Incomplete;
        if (DataFile.Exists(backupPath))
        {
            var backup = ReadFile(backupPath);
            if (backup.Damaged)
                ReportDamage(backupPath, backup, now);
            backupValues = backup.Values;
            var taken = 0;
            foreach (var (key, value) in backup.Values)
            {
                if ((takeAll || main!.DroppedKeys.Contains(key)) && values.TryAdd(key, value))
                    taken++;
            }
            if (taken > 0)
                Log.Warning("Preferences: {0} value(s) restored from {1}", taken, backupPath);
        }
        if (values.Count == 0)
            Log.Error("Preferences could not be restored; starting with empty preferences");
        return values;
    }

    internal static PreferencesRead ReadFile(string path)
    {
        byte[]? bytes;
        try
        {
            bytes = DataFile.Read(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return PreferencesRead.Unreadable(e.Message);
        }
        return bytes == null ? PreferencesRead.Unreadable($"{path} is gone") : Read(bytes);
    }

    /// <summary>Reads a file's bytes and checks them against their seal; a sealed file that does not match keeps only its whole entries.</summary>
    internal static PreferencesRead Read(byte[] bytes)
    {
        var parsed = PreferencesReader.Read(bytes);
        var text = parsed.SealTexts.Count == 0 && !parsed.Damaged ? null : LenientUtf8.GetString(bytes);
        var seal = PreferencesSeal.Parse(parsed.SealTexts.Count == 2 || text == null ? parsed.SealTexts : PreferencesSeal.FindAll(text));
        if (seal == null)
            return parsed;
        if (!parsed.Damaged && parsed.Values.Count == seal.Count
            && parsed.Values.All(kv => seal.Holds(PreferencesSeal.EntryText(SectionOf(kv.Value.Type), RecordJson.Quote(kv.Key), Written(kv.Value)))))
            return parsed;
        return seal.Salvage(text ?? LenientUtf8.GetString(bytes), parsed);
    }

    private static readonly UTF8Encoding LenientUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private static void ReportDamage(string path, PreferencesRead read, DateTime now)
    {
        foreach (var problem in read.Problems)
            Log.Warning("Preferences file {0}: {1}", path, problem);
        var kept = KeepAside(path, now);
        Log.Error("Preferences file {0} is damaged ({1} value(s) read); kept as {2}",
            path, read.Values.Count, kept ?? "(could not be moved)");
    }

    private static string? KeepAside(string path, DateTime now) => DataFile.SetAside(path, now);
}
