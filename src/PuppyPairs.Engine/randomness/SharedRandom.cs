namespace PuppyPairs.Engine.Randomness;

/// <summary>The runtime's one generator behind <see cref="Random.Range(int, int)"/>, seeded from the run's random service.</summary>
public sealed class SharedRandom : IRuntimeService
{
    private System.Random _generator = new(0);

    public void Attach(GameRuntime runtime) => _generator = runtime.Services.Random.NextRandom();

    internal int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _generator.Next(minInclusive, maxExclusive);

    internal float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)_generator.NextDouble() * (maxInclusive - minInclusive);
}
