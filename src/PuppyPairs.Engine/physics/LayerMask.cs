/*
 * Holds layers as bits of one int, which overlap queries test a collider's layer against.
 */
namespace PuppyPairs.Engine.Physics;

/// <summary>A set of object layers (bit n = layer n).</summary>
public readonly record struct LayerMask(int value)
{
    public static readonly LayerMask Everything = new(-1);

    /// <summary>
    /// Shift counts wrap at 32, so layer 33 reads bit 1.
    /// </summary>
    public bool Contains(int layer) => (value & (1 << layer)) != 0;

    public static LayerMask Of(params int[] layers)
    {
        int v = 0;
        foreach (var l in layers) v |= 1 << l;
        return new LayerMask(v);
    }

    public static implicit operator LayerMask(int value) => new(value);
}
