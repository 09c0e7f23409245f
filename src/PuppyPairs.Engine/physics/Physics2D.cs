using System.Numerics;

namespace PuppyPairs.Engine.Physics;

/// <summary>
/// Hit tests over the shown colliders: point and circle overlaps, the front-most collider under a
/// point (the one drawn last), and trigger areas with enter and leave.
/// </summary>
public sealed class Physics2D : IRuntimeService
{
    private readonly List<Collider2D> _colliders = new();
    private readonly HashSet<(Collider2D, Collider2D)> _touching = new();
    private readonly List<(Collider2D, Collider2D)> _ended = new();

    public static Physics2D For(GameRuntime runtime) => runtime.Service<Physics2D>();

    public void Attach(GameRuntime runtime)
    {
        runtime.OnPhase(RuntimePhase.BeforeUpdate, UpdateTriggers);
    }

    internal void Add(Collider2D c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal void Remove(Collider2D c) => _colliders.Remove(c);

    public IReadOnlyList<Collider2D> Colliders => _colliders;

    public static Collider2D? OverlapPoint(Vector2 point, LayerMask? mask = null)
    {
        foreach (var c in For(GameRuntime.Current)._colliders)
            if (Usable(c, mask) && c.OverlapPoint(point)) return c;
        return null;
    }

    /// <summary>Fills results with the colliders touching the circle; gives how many were found (at most the array's length).</summary>
    public static int OverlapCircleNonAlloc(Vector2 centre, float radius, Collider2D[] results, LayerMask? mask = null)
    {
        int n = 0;
        foreach (var c in For(GameRuntime.Current)._colliders)
        {
            if (n >= results.Length) break;
            if (Usable(c, mask) && c.OverlapCircle(centre, radius)) results[n++] = c;
        }
        return n;
    }

    /// <summary>
    /// Fills results with the shown colliders the filter accepts that overlap <paramref name="collider"/>
    /// (never itself, nor others on its own object); gives how many were found, at most the array's length.
    /// </summary>
    public static int OverlapCollider(Collider2D collider, ContactFilter2D filter, Collider2D[] results)
    {
        int n = 0;
        if (!collider.isActiveAndEnabled) return 0;
        foreach (var c in For(GameRuntime.Current)._colliders)
        {
            if (n >= results.Length) break;
            if (c == collider || c.gameObject == collider.gameObject || !c.isActiveAndEnabled || !filter.Accepts(c)) continue;
            if (ShapeOverlap.Overlaps(collider, c)) results[n++] = c;
        }
        return n;
    }

    /// <summary>Fills results with the shown colliders the filter accepts that touch the circle.</summary>
    public static int OverlapCircle(Vector2 centre, float radius, ContactFilter2D filter, Collider2D[] results)
    {
        int n = 0;
        foreach (var c in For(GameRuntime.Current)._colliders)
        {
            if (n >= results.Length) break;
            if (c.isActiveAndEnabled && filter.Accepts(c) && c.OverlapCircle(centre, radius)) results[n++] = c;
        }
        return n;
    }

    public static Collider2D? OverlapCircle(Vector2 centre, float radius, LayerMask? mask = null)
    {
        foreach (var c in For(GameRuntime.Current)._colliders)
            if (Usable(c, mask) && c.OverlapCircle(centre, radius)) return c;
        return null;
    }

    /// <summary>The front-most collider under a world point: the one latest in drawing (tree) order.</summary>
    public static Collider2D? PickFront(Vector2 worldPoint, LayerMask? mask = null)
    {
        Collider2D? best = null;
        foreach (var c in For(GameRuntime.Current)._colliders)
        {
            if (!Usable(c, mask) || c.isTrigger || !c.OverlapPoint(worldPoint)) continue;
            if (best == null || DrawOrder.Compare(c.transform, best.transform) >= 0) best = c;
        }
        return best;
    }

    private static bool Usable(Collider2D c, LayerMask? mask)
        => c.isActiveAndEnabled && (mask is null || mask.Value.Contains(c.gameObject.layer));

    private void UpdateTriggers()
    {
        var list = _colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var trigger = list[i];
            if (!trigger.isTrigger || !trigger.isActiveAndEnabled) continue;
            var bounds = trigger.WorldBounds;
            for (int j = 0; j < list.Count; j++)
            {
                var other = list[j];
                if (j == i || !other.isActiveAndEnabled || other.gameObject == trigger.gameObject) continue;
                bool inside = bounds.Overlaps(other.WorldBounds) && ShapeOverlap.Overlaps(trigger, other);
                var key = (trigger, other);
                if (inside && _touching.Add(key)) Notify(trigger, other, enter: true);
                else if (!inside && _touching.Remove(key)) Notify(trigger, other, enter: false);
            }
        }
        // Pairs whose collider went away end too.
        _ended.Clear();
        foreach (var pair in _touching)
            if (!pair.Item1.isActiveAndEnabled || !pair.Item2.isActiveAndEnabled) _ended.Add(pair);
        foreach (var pair in _ended)
        {
            _touching.Remove(pair);
            Notify(pair.Item1, pair.Item2, enter: false);
        }
    }

    private static void Notify(Collider2D trigger, Collider2D other, bool enter)
    {
        Send(trigger.gameObject, other, enter);
        Send(other.gameObject, trigger, enter);
    }

    // Reused across sends so a trigger's enter or exit allocates nothing; a send from inside a listener takes its own.
    [ThreadStatic] private static List<ITriggerListener2D>? _spareListeners;

    private static void Send(GameObject go, Collider2D other, bool enter)
    {
        if (go.IsDestroyed) return;
        var listeners = _spareListeners ?? new List<ITriggerListener2D>(4);
        _spareListeners = null;
        foreach (var c in go.components)
            if (c is ITriggerListener2D l && !c.IsDestroyed) listeners.Add(l);
        try
        {
            foreach (var l in listeners)
            {
                if (enter) l.OnTriggerEnter2D(other); else l.OnTriggerExit2D(other);
            }
        }
        finally
        {
            listeners.Clear();
            _spareListeners = listeners;
        }
    }
}
