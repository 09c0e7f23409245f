using PuppyPairs.Core;
using System.Collections;

namespace PuppyPairs.Effects;

/// <summary>A balloon: the "start" animation shows the burst picture and removes it; it goes 2 s after the tap at the latest.</summary>
public sealed class Balloon : PopperElement
{
    public Animator? animator;
    public Image? image;
    public Sprite? shater;

    protected internal override void Start() => RandomizeSpeed();

    public override void Anim()
    {
        if (clicked) return;
        clicked = true;
        speed = default;
        animator?.SetTrigger(AnimatorTriggers.BalloonStart);
        Destroy(2f);
    }

    public override void Destroy(float timer)
    {
        RaiseDestroy();
        StartCoroutine(RemoveAfter(timer));
    }

    private IEnumerator RemoveAfter(float timer)
    {
        yield return new WaitForSeconds(timer);
        Destroy(gameObject);
    }

    /// <summary>Called by the burst animation.</summary>
    public void ChangeImage()
    {
        if (image != null) image.sprite = shater;
    }

    /// <summary>Called by the burst animation when the pieces have gone.</summary>
    public void Destroy() => Destroy(gameObject);

    public override string GetSoundName() => "boom_baloon";
}
