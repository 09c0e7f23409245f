/*
 * Turns an object graph into one line of JSON by recursing over it and appending to a single
 * StringBuilder. Write makes a fresh writer for each call, and WriteValue handles scalars itself,
 * passes sequences to WriteList and treats the rest as records whose fields and order come from
 * RecordMembers. WriteList and the record branch call WriteValue again one level deeper.
 * AppendQuoted keeps no state, so RecordJson.Quote uses it as well.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace PuppyPairs.Engine.Storage;

/// <summary>Writes compact record JSON by hand so the text is exactly what the saved keys expect.</summary>
internal sealed class RecordJsonWriter
{
    private const int MaxDepth = 64;
    private readonly StringBuilder _out = new();

    public static string Write(object value)
    {
        var writer = new RecordJsonWriter();
        writer.WriteValue(value, 0);
        return writer._out.ToString();
    }

    private void WriteValue(object? value, int depth)
    {
        // The root is depth 0 and each list or record adds one. Without this check a cycle would
        // recurse until the stack overflows, which cannot be caught.
        if (depth > MaxDepth)
            throw new NotSupportedException("Record nesting is too deep (a cycle?).");
        switch (value)
        {
            // Reached for list elements, where null holds its position; null members are skipped
            // before they get here.
            case null:
                _out.Append("null");
                return;
            case string s:
                AppendQuoted(_out, s);
                return;
            case char c:
                AppendQuoted(_out, c.ToString());
                return;
            case bool b:
                _out.Append(b ? "true" : "false");
                return;
            // R gives text that parses back to the same value, and formatting as float keeps 0.1f
            // as 0.1 instead of the longer digits of its double.
            case float f:
                AppendFloat(f.ToString("R", CultureInfo.InvariantCulture), float.IsFinite(f));
                return;
            case double d:
                AppendFloat(d.ToString("R", CultureInfo.InvariantCulture), double.IsFinite(d));
                return;
            // Converting to the underlying type first is what yields the number; formatting the
            // enum itself would give its name.
            case Enum e:
                _out.Append(Convert.ToString(Convert.ChangeType(e, Enum.GetUnderlyingType(e.GetType()), CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
                return;
            // decimal is not a primitive, so it is named separately. Other formattable types such
            // as DateTime fall through to EnsureRecord, which refuses them.
            case IFormattable number when value.GetType().IsPrimitive || value is decimal:
                _out.Append(number.ToString(null, CultureInfo.InvariantCulture));
                return;
        }

        var type = value.GetType();
        // A dictionary is enumerable too and would come out as a list of pairs; Dictionary<,> goes
        // on to EnsureRecord instead and is refused.
        if (value is IEnumerable items && !IsDictionary(type))
        {
            WriteList(items, depth);
            return;
        }

        RecordMembers.EnsureRecord(type);
        _out.Append('{');
        var first = true;
        foreach (var field in RecordMembers.FieldsOf(type))
        {
            var member = field.GetValue(value);
            if (member == null)
                continue;
            if (!first)
                _out.Append(',');
            // Cleared only once a member is really written, so a null first field leaves no stray
            // comma: a = null, b = 2 gives {"b":2}.
            first = false;
            AppendQuoted(_out, field.Name);
            _out.Append(':');
            WriteValue(member, depth + 1);
        }
        _out.Append('}');
    }

    private void WriteList(IEnumerable items, int depth)
    {
        _out.Append('[');
        var first = true;
        foreach (var item in items)
        {
            if (!first)
                _out.Append(',');
            first = false;
            WriteValue(item, depth + 1);
        }
        _out.Append(']');
    }

    private static bool IsDictionary(Type type) =>
        typeof(IDictionary).IsAssignableFrom(type)
        || type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>));

    // JSON has no NaN or infinities; they go as the strings the reader accepts back.
    private void AppendFloat(string text, bool finite)
    {
        if (finite)
            _out.Append(text);
        else
            AppendQuoted(_out, text);
    }

    public static void AppendQuoted(StringBuilder sb, string s)
    {
        sb.Append('"');
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20 || IsLoneSurrogate(s, i))
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    // A half pair cannot be encoded as UTF-8, so it is kept as an escape.
    private static bool IsLoneSurrogate(string s, int i)
    {
        var c = s[i];
        // In high, high, low the first unit is alone and the other two form a pair.
        if (char.IsHighSurrogate(c))
            return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c))
            return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        return false;
    }
}
