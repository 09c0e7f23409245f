using PuppyPairs.Core;
using System.Numerics;

namespace PuppyPairs.Effects;

/// <summary>A soap bubble: it keeps rising slowly while its "pop" animation plays and reports its end when that ends.</summary>
public sealed class Bubble : PopperElement
{
    public Animator? animator;

    protected internal override void Start()
    {
        RandomizeSpeed();
        clicked = false;
    }

    public override void Anim()
    {
        if (clicked) return;
        clicked = true;
        speed = new Vector3(0, 0.1f * WORLD_UNIT, 0);
        animator?.SetTrigger(AnimatorTriggers.BubblePop);
    }

    /// <summary>Called by the pop animation at its end.</summary>
    public void DestroyAnim()
    {
        Destroy(1f);
        Destroy(gameObject);
    }

    public override string GetSoundName() => "boom_bubble";
}
