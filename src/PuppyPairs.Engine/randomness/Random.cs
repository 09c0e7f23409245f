namespace PuppyPairs.Engine.Randomness;

/// <summary>
/// Draws from the running game's shared generator, so a seeded run (--seed, tests) repeats its
/// draws. Whole numbers exclude the upper bound; floats include both bounds.
/// </summary>
public static class Random
{
    /// <summary>A whole number from min (included) to max (excluded); min when max is not above it.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        GameRuntime.Current.Service<SharedRandom>().Range(minInclusive, maxExclusive);

    /// <summary>A float between the bounds, both included; the bounds may come in either order.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        GameRuntime.Current.Service<SharedRandom>().Range(minInclusive, maxInclusive);
}
