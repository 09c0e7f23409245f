using System.Text;

namespace PuppyPairs.Engine.Storage;

/// <summary>
/// The record serialiser behind every JSON text the game saves: compact, public
/// instance fields in declaration order (base class first), enums as integers,
/// null members left out.
/// </summary>
public static class RecordJson
{
    public static string ToJson(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return RecordJsonWriter.Write(value);
    }

    /// <summary>
    /// A new T filled with the members present in <paramref name="json"/>.
    /// Throws <see cref="FormatException"/> (quoting the text) when it is not JSON or a member has the wrong shape.
    /// </summary>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    /// <summary>As <see cref="FromJson{T}"/>; never null.</summary>
    public static object FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return RecordJsonReader.Read(json, type)!;
    }

    /// <summary>
    /// As <see cref="FromJson{T}"/>, but keeps what reads: list elements and members that do not read are
    /// left out and described in <paramref name="problems"/>. Text that is not JSON at all still throws.
    /// </summary>
    public static T Salvage<T>(string json, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        return (T)RecordJsonReader.Read(json, typeof(T), problems)!;
    }

    /// <summary>The text as a JSON string literal; also handy for quoting outside text in log lines.</summary>
    public static string Quote(string text)
    {
        var sb = new StringBuilder(text.Length + 2);
        RecordJsonWriter.AppendQuoted(sb, text);
        return sb.ToString();
    }
}
