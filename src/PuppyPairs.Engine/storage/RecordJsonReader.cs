/*
 * Turns JSON text into an object graph by walking the parsed document and the target type side by
 * side. Read parses the text and checks the root, then ReadValue picks a reader by type; ReadList
 * and ReadRecord call ReadValue again for their contents, extending a path such as $.items[2].name
 * for messages. Data that does not fit raises the FormatException built by Mismatch, while a type
 * the serialiser cannot handle raises NotSupportedException. The problems list selects the mode:
 * when it is null the first mismatch ends the read, otherwise ReadList and ReadRecord catch it,
 * note it and go on.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace PuppyPairs.Engine.Storage;

/// <summary>
/// Fills records from parsed JSON. Members missing from the text keep the values the
/// record's constructor gave them; members the record lacks are skipped.
/// </summary>
internal static class RecordJsonReader
{
    /// <summary>
    /// Reads <paramref name="json"/> as a <paramref name="type"/>. With <paramref name="problems"/> given, a list
    /// element or member that does not read is left out (noted there) instead of failing the whole record.
    /// </summary>
    public static object? Read(string json, Type type, List<string>? problems = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        try
        {
            // Text nested deeper than 64 levels fails here, which also bounds the recursion of
            // ReadValue.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 64 });
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, byte {e.BytePositionInLine + 1}" : "";
            throw new FormatException($"Malformed JSON{where}: {Snippet(json)}", e);
        }
        // Elements are views into the document, so the whole result must be built before it is
        // disposed.
        using (doc)
        {
            // The caller asked for a T: a bare null is no record of it.
            if (doc.RootElement.ValueKind == JsonValueKind.Null)
                throw Mismatch(doc.RootElement, "$", type);
            // A root of the wrong shape throws even when problems is given, since only list
            // elements and members are caught.
            return ReadValue(doc.RootElement, type, "$", problems);
        }
    }

    private static object? ReadValue(JsonElement el, Type type, string path, List<string>? problems)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        // A null fits a class, a list or an int?, but for a plain int it is a mismatch rather than
        // a silent zero.
        if (el.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || nullable != null)
                return null;
            throw Mismatch(el, path, type);
        }
        if (nullable != null)
            type = nullable;

        if (type == typeof(string))
            return el.ValueKind == JsonValueKind.String ? ReadString(el, path, problems) : throw Mismatch(el, path, type);
        // bool, char, float and double count as primitives too, so they must be tested before
        // IsPrimitive; ReadInteger would refuse them with NotSupportedException.
        if (type == typeof(bool))
            return el.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Mismatch(el, path, type),
            };
        // Length counts UTF-16 units, so an empty string or an emoji stored as a surrogate pair is
        // a mismatch.
        if (type == typeof(char))
            return el.ValueKind == JsonValueKind.String && ReadString(el, path, problems) is { Length: 1 } one ? one[0] : throw Mismatch(el, path, type);
        if (type.IsEnum)
            return ReadEnum(el, type, path);
        if (type == typeof(float) || type == typeof(double))
            return ReadFloat(el, type, path);
        if (type.IsPrimitive || type == typeof(decimal))
            return ReadInteger(el, type, path);

        var element = RecordMembers.ListElement(type);
        if (element != null)
            return ReadList(el, type, element, path, problems);

        return ReadRecord(el, type, path, problems);
    }

    private static object ReadEnum(JsonElement el, Type type, string path)
    {
        // The number must fit the underlying type, so 300 fails for a byte enum, but it need not
        // be a declared value.
        if (el.ValueKind == JsonValueKind.Number)
            return Enum.ToObject(type, ReadInteger(el, Enum.GetUnderlyingType(type), path));
        // TryParse also takes digits inside a string, so "3" reads like 3; names must match in
        // case.
        if (el.ValueKind == JsonValueKind.String && Enum.TryParse(type, ReadString(el, path, null), ignoreCase: false, out var named))
            return named!;
        throw Mismatch(el, path, type);
    }

    private static object ReadFloat(JsonElement el, Type type, string path)
    {
        if (el.ValueKind == JsonValueKind.String)
        {
            double special = ReadString(el, path, null) switch
            {
                "NaN" => double.NaN,
                "Infinity" => double.PositiveInfinity,
                "-Infinity" => double.NegativeInfinity,
                _ => throw Mismatch(el, path, type),
            };
            // The cast to object keeps a boxed float; without it both branches would widen to
            // double, and reflection cannot store a boxed double in a float field.
            return type == typeof(float) ? (object)(float)special : special;
        }
        if (el.ValueKind != JsonValueKind.Number)
            throw Mismatch(el, path, type);
        var raw = el.GetRawText();
        // Overflow can parse to infinity, so IsFinite is checked as well: 1e39 is refused for a
        // float, though a double takes it.
        if (type == typeof(float))
            return float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : throw Mismatch(el, path, type);
        return double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : throw Mismatch(el, path, type);
    }

    private static object ReadInteger(JsonElement el, Type type, string path)
    {
        if (el.ValueKind != JsonValueKind.Number)
            throw Mismatch(el, path, type);
        // Null marks a number the type cannot hold, such as 300 for a byte or 1.5 for an int, and
        // becomes a mismatch below. An unsupported type throws NotSupportedException, which
        // salvaging does not catch.
        object? value = Type.GetTypeCode(type) switch
        {
            TypeCode.SByte => el.TryGetSByte(out var v) ? v : null,
            TypeCode.Byte => el.TryGetByte(out var v) ? v : null,
            TypeCode.Int16 => el.TryGetInt16(out var v) ? v : null,
            TypeCode.UInt16 => el.TryGetUInt16(out var v) ? v : null,
            TypeCode.Int32 => el.TryGetInt32(out var v) ? v : null,
            TypeCode.UInt32 => el.TryGetUInt32(out var v) ? v : null,
            TypeCode.Int64 => el.TryGetInt64(out var v) ? v : null,
            TypeCode.UInt64 => el.TryGetUInt64(out var v) ? v : null,
            TypeCode.Decimal => el.TryGetDecimal(out var v) ? v : null,
            _ => throw new NotSupportedException($"The record serialiser does not handle {type}."),
        };
        return value ?? throw Mismatch(el, path, type);
    }

    private static object ReadList(JsonElement el, Type type, Type element, string path, List<string>? problems)
    {
        if (el.ValueKind != JsonValueKind.Array)
            throw Mismatch(el, path, type);
        // Elements are gathered first because the final count is known only after drops: salvaging
        // [1,"x",3] as int[] gives an array of length 2.
        var items = new List<object?>();
        var i = 0;
        foreach (var item in el.EnumerateArray())
        {
            // The index advances for dropped elements too, so a message names the position in the
            // text.
            var at = $"{path}[{i++}]";
            if (problems == null)
            {
                items.Add(ReadValue(item, element, at, null));
                continue;
            }
            try
            {
                // A record element handles its own bad members inside this call, so it is dropped
                // only when it cannot be read as a whole.
                var value = ReadValue(item, element, at, problems);
                // A null element is no record; in a salvaged list it is dropped like any unreadable one.
                if (value == null)
                    throw Mismatch(item, at, element);
                items.Add(value);
            }
            catch (FormatException e)
            {
                problems.Add(e.Message + " (element dropped)");
            }
        }
        if (type.IsArray)
        {
            var array = Array.CreateInstanceFromArrayType(type, items.Count);
            for (int k = 0; k < items.Count; k++) array.SetValue(items[k], k);
            return array;
        }
        var list = NewList(type, element);
        foreach (var item in items) list.Add(item);
        return list;
    }

    // The declared list type itself where it can be made, so the natively compiled game needs no
    // generic type it has not seen; a list declared by an interface gets a List<T>.
    [UnconditionalSuppressMessage("AotAnalysis", "IL3050", Justification = "Only interface-typed record lists take this way; the game's records declare List<T> or arrays.")]
    private static IList NewList(Type type, Type element) =>
        (IList)Activator.CreateInstance(type.IsInterface ? typeof(List<>).MakeGenericType(element) : type)!;

    private static object ReadRecord(JsonElement el, Type type, string path, List<string>? problems)
    {
        RecordMembers.EnsureRecord(type);
        if (el.ValueKind != JsonValueKind.Object)
            throw Mismatch(el, path, type);
        // A parameterless constructor is needed, though it may be private. A struct stays boxed in
        // this variable, so the SetValue calls below fill the same copy that is returned.
        var record = Activator.CreateInstance(type, nonPublic: true)
            ?? throw new NotSupportedException($"Cannot create {type}.");
        var fields = RecordMembers.FieldsOf(type);
        // Members are applied in text order, so when a name occurs twice the later readable value
        // wins.
        foreach (var member in el.EnumerateObject())
        {
            FieldInfo? field = null;
            foreach (var f in fields)
            {
                if (NameIs(member, f.Name))
                {
                    field = f;
                    break;
                }
            }
            if (field == null)
                continue;
            object? value;
            try
            {
                // Salvaging {"a":1,"b":"x"} into two int fields sets a, adds one note for $.b and
                // keeps the constructor's b; without problems the same text throws.
                value = ReadValue(member.Value, field.FieldType, path + "." + field.Name, problems);
            }
            catch (FormatException e) when (problems != null)
            {
                problems.Add(e.Message + " (member left at its default)");
                continue;
            }
            // A JSON null overwrites a reference field, but an int? field keeps what the
            // constructor gave it.
            if (value != null || !field.FieldType.IsValueType)
                field.SetValue(record, value);
        }
        return record;
    }

    // A name holding a lone surrogate cannot be decoded; it matches no field rather than failing the record.
    private static bool NameIs(JsonProperty member, string name)
    {
        try
        {
            return member.NameEquals(name);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Repairs are noted only when problems is given; the text is returned either way. ReadEnum and
    /// ReadFloat pass null, so they report none.
    /// </summary>
    private static string ReadString(JsonElement el, string path, List<string>? problems)
    {
        var text = JsonText.Read(el, out var repaired);
        if (repaired)
            problems?.Add($"JSON member {path} held a broken character, read as {RecordJson.Quote(text)}");
        return text;
    }

    private static FormatException Mismatch(JsonElement el, string path, Type type) =>
        new($"JSON member {path} cannot be read as {Describe(type)}: {Snippet(el.GetRawText())}");

    private static string Describe(Type type)
    {
        if (type == typeof(string)) return "a string";
        if (type == typeof(bool)) return "a boolean";
        if (type.IsEnum) return $"{type.Name} (a number)";
        if (type.IsPrimitive || type == typeof(decimal)) return $"a number ({type.Name})";
        if (RecordMembers.ListElement(type) != null) return "a list";
        return $"a {type.Name} object";
    }

    internal static string Snippet(string text)
    {
        const int max = 160;
        // Quoting comes after the cut, so line breaks are escaped and a surrogate pair split at
        // 160 leaves an escaped half, not a broken character.
        return RecordJson.Quote(text.Length <= max ? text : text[..max] + "…");
    }
}
