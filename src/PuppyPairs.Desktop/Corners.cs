using System.Numerics;

namespace PuppyPairs.Desktop;

/// <summary>The four corners of a rectangle after a transform, in target pixels.</summary>
internal readonly record struct Corners(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft);
