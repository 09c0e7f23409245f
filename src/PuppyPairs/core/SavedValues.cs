using System.Text;
using System.Text.Json;
using PuppyPairs.Memory;

namespace PuppyPairs.Core;

/// <summary>
/// Reads the saved values and records of the game so that damage costs only what is damaged:
/// an impossible value becomes the nearest possible one, a bad element of a record is dropped,
/// each with a warning that quotes it.
/// </summary>
public static class SavedValues
{
    public static int Clamp(string key, int value, int min, int max)
    {
        if (value >= min && value <= max)
            return value;
        var fixedValue = Math.Clamp(value, min, max);
        Log.Warning("Saved {0} {1} is impossible; using {2}", key, value, fixedValue);
        return fixedValue;
    }

    /// <summary>A volume is a number in 0..1; anything that is not a number gives the default.</summary>
    public static float Volume(string key, float value, float defaultValue)
    {
        if (value is >= 0f and <= 1f)
            return value;
        var fixedValue = float.IsNaN(value) ? defaultValue : Math.Clamp(value, 0f, 1f);
        Log.Warning("Saved {0} {1} is impossible; using {2}", key, value, fixedValue);
        return fixedValue;
    }

    /// <summary>True when the pair is one the game keeps for the highest level (see <see cref="HighestLevel(int, int)"/>).</summary>
    public static bool IsHighestLevel(int major, int minor) =>
        minor is >= 1 and <= 7 && 7L * major + minor is >= 1 and <= SavedStateLimits.LEVEL_PAST_LAST;

    public static (int major, int minor) HighestLevel((int major, int minor) pair) => HighestLevel(pair.major, pair.minor);

    /// <summary>
    /// The highest level as the (major, minor) pair the game keeps: minor 1..7, the level from 1 to
    /// one past the last. Other pairs are brought to the nearest such level.
    /// </summary>
    public static (int major, int minor) HighestLevel(int major, int minor)
    {
        if (IsHighestLevel(major, minor))
            return (major, minor);
        long number = 7L * major + minor;
        var level = (int)Math.Clamp(number, 1, SavedStateLimits.LEVEL_PAST_LAST);
        var fixedPair = ((level - 1) / 7, (level - 1) % 7 + 1);
        Log.Warning("Saved highest level {0}/{1} is impossible; using {2}/{3}", major, minor, fixedPair.Item1, fixedPair.Item2);
        return fixedPair;
    }

    /// <summary>True when <see cref="DogName"/> would strip nothing from the name.</summary>
    public static bool IsDogName(string name) => CleanName(name, "") == name;

    /// <summary>
    /// A name the name field could have made: no control characters, no stand-ins for broken characters
    /// (U+FFFD, left by a damaged file), no more than its limit, not blank (the default takes its place).
    /// </summary>
    public static string DogName(string name, string defaultName)
    {
        var fixedName = CleanName(name, defaultName);
        if (fixedName != name)
            Log.Warning("Saved DogName {0} is impossible; using {1}", Quoted(name), RecordJson.Quote(fixedName));
        return fixedName;
    }

    private static string CleanName(string name, string defaultName)
    {
        var sb = new StringBuilder(Math.Min(name.Length, SavedStateLimits.DOG_NAME_MAX_LENGTH));
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            var pair = char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]);
            if (sb.Length + (pair ? 2 : 1) > SavedStateLimits.DOG_NAME_MAX_LENGTH)
                break;
            if (pair)
                sb.Append(c).Append(name[++i]);
            else if (!char.IsControl(c) && !char.IsSurrogate(c) && c != '\uFFFD')
                sb.Append(c);
        }
        var fixedName = sb.ToString();
        return string.IsNullOrWhiteSpace(fixedName) ? defaultName : fixedName;
    }

    /// <summary>True when every pair of the text reads as one the game writes (or the text is empty).</summary>
    public static bool IsWholeFinishedLevels(string text)
    {
        if (text.Length == 0)
            return true;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !TryArray(root, "keys", out var keys) || !TryArray(root, "values", out var values)
                || keys.GetArrayLength() != values.GetArrayLength())
                return false;
            var seen = new HashSet<int>();
            for (var i = 0; i < keys.GetArrayLength(); i++)
            {
                if (!TryInt(keys[i], out var level) || !TryInt(values[i], out var mistakes)
                    || level is < 1 or > SavedStateLimits.LEVEL_COUNT || mistakes < 0 || !seen.Add(level))
                    return false;
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>True when the text holds a time the clock could have shown.</summary>
    public static bool IsTime(string text, DateTime now)
    {
        try
        {
            var saved = RecordJson.FromJson<DateSave>(text);
            return saved.TryToLocalTime(out var time) && time >= SavedStateLimits.EarliestTime && time <= now + SavedStateLimits.FutureSlack;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// The finished levels of a saved text: every pair whose key and value both read, with a key on the
    /// map and a mistake count of 0 or more; the rest is dropped with a warning. Never null.
    /// </summary>
    public static FinishedLevels FinishedLevels(string text)
    {
        var result = Memory.FinishedLevels.Empty();
        if (text.Length == 0)
            return result;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            Log.Warning("Unreadable _finishedLevels, starting with no finished levels: {0}", Quoted(text));
            return result;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !TryArray(root, "keys", out var keys) || !TryArray(root, "values", out var values))
            {
                // A record without both lists holds no pairs.
                if (root.ValueKind != JsonValueKind.Object || root.EnumerateObject().Any())
                    Log.Warning("_finishedLevels lacks its two lists, starting with no finished levels: {0}", Quoted(text));
                return result;
            }
            var count = Math.Max(keys.GetArrayLength(), values.GetArrayLength());
            for (var i = 0; i < count; i++)
            {
                var key = i < keys.GetArrayLength() ? keys[i] : default;
                var value = i < values.GetArrayLength() ? values[i] : default;
                if (!TryInt(key, out var level) || !TryInt(value, out var mistakes))
                {
                    Log.Warning("_finishedLevels pair {0} dropped: {1}, {2}", i, Raw(key), Raw(value));
                    continue;
                }
                if (level is < 1 or > SavedStateLimits.LEVEL_COUNT || result.ContainsKey(level))
                {
                    Log.Warning("_finishedLevels pair {0} dropped: level {1} is {2}", i, level,
                        result.ContainsKey(level) ? "already listed" : "not on the map");
                    continue;
                }
                if (mistakes < 0)
                {
                    Log.Warning("_finishedLevels level {0} had {1} mistakes; using 0", level, mistakes);
                    mistakes = 0;
                }
                result.Add(level, mistakes);
            }
        }
        return result;
    }

    /// <summary>
    /// The local time of a saved <see cref="DateSave"/> text, or null (with a warning) when it holds no
    /// time the clock could have shown: unreadable, no real date, before 2000 or well after now.
    /// </summary>
    public static DateTime? Time(string key, string text, DateTime now)
    {
        if (!TrySalvage<DateSave>(key, text, out var saved))
            return null;
        if (!saved.TryToLocalTime(out var time) || time < SavedStateLimits.EarliestTime || time > now + SavedStateLimits.FutureSlack)
        {
            Log.Warning("Saved {0} {1} is no time the clock could have shown", key, Quoted(text));
            return null;
        }
        return time;
    }

    /// <summary>True when the text reads whole as a record of that shape.</summary>
    public static bool IsWholeRecord<T>(string text)
    {
        var problems = new List<string>();
        try
        {
            return RecordJson.Salvage<T>(text, problems) != null && problems.Count == 0;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>A record of a saved text, keeping what reads (<see cref="RecordJson.Salvage{T}"/>); null when it is no JSON of that shape at all.</summary>
    public static T? Record<T>(string key, string text) where T : class =>
        TrySalvage<T>(key, text, out var record) ? record : null;

    private static bool TrySalvage<T>(string key, string text, out T record)
    {
        var problems = new List<string>();
        try
        {
            record = RecordJson.Salvage<T>(text, problems);
        }
        catch (FormatException)
        {
            Log.Warning("Unreadable {0}: {1}", key, Quoted(text));
            record = default!;
            return false;
        }
        if (problems.Count > 0)
            Log.Warning("{0}: {1}; kept the rest of {2}", key, string.Join("; ", problems), Quoted(text));
        return true;
    }

    private static bool TryArray(JsonElement root, string name, out JsonElement array)
    {
        foreach (var member in root.EnumerateObject())
        {
            bool match;
            try
            {
                match = member.NameEquals(name);
            }
            catch (InvalidOperationException)
            {
                match = false;
            }
            if (match && member.Value.ValueKind == JsonValueKind.Array)
            {
                array = member.Value;
                return true;
            }
        }
        array = default;
        return false;
    }

    private static bool TryInt(JsonElement element, out int value)
    {
        value = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private static string Raw(JsonElement element) =>
        element.ValueKind == JsonValueKind.Undefined ? "(missing)" : Shorten(element.GetRawText());

    private static string Shorten(string text) => text.Length <= 160 ? text : text[..160] + "…";

    private static string Quoted(string text) => RecordJson.Quote(Shorten(text));
}
