using System.Numerics;
using SkiaSharp;

namespace PuppyPairs.Engine.Render;

/// <summary>
/// A picture cut from a texture. <see cref="rect"/> and <see cref="border"/> are in texture pixels with
/// y up from the texture's bottom edge; <see cref="pivot"/> is normalised (0..1) inside the rect.
/// Its size in canvas units is its pixel size divided by <see cref="pixelsPerUnit"/>.
/// </summary>
public sealed class Sprite
{

    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, string name)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        this.name = name;
    }

    public Texture2D texture { get; }

    public Rect rect { get; private set; }

    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; private set; }

    /// <summary>9-slice insets: x = left, y = bottom, z = right, w = top.</summary>
    public Vector4 border { get; private set; }

    public string name { get; set; }

    /// <summary>Size in canvas units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>The border in canvas units.</summary>
    public Vector4 borderUnits => border / pixelsPerUnit;

    public bool hasBorder => border.X > 0 || border.Y > 0 || border.Z > 0 || border.W > 0;

    /// <summary>The art this sprite was rasterised from, refreshed when the window scale changes a lot.</summary>
    internal ArtEntry? Source { get; set; }

    /// <summary>The border in source units for art sprites (kept across re-rasters).</summary>
    internal Vector4 SourceBorder { get; set; }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 1f, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        if (rect.width <= 0 || rect.height <= 0 || rect.xMin < 0 || rect.yMin < 0 || rect.xMax > texture.width + 0.01f || rect.yMax > texture.height + 0.01f)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, "The rect must lie inside the texture.");
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border, name ?? texture.name);
    }

    /// <summary>The whole texture, pivot in the middle, one pixel per canvas unit.</summary>
    public static Sprite Create(Texture2D texture, string? name = null)
        => Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 1f, default, name);

    /// <summary>Brings an art sprite up to the library's current raster before drawing.</summary>
    internal void Prepare() => Source?.Refresh();

    internal void SetRaster(Rect pixelRect, float ppu, Vector4 pixelBorder)
    {
        rect = pixelRect;
        pixelsPerUnit = ppu;
        border = pixelBorder;
    }

    /// <summary>The rect in image coordinates (y down from the top row).</summary>
    internal SKRect SourceRect
    {
        get
        {
            var r = rect;
            float h = texture.height;
            return new SKRect(r.xMin, h - r.yMax, r.xMax, h - r.yMin);
        }
    }

    public override string ToString() => name;
}
