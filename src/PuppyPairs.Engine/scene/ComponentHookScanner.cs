/*
 * Works out by reflection which callbacks a component type overrides and caches the flags per
 * type, so Component.AttachTo pays for the lookup only once per type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PuppyPairs.Engine.Scene;

/// <summary>Finds, once per component type, which callbacks it overrides.</summary>
internal static class ComponentHookScanner
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Scan);

    private static ComponentHooks Scan(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, "Update")) hooks |= ComponentHooks.Update;
        if (Overrides(type, "LateUpdate")) hooks |= ComponentHooks.LateUpdate;
        if (Overrides(type, "OnApplicationPause")) hooks |= ComponentHooks.Pause;
        if (Overrides(type, "OnApplicationFocus")) hooks |= ComponentHooks.Focus;
        if (Overrides(type, "OnApplicationQuit")) hooks |= ComponentHooks.Quit;
        return hooks;
    }

    private static bool Overrides(Type type, string method)
    {
        // The callbacks are protected internal, hence NonPublic; a name that matches no method
        // gives null and leaves its flag unset.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // An override inherited from an intermediate base counts too, since DeclaringType is then
        // that base.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
