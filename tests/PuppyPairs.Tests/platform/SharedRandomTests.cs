
/*
 * Checks that the engine's shared random source repeats for a given seed and keeps to its bounds.
 * The source is reached through static calls, so Draws starts a new GameRuntime with seeded
 * services before drawing from it.
 */
namespace PuppyPairs.Tests.Platform;

public class SharedRandomTests
{
    /// <summary>
    /// Whole numbers are drawn before floats from one source, so changing the order or count
    /// changes the later values.
    /// </summary>
    private static (int[] ints, float[] floats) Draws(int seed)
    {
        using var rt = new GameRuntime { Services = PlatformServices.Headless(seed: seed) };
        var ints = Enumerable.Range(0, 50).Select(_ => PuppyPairs.Engine.Randomness.Random.Range(1, 4)).ToArray();
        var floats = Enumerable.Range(0, 50).Select(_ => PuppyPairs.Engine.Randomness.Random.Range(0.8f, 1.2f)).ToArray();
        return (ints, floats);
    }

    [Fact]
    public void A_seeded_run_repeats_its_draws_and_another_seed_does_not()
    {
        Assert.Equal(Draws(7).ints, Draws(7).ints);
        Assert.Equal(Draws(7).floats, Draws(7).floats);
        Assert.NotEqual(Draws(7).ints, Draws(8).ints);
    }

    [Fact]
    public void Whole_numbers_leave_out_the_upper_bound_and_floats_stay_within_theirs()
    {
        var (ints, floats) = Draws(3);
        // Fifty draws must hit each of the three values, and the fixed seed keeps that outcome
        // repeatable.
        Assert.Equal(new[] { 1, 2, 3 }, ints.Distinct().Order());
        Assert.All(floats, v => Assert.InRange(v, 0.8f, 1.2f));
    }

    /// <summary>
    /// Reversed bounds count as empty too: Range(5, 2) gives 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_range_gives_its_lower_bound(int min, int max)
    {
        using var rt = new GameRuntime { Services = PlatformServices.Headless() };
        Assert.Equal(min, PuppyPairs.Engine.Randomness.Random.Range(min, max));
    }
}
