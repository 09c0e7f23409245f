namespace PuppyPairs.Engine.Services;

/// <summary>
/// Hands out seeds for the game's generators: a fixed sequence when seeded (--seed N,
/// tests), otherwise from the shared generator, which the OS seeds: the seed only varies the
/// game, so it needs no cryptographic source. Safe to call from any thread.
/// </summary>
public sealed class RandomSource
{
    private readonly System.Random? _seeds;
    private readonly object _gate = new();

    public RandomSource(int? seed = null)
    {
        Seed = seed;
        _seeds = seed is { } s ? new System.Random(s) : null;
    }

    public int? Seed { get; }

    public bool IsSeeded => _seeds != null;

    public int NextSeed()
    {
        if (_seeds == null)
            return System.Random.Shared.Next();
        lock (_gate)
            return _seeds.Next();
    }

    /// <summary>A new generator with the next seed (the game makes one at start-up and after each level).</summary>
    public System.Random NextRandom() => new(NextSeed());
}
