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
        var sb = new StringBuilder("{\n");
        AppendSection(sb, "int", values, PreferenceType.Int, v => v.Int.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\n");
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
        foreach (var key in values.Keys.Where(k => values[k].Type == type).Order(StringComparer.Ordinal))
        {
            sb.Append(first ? "\n" : ",\n").Append("    ").Append(RecordJson.Quote(key)).Append(": ").Append(format(values[key]));
            first = false;
        }
        sb.Append(first ? "}" : "\n  }");
    }

    /// <summary>
    /// Writes "path.tmp" and syncs it, copies the current file to "path.bak" the same atomic way,
    /// then renames the temp file over the current one and syncs the folder, so a kill leaves a
    /// whole file and a whole backup. Links at any of the three names are replaced, not followed.
    /// </summary>
    public static void WriteAtomic(string path, string text)
    {
        var tmp = path + AtomicFile.TempSuffix;
        AtomicFile.WriteNew(tmp, StrictUtf8.GetBytes(text));
        AtomicFile.Copy(path, path + ".bak");
        File.Move(tmp, path, overwrite: true);
        AtomicFile.SyncFolderOf(path);
    }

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
    {
        restored = false;
        var backupPath = path + ".bak";
        var main = File.Exists(path) ? ReadFile(path) : null;
        if (main is { Damaged: false })
            return main.Values;
        if (main == null && !File.Exists(backupPath))
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);

        restored = true;
        if (main == null)
            Log.Warning("Preferences file {0} is missing; trying its backup", path);
        else
            ReportDamage(path, main, now);
        var values = main?.Values ?? new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var takeAll = main == null || main.Incomplete;
        if ((takeAll || main!.DroppedKeys.Count > 0) && File.Exists(backupPath))
        {
            var backup = ReadFile(backupPath);
            if (backup.Damaged)
                ReportDamage(backupPath, backup, now);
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
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > MaxFileBytes)
                return PreferencesRead.Unreadable($"the file is {stream.Length} bytes, more than preferences can be");
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return PreferencesReader.Read(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return PreferencesRead.Unreadable(e.Message);
        }
    }

    private static void ReportDamage(string path, PreferencesRead read, DateTime now)
    {
        foreach (var problem in read.Problems)
            Log.Warning("Preferences file {0}: {1}", path, problem);
        var kept = KeepAside(path, now);
        Log.Error("Preferences file {0} is damaged ({1} value(s) read); kept as {2}",
            path, read.Values.Count, kept ?? "(could not be moved)");
    }

    private static string? KeepAside(string path, DateTime now)
    {
        var stem = path + ".corrupt-" + now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = stem;
        for (var n = 1; File.Exists(target); n++)
            target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
