/*
 * Works out the version text once, on first read, from the assembly's attributes, preferring the
 * informational version.
 */
using System.Reflection;

namespace PuppyPairs.Engine.Services;

public static class AppInfo
{
    private static readonly Lazy<string> LazyVersion = new(() =>
    {
        var assembly = typeof(AppInfo).Assembly;
        return VersionFrom(
            assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion,
            assembly.GetName().Version);
    });

    /// <summary>The version shown to the player, e.g. "1.0.0" (the build's "+commit" suffix dropped).</summary>
    public static string Version => LazyVersion.Value;

    internal static string VersionFrom(string? informational, Version? fallback)
    {
        // "1.2.0+abc" becomes "1.2.0"; "+abc" leaves nothing and falls through to the assembly
        // version.
        var text = informational?.Split('+', 2)[0].Trim();
        if (!string.IsNullOrEmpty(text))
            return text;
        // An undefined build number is -1, so version 1.2 prints as "1.2.0".
        return fallback == null ? "0.0.0" : $"{fallback.Major}.{fallback.Minor}.{Math.Max(0, fallback.Build)}";
    }
}
