using System.Numerics;

namespace PuppyPairs.Bench;

/// <summary>Sways its panel a little every frame, so transforms change as in a live screen.</summary>
public sealed class Bobber : Component
{
    public Vector2 home;
    public float phase;

    protected internal override void Update()
    {
        float t = Time.time + phase;
        rectTransform!.anchoredPosition = home + new Vector2(MathF.Sin(t) * 6f, MathF.Cos(t * 1.3f) * 4f);
    }
}
