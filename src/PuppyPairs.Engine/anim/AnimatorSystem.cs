/*
 * Keeps a list of animators and drives it through two runtime callbacks, one advancing them and
 * one reporting when animation is next due.
 */
namespace PuppyPairs.Engine.Anim;

/// <summary>Advances every shown animator once a frame, after updates and routines.</summary>
public sealed class AnimatorSystem : IRuntimeService
{
    private readonly List<Animator> _animators = new();

    public void Attach(GameRuntime runtime)
    {
        runtime.OnPhase(RuntimePhase.Animation, () =>
        {
            float dt = runtime.Time.deltaTime;
            // Indexing tolerates Advance changing the list, where foreach would throw.
            for (int i = 0; i < _animators.Count; i++) _animators[i].Advance(dt);
        });
        // A shown animator moves every frame.
        runtime.OnDue(() =>
        {
            for (int i = 0; i < _animators.Count; i++)
                if (_animators[i].IsAnimating) return runtime.Time.timeAsDouble;
            // Infinity means no animator needs a frame.
            return double.PositiveInfinity;
        });
    }

    internal void Add(Animator a)
    {
        // A duplicate entry would advance the animator twice per frame.
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Remove(Animator a) => _animators.Remove(a);
}
