/*
 * Builds the state graph: AddState and FromAny create an object, store it and return it for
 * further configuration.
 */
namespace PuppyPairs.Engine.Anim;

/// <summary>A state machine's content: its states, the entry state, and transitions from any state.</summary>
public sealed class AnimatorController
{
    public List<AnimatorState> states { get; } = new();

    public List<AnimatorTransition> anyStateTransitions { get; } = new();

    public AnimatorState? entry { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState(name) { clip = clip };
        states.Add(s);
        // The first state added becomes the entry unless one is already set.
        entry ??= s;
        return s;
    }

    public AnimatorTransition FromAny(AnimatorState target)
    {
        var t = new AnimatorTransition(target);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? Find(string name)
    {
        // Names are not checked for uniqueness, so the earliest match in the list wins.
        foreach (var s in states) if (s.name == name) return s;
        return null;
    }
}
