namespace PuppyPairs.Engine.Physics;

/// <summary>Which colliders an overlap query counts: by layer, and whether trigger areas count.</summary>
public struct ContactFilter2D
{
    public bool useLayerMask;
    public LayerMask layerMask;
    public bool useTriggers;

    /// <summary>Every shown collider, trigger areas included.</summary>
    public static ContactFilter2D NoFilter => new() { useTriggers = true };

    public static ContactFilter2D Layers(LayerMask mask, bool useTriggers = true) =>
        new() { useLayerMask = true, layerMask = mask, useTriggers = useTriggers };

    public readonly bool Accepts(Collider2D c) =>
        (useTriggers || !c.isTrigger) && (!useLayerMask || layerMask.Contains(c.gameObject.layer));
}
