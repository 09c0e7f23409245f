using System.Numerics;

namespace PuppyPairs.Effects;

/// <summary>
/// Keeps rising poppers going for ever: one that has left over the top comes back in under the
/// bottom where it first rose, and one that drifts to a side turns back. Positions are world
/// (canvas) units with the origin at the canvas centre.
/// </summary>
public sealed class RisingLoop : Component
{
    public readonly List<PopperElement> poppers = new();
    /// <summary>Half the width and height of the area they rise through, their own size included.</summary>
    public Vector2 halfSize = new(540, 960);

    private readonly List<float> _homeX = new();

    protected internal override void Start()
    {
        _homeX.Clear();
        foreach (var p in poppers) _homeX.Add(p.transform.position.X);
    }

    protected internal override void LateUpdate()
    {
        for (int i = 0; i < poppers.Count; i++)
        {
            var p = poppers[i];
            if (p.IsDestroyed) continue;
            var at = p.transform.position;
            if (at.Y > halfSize.Y)
            {
                p.transform.position = new Vector3(i < _homeX.Count ? _homeX[i] : at.X, -halfSize.Y, at.Z);
            }
            else if (MathF.Abs(at.X) > halfSize.X && MathF.Sign(p.speed.X) == MathF.Sign(at.X))
            {
                p.speed = p.speed with { X = -p.speed.X };
            }
        }
    }
}
