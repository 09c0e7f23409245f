namespace PuppyPairs.Engine.Anim;

/// <summary>A state of a state machine: one clip, or a blend of clips picked by one float parameter.</summary>
public sealed class AnimatorState(string name)
{
    public string name { get; } = name;

    public AnimationClip? clip { get; set; }

    public float speed { get; set; } = 1f;

    /// <summary>For a blend state: the float parameter and the clips with their thresholds, ascending.</summary>
    public string? blendParameter { get; set; }

    public List<(float threshold, AnimationClip clip)> blendClips { get; } = new();

    /// <summary>Seconds over which a blend state eases into another of its clips when the parameter moves.</summary>
    public float blendFade { get; set; }

    public List<AnimatorTransition> transitions { get; } = new();

    public AnimatorTransition To(AnimatorState target)
    {
        var t = new AnimatorTransition(target);
        transitions.Add(t);
        return t;
    }

    /// <summary>The clip that plays for a blend value: the nearest threshold at or below it.</summary>
    internal AnimationClip? ClipFor(float blend)
    {
        if (blendParameter == null || blendClips.Count == 0) return clip;
        var chosen = blendClips[0].clip;
        float best = float.MaxValue;
        foreach (var (threshold, c) in blendClips)
        {
            float d = MathF.Abs(threshold - blend);
            if (d < best) { best = d; chosen = c; }
        }
        return chosen;
    }
}
