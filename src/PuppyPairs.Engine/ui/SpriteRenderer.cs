using System.Numerics;

namespace PuppyPairs.Engine.Ui;

/// <summary>
/// A sprite in the world at its own canvas size, placed by the sprite's pivot. Flips mirror it about
/// the object's origin. <see cref="sortingOrder"/> orders it among root objects when it sits on one
/// (see FrameRenderer); elsewhere tree order decides.
/// </summary>
public class SpriteRenderer : Component, IColorTarget
{
    private Color _color = Color.white;

    public Sprite? sprite { get => _sprite; set => SetVisual(ref _sprite, value); }
    private Sprite? _sprite;

    public Color color { get => _color; set => SetVisual(ref _color, value); }

    public bool flipX { get => _flipX; set => SetVisual(ref _flipX, value); }
    private bool _flipX;
    public bool flipY { get => _flipY; set => SetVisual(ref _flipY, value); }
    private bool _flipY;
    public int sortingOrder { get => _sortingOrder; set => SetVisual(ref _sortingOrder, value); }
    private int _sortingOrder;

    /// <summary>The sprite's rectangle in local space (before flips).</summary>
    public Rect localBounds
    {
        get
        {
            if (sprite == null) return default;
            var size = sprite.size;
            return new Rect(-sprite.pivot.X * size.X, -sprite.pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Whether a world point lies on the sprite's rectangle.</summary>
    public bool Contains(Vector2 worldPoint)
    {
        if (sprite == null || !Matrix3x2.Invert(LocalToWorld, out var inv)) return false;
        return localBounds.Contains(Vector2.Transform(worldPoint, inv));
    }

    internal Matrix3x2 LocalToWorld
    {
        get
        {
            var m = transform.WorldMatrix;
            return flipX || flipY ? Matrix3x2.CreateScale(flipX ? -1 : 1, flipY ? -1 : 1) * m : m;
        }
    }

    internal void Draw(RenderContext context, float alpha)
    {
        var s = sprite;
        if (s == null) return;
        s.Prepare();
        var c = color;
        context.UseLocalSpace(LocalToWorld);
        context.DrawSprite(s, localBounds, c with { a = c.a * alpha });
    }
}
