using System.Numerics;

namespace PuppyPairs.Engine.Physics;

/// <summary>A 2D hit area on its object's layer. Trigger areas report objects entering and leaving.</summary>
public abstract class Collider2D : Component
{
    public Vector2 offset;
    public bool isTrigger;

    /// <summary>Whether a world point lies inside the area.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>Whether a world circle touches the area.</summary>
    public abstract bool OverlapCircle(Vector2 worldCentre, float radius);

    /// <summary>The area's bounding box in world space, for the broad test between areas.</summary>
    public abstract Rect WorldBounds { get; }

    protected Vector2 ToLocal(Vector2 world)
    {
        var local = transform.InverseTransformPoint(new Vector3(world, 0));
        return new Vector2(local.X, local.Y) - offset;
    }

    protected internal override void OnEnable() => Physics2D.For(runtime).Add(this);

    protected internal override void OnDisable() => Physics2D.For(runtime).Remove(this);
}
