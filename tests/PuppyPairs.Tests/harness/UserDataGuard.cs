using System.Runtime.CompilerServices;

namespace PuppyPairs.Tests;

/// <summary>
/// Points the per-user data folder at a throwaway one before any test runs, so a test that starts
/// a real run without a data folder writes its log and saves there and never into the user's own.
/// </summary>
internal static class UserDataGuard
{
    public static string Root { get; private set; } = "";

    [ModuleInitializer]
    internal static void Install()
    {
        Root = Path.Combine(Path.GetTempPath(), "puppy-pairs-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(Root);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Root);
        Environment.SetEnvironmentVariable("LOCALAPPDATA", Root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }
}
