using System.Numerics;

namespace PuppyPairs.Effects;

/// <summary>One piece of a bursting popper and the way it flies.</summary>
[CopiedByValue]
public sealed class Petal
{
    public Image? petalImage;
    public Transform? petalTransform;
    /// <summary>Outward direction and relative distance of the piece.</summary>
    public Vector3 forceDirection;
}
