/*
 * Steps a StarsSpawner frame by frame to pin down when particles appear, how many there are and
 * how each changes with age. Twinkle builds the spawner with a shortened pool and one fixed
 * lifetime, inside the GameRuntime the test has just opened. Two tests follow the spawner's own
 * ticks, on the first frame and then at 0.5 s and 1.5 s. The other two switch it off and call Init
 * on a particle directly, so that only the values passed in shape the result.
 */
using System.Numerics;
using PuppyPairs.Content;
using PuppyPairs.Effects;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Effects;

public class StarsSpawnerTests
{
    /// <summary>
    /// Equal lifetime bounds take the chance out of the ages, and a limit of 100 leaves the pool as
    /// the real bound. The pool must hold at least the number asked for, or RemoveRange gets a
    /// negative count and throws.
    /// </summary>
    private static StarsSpawner Twinkle(int pool, int rate, float life = 10f)
    {
        var ui = new GameObject("UI", rect: true);
        ui.AddComponent<Canvas>();
        ui.rectTransform!.Stretch();
        var spawner = EffectsContent.Twinkle(ui.transform, new Vector2(100, 50), new Vector2(400, 200));
        spawner._particlesPool.RemoveRange(pool, spawner._particlesPool.Count - pool);
        spawner._ratePerSecond = rate;
        spawner._maxParticles = 100;
        spawner._lifeTime = new Vector2(life, life);
        return spawner;
    }

    [Fact]
    public void The_first_tick_starts_half_way_through_the_lives_and_the_pool_bounds_the_next()
    {
        using var runtime = new GameRuntime();
        var spawner = Twinkle(pool: 5, rate: 3);

        runtime.Frames();
        Assert.Equal(3, spawner.Alive.Count);
        // Half of a 10 s life is 5, and the one frame stepped adds at most 1/60 s, about 0.017.
        Assert.All(spawner.Alive, p => Assert.InRange(p.Age, 5f, 5.02f));
        Assert.Equal(3, spawner._particlesPool.Count(p => p.IsShown));
        Assert.All(spawner.Alive, p =>
        {
            var at = p.transform.position;
            // The area is 400 by 200 around (100, 50), so x runs over 100 ± 200 and y over 50 ±
            // 100.
            Assert.InRange(at.X, -100f, 300f);
            Assert.InRange(at.Y, -50f, 150f);
        });

        runtime.Advance(0.45);
        Assert.Equal(3, spawner.Alive.Count);
        // This wait crosses the tick at 0.5 s. The rate asks for 3 but only 2 of the 5 are free,
        // and those two start at age 0, unlike the first three.
        runtime.Advance(0.1);
        Assert.Equal(5, spawner.Alive.Count);
        Assert.Equal(2, spawner.Alive.Count(p => p.Age < 1f));

        // The next tick passes in this wait and finds no free particle; with lives of 10 s none
        // has ended yet.
        runtime.Advance(1.1);
        Assert.Equal(5, spawner.Alive.Count);
    }

    [Fact]
    public void Ended_particles_go_back_to_the_pool_and_are_used_again()
    {
        using var runtime = new GameRuntime();
        var spawner = Twinkle(pool: 2, rate: 2, life: 1.2f);
        runtime.Frames();
        var first = spawner.Alive.ToArray();

        // Both start at age 0.6 of 1.2 and so end 0.6 s later, between two ticks, which is why
        // nothing has refilled Alive.
        runtime.Advance(0.62);
        Assert.Empty(spawner.Alive);
        Assert.All(first, p =>
        {
            Assert.False(p.IsInUse);
            Assert.False(p.IsShown);
            Assert.Equal(Vector3.Zero, p.transform.localScale);
        });

        // The tick at 0.5 s found the pool full; the one a second later takes the same two again.
        runtime.Advance(0.95);
        Assert.Equal(first.OrderBy(p => p.InstanceId), spawner.Alive.OrderBy(p => p.InstanceId));
    }

    [Fact]
    public void A_particle_shorter_than_a_frame_ends_in_its_first_update()
    {
        using var runtime = new GameRuntime();
        var spawner = Twinkle(pool: 1, rate: 1);
        runtime.Frames();
        var particle = spawner.Alive.Single();
        int ends = 0;
        particle.OnDestroy += _ => ends++;
        // With the spawner off no tick can take the particle again, so what is seen below is the
        // effect of its end alone.
        spawner.enabled = false;

        particle.Init(0.001f, AnimationCurve.Constant(0, 1, 1), AnimationCurve.Constant(0, 1, 0), Vector3.Zero, 0f);
        runtime.Frames();

        Assert.Equal(1, ends);
        Assert.False(particle.IsInUse);
        Assert.Empty(spawner.Alive);
    }

    [Fact]
    public void A_particle_grows_turns_and_cross_fades_along_its_curves()
    {
        using var runtime = new GameRuntime();
        var spawner = Twinkle(pool: 1, rate: 1);
        // Switched off before the first frame, so no tick starts the particle and it is still idle
        // when Init is called.
        spawner.enabled = false;
        runtime.Frames();
        var particle = spawner._particlesPool[0];
        var size = AnimationCurve.Linear(0, 0, 1, 1);
        var turn = AnimationCurve.Linear(0, 0, 1, 90);

        particle.Init(1f, size, turn, new Vector3(1, 0, 0), 0f);
        runtime.Frames();
        var start = particle.transform.localPosition;
        runtime.Advance(0.5);

        // The age is read and not assumed, because the frame before the 0.5 s counts too: 31
        // frames give about 0.517, a scale near 99 and a turn near 46.5 degrees. The drift is
        // measured from after that frame, so it uses exactly 0.5 s.
        float u = particle.Age;
        Assert.Equal(192f * u, particle.transform.localScale.X, 1);
        Assert.Equal(90f * u, MathF.Abs(particle.transform.localEulerAngles.Z), 1);
        Assert.Equal(30f * 0.5f, particle.transform.localPosition.X - start.X, 0);
        // One star fades in as the other fades out, so their alphas add up to 1 at this age.
        Assert.Equal(1f, particle._whiteStar!.color.a + particle._yellowStar!.color.a, 3);
    }
}
