/*
 * Builds a copy in two passes that share one map from originals to copies. CopyTree first creates
 * the objects and components and records each pair; only then does CopyFields fill them in,
 * because a field may point at a component that comes later in the tree. Lifecycle calls are held
 * back throughout, and ActivateNewTree runs them last, when fields, transforms and parent are in
 * place.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace PuppyPairs.Engine.Scene;

/// <summary>
/// Copies a template's object tree with its components. References that point inside the copied
/// tree are redirected to the copies; references outside it (art, clips, shared services) are kept.
/// Lists, arrays and plain records marked [CopiedByValue] are copied so copies never share mutable
/// state. Control listener lists are copied too, a listener on a component of the template moving to
/// that component's copy; C# event handlers are not copied.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Serves both FieldsOf and RecordFieldsOf, whose filters differ. A type reaches only one of
    /// them, since CopyValue handles scene objects before it asks about plain records. Concurrent
    /// because several games may run in one process.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Instantiate<T>(T template, Transform? parent) where T : SceneObject
    {
        // A component as template stands for its whole object, children included.
        var sourceGo = template as GameObject ?? (template as Component)?.gameObject
            ?? throw new ArgumentException("Only game objects and components can be copied");
        var runtime = GameRuntime.Current;
        var map = new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyTree(runtime, sourceGo, map);
        // Transforms are skipped because CopyTree has already linked parents and children;
        // CopyTransform carries over just their placement.
        foreach (var pair in map)
            if (pair.Key is Component src && src is not Transform) CopyFields(src, (Component)pair.Value, map);
        CopyTransform(sourceGo.transform, copyRoot.transform, map);
        if (parent != null) copyRoot.transform.SetParentRaw(parent);
        // Each copy was constructed without a parent, so its hierarchy flag is already true.
        // ActivateNewTree clears the flags first; otherwise Propagate would see no change on shown
        // nodes and skip Awake.
        runtime.ActivateNewTree(copyRoot);
        if (template is GameObject) return (T)(SceneObject)copyRoot;
        // The caller gets the counterpart of the very component it passed in.
        return (T)map[template];
    }

    private static GameObject CopyTree(GameRuntime runtime, GameObject src, Dictionary<SceneObject, SceneObject> map)
    {
        var copy = new GameObject(runtime, src.name, src.transform is RectTransform)
        {
            layer = src.layer,
            tag = src.tag,
        };
        // Written to the field, not through SetActive, so no callbacks run on a half-built tree.
        copy.activeSelfFlag = src.activeSelfFlag;
        map[src] = copy;
        // Fields may refer to either the object or its transform, so both need an entry.
        map[src.transform] = copy.transform;
        foreach (var c in src.components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            // The constructor runs so fields that are not copied keep their initial values.
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // Awake must wait: the fields still hold their initial values here.
            copy.Attach(cc, runLifecycle: false);
            map[c] = cc;
        }
        foreach (var child in src.transform.children)
        {
            if (child.IsDestroyed) continue;
            var childCopy = CopyTree(runtime, child.gameObject, map);
            childCopy.transform.SetParentRaw(copy.transform);
        }
        return copy;
    }

    /// <summary>
    /// FieldsOf stops short of Component, so this one flag is fetched by name. If the field is
    /// renamed, the lookup gives null and copying any component fails.
    /// </summary>
    private static readonly FieldInfo EnabledField = typeof(Component).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static void CopyTransform(Transform src, Transform dst, Dictionary<SceneObject, SceneObject> map)
    {
        if (src is RectTransform rs && dst is RectTransform rd)
        {
            rd.anchorMin = rs.anchorMin;
            rd.anchorMax = rs.anchorMax;
            rd.pivot = rs.pivot;
            rd.sizeDelta = rs.sizeDelta;
            rd.anchoredPosition = rs.anchoredPosition;
            // Only the depth is taken over; x and y stay as the anchored position left them.
            rd.localPosition = rd.localPosition with { Z = rs.localPosition.Z };
        }
        else
        {
            dst.localPosition = src.localPosition;
        }
        dst.localEulerAngles = src.localEulerAngles;
        dst.localScale = src.localScale;
        for (int i = 0; i < src.children.Count && i < dst.children.Count; i++)
            CopyTransform(src.children[i], dst.children[i], map);
    }

    private static void CopyFields(Component src, Component dst, Dictionary<SceneObject, SceneObject> map)
    {
        EnabledField.SetValue(dst, EnabledField.GetValue(src));
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Walks the base types one by one, because GetFields on a derived type omits private
        // fields of its bases. Stopping at Component leaves its own state, such as awoken and
        // started, fresh in the copy, which Awake and Start depend on.
        for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!typeof(Delegate).IsAssignableFrom(f.FieldType) && !f.IsDefined(typeof(NotCopiedAttribute)))
                    list.Add(f);
        return list.ToArray();
    });

    private static Delegate Retarget(Delegate listener, Dictionary<SceneObject, SceneObject> map)
    {
        // Only an instance method bound to a copied scene object is rebound; other listeners are
        // returned as the same delegate.
        if (listener.Target is SceneObject target && map.TryGetValue(target, out var copy) && !listener.Method.IsStatic)
            return Delegate.CreateDelegate(listener.GetType(), copy, listener.Method);
        return listener;
    }

    /// <summary>
    /// Recurses through containers, and the order of cases matters. For an array holding A from
    /// inside the tree and B from outside, the map yields A's copy, while B is missing from it and
    /// is kept: the result is a new array of A's copy and B.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<SceneObject, SceneObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject so:
                return map.TryGetValue(so, out var mapped) ? mapped : so;
            case string:
                return value;
            case ICopiedListeners listeners:
                return listeners.CopyWith(d => Retarget(d, map));
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            // Matches List<T> exactly; a type derived from it falls through to the cases below.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            case not null when IsPlainRecord(value.GetType()):
            {
                // Plain records of the game (a popper's pieces) belong to the object that holds them.
                var copy = Activator.CreateInstance(value.GetType(), nonPublic: true)!;
                // Records are not entered in the map: one held by two fields becomes two copies,
                // and records that refer to each other in a circle would recurse without end.
                foreach (var f in RecordFieldsOf(value.GetType())) f.SetValue(copy, CopyValue(f.GetValue(value), map));
                return copy;
            }
            // Numbers, structs and unmarked classes end here. A struct keeps the references inside
            // it unredirected, and a class instance is shared with the template.
            default:
                return value;
        }
    }

    /// <summary>
    /// The mark is not inherited, so a derived record needs its own.
    /// </summary>
    private static bool IsPlainRecord(Type type) =>
        type.IsClass && type.IsDefined(typeof(CopiedByValueAttribute), inherit: false);

    /// <summary>
    /// Applies none of the delegate or NotCopied tests of FieldsOf.
    /// </summary>
    private static FieldInfo[] RecordFieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic));
}
