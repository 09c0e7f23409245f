using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace PuppyPairs.Engine.Storage;

/// <summary>
/// Reads a preferences file value by value, so one damaged value costs only itself: a value of the
/// wrong shape is dropped, a text with a broken character is kept with U+FFFD, and a file that
/// breaks off keeps everything read before the break.
/// </summary>
internal static class PreferencesReader
{
    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    public static PreferencesRead Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(Bom))
            bytes = bytes[Bom.Length..];
        var read = new PreferencesRead();
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 64 });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return PreferencesRead.Unreadable("the top level is not an object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = Text(ref reader, read, "section name", out _);
                reader.Read();
                if (name == PreferencesSeal.SectionName && reader.TokenType == JsonTokenType.String)
                {
                    read.SealTexts.Add(JsonText.Read(ref reader, out _));
                    continue;
                }
                var type = name switch
                {
                    "int" => PreferenceType.Int,
                    "float" => PreferenceType.Float,
                    "string" => PreferenceType.String,
                    _ => (PreferenceType?)null,
                };
                if (type == null || reader.TokenType != JsonTokenType.StartObject)
                {
                    read.Problems.Add(type == null
                        ? $"unknown section {RecordJson.Quote(name)} dropped: {Raw(ref reader)}"
                        : $"section {name} is not an object: {Raw(ref reader)}");
                    read.Incomplete = true;
                    continue;
                }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var key = Text(ref reader, read, "key", out var keyRepaired);
                    // A key whose name broke is some other key now: the one it was may be missing.
                    if (keyRepaired)
                        read.Incomplete = true;
                    reader.Read();
                    var value = Value(ref reader, type.Value, key, read);
                    if (value == null)
                    {
                        read.DroppedKeys.Add(key);
                        continue;
                    }
                    if (!read.Values.TryAdd(key, value.Value))
                    {
                        read.Problems.Add($"second value of {RecordJson.Quote(key)} dropped, the first is kept");
                        continue;
                    }
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject)
                throw new JsonException("the file breaks off");
            if (reader.Read())
                read.Problems.Add($"text after the end of the file's object ignored at byte {reader.TokenStartIndex + 1}");
        }
        catch (JsonException e)
        {
            read.Incomplete = true;
            // The reader never yields a number that runs into the break ("17" torn to "1"): it wants a delimiter after it.
            read.Problems.Add($"the file breaks off at byte {reader.BytesConsumed + 1}: {e.Message}");
        }
        return read;
    }

    private static PreferenceValue? Value(ref Utf8JsonReader reader, PreferenceType type, string key, PreferencesRead read)
    {
        switch (type)
        {
            case PreferenceType.Int when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var i):
                return PreferenceValue.Of(i);
            case PreferenceType.Float when reader.TokenType == JsonTokenType.Number
                && float.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                return PreferenceValue.Of(f);
            // The writer keeps NaN and the infinities as texts. (ValueTextEquals would throw on a lone surrogate.)
            case PreferenceType.Float when reader.TokenType == JsonTokenType.String
                && JsonText.Read(ref reader, out _) is "NaN" or "Infinity" or "-Infinity":
                return PreferenceValue.Of(float.Parse(reader.GetString()!, CultureInfo.InvariantCulture));
            case PreferenceType.String when reader.TokenType == JsonTokenType.String:
                var text = JsonText.Read(ref reader, out var repaired);
                if (repaired)
                    read.Problems.Add($"string {RecordJson.Quote(key)} held a broken character, kept as {RecordJson.Quote(text)}");
                return PreferenceValue.Of(text);
            default:
                read.Problems.Add($"{type.ToString().ToLowerInvariant()} {RecordJson.Quote(key)} dropped: {Raw(ref reader)}");
                return null;
        }
    }

    private static string Text(ref Utf8JsonReader reader, PreferencesRead read, string what, out bool repaired)
    {
        var text = JsonText.Read(ref reader, out repaired);
        if (repaired)
            read.Problems.Add($"{what} held a broken character, read as {RecordJson.Quote(text)}");
        return text;
    }

    /// <summary>The value under the reader as written (a container is consumed whole), shortened for a log line.</summary>
    private static string Raw(ref Utf8JsonReader reader)
    {
        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
        {
            using var doc = JsonDocument.ParseValue(ref reader);
            return RecordJsonReader.Snippet(doc.RootElement.GetRawText());
        }
        var raw = System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan.ToArray());
        return RecordJsonReader.Snippet(reader.TokenType == JsonTokenType.String ? "\"" + raw + "\"" : raw);
    }
}
