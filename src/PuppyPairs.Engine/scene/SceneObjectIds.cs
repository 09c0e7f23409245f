/*
 * Numbers objects from 1,000,000,001 upwards; the atomic increment keeps concurrent callers from
 * sharing one.
 */
namespace PuppyPairs.Engine.Scene;

internal static class SceneObjectIds
{
    private static int _next = 1_000_000_000;

    public static int Next() => Interlocked.Increment(ref _next);
}
