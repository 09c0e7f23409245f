using System.Numerics;
using SkiaSharp;

namespace PuppyPairs.Engine.Render;

/// <summary>
/// One entry of a frame's draw list. Rectangles are in a local space, y down; <see cref="Matrix"/>
/// maps that space to frame pixels. An image's <see cref="Source"/> rectangle (image pixels) lands
/// on <see cref="Target"/>; a pie slice cuts that rectangle by its angles.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public DrawFlags Flags;

    /// <summary>
    /// The texture the pixels come from: a backend that keeps its own copy (the GPU) reads them
    /// only when it has none, so the texture may give back its CPU copy meanwhile.
    /// </summary>
    public Texture2D? Texture;

    public SKRect Source;
    public SKRect Target;
    public Matrix3x2 Matrix;

    /// <summary>Tint (or flat colour) with the alpha of everything above it, not premultiplied.</summary>
    public Color Color;

    /// <summary>A pie's start and sweep in degrees: 0 points right, positive turns clockwise on screen.</summary>
    public float StartAngle, SweepAngle;

    /// <summary>A flat colour: no texture.</summary>
    public readonly bool IsSolid => Texture == null;

    /// <summary>The pixels to draw (made again from the texture's source if it gave them back).</summary>
    public readonly SKImage? Pixels => Texture?.Image;
}
