using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json.Serialization;

namespace PuppyPairs.Engine.Storage;

/// <summary>What the record serialiser knows about a type: its kind and, for records, its fields in order.</summary>
internal static class RecordMembers
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>
    /// Public instance fields, base class first, each class's fields in declaration order
    /// (metadata tokens follow the source order; reflection's own order is not promised).
    /// Fields marked [JsonIgnore] stay out (in-memory indexes of a record).
    /// </summary>
    public static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var c = t; c != null && c != typeof(object) && c != typeof(ValueType); c = c.BaseType)
            chain.Insert(0, c);
        return chain
            .SelectMany(c => c.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsDefined(typeof(JsonIgnoreAttribute), inherit: false))
                .Select((f, i) => (f, key: SourceOrder(f, i)))
                .OrderBy(p => p.key)
                .Select(p => p.f))
            .ToArray();
    });

    // A natively compiled build keeps no metadata tokens; its reflection lists fields in declaration order.
    private static int SourceOrder(FieldInfo f, int index)
    {
        try { return f.MetadataToken; }
        catch (InvalidOperationException) { return index; }
    }

    /// <summary>Element type of a supported list (arrays, List&lt;T&gt; and its interfaces), else null.</summary>
    public static Type? ListElement(Type type)
    {
        if (type.IsArray)
            return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        if (!type.IsGenericType)
            return null;
        var def = type.GetGenericTypeDefinition();
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(ICollection<>)
            || def == typeof(IEnumerable<>) || def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>A user record: a class or struct of our own, not a framework type or a dictionary.</summary>
    public static void EnsureRecord(Type type)
    {
        var ns = type.Namespace ?? "";
        if (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)
            || typeof(IDictionary).IsAssignableFrom(type) || type.IsPointer || type.IsAbstract || type.IsInterface)
            throw new NotSupportedException($"The record serialiser does not handle {type}.");
    }
}
