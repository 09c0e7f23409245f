
/*
 * Checks that a RandomSource is repeatable when it is given a seed and varies when it is not, by
 * comparing short runs of draws from separate instances.
 */
namespace PuppyPairs.Tests.Platform;

public class RandomSourceTests
{
    /// <summary>
    /// Four numbers through NextRandom, then four from NextSeed, in that fixed order; two sources
    /// compare equal only if both ways of drawing agree throughout.
    /// </summary>
    private static int[] Draws(RandomSource source) =>
        Enumerable.Range(0, 4).Select(_ => source.NextRandom().Next(0, 1000)).Concat(Enumerable.Range(0, 4).Select(_ => source.NextSeed())).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(-7)]
    public void The_same_seed_gives_the_same_sequence(int seed)
    {
        Assert.Equal(Draws(new RandomSource(seed)), Draws(new RandomSource(seed)));
        Assert.True(new RandomSource(seed).IsSeeded);
    }

    [Fact]
    public void Different_seeds_and_unseeded_sources_differ()
    {
        Assert.NotEqual(Draws(new RandomSource(1)), Draws(new RandomSource(2)));
        Assert.NotEqual(Draws(new RandomSource()), Draws(new RandomSource()));
        Assert.False(new RandomSource().IsSeeded);
    }

    [Fact]
    public void Seeds_are_never_negative()
    {
        var source = new RandomSource(3);
        Assert.All(Enumerable.Range(0, 1000).Select(_ => source.NextSeed()), s => Assert.True(s >= 0));
    }
}
