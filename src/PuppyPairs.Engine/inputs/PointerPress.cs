using System.Numerics;

namespace PuppyPairs.Engine.Inputs;

/// <summary>
/// The primary pointer's press as the router routed it. Positions are screen coordinates (canvas
/// pixels from the lower-left corner, y up), as the input state holds them.
/// </summary>
/// <param name="position">Where the pointer is this frame.</param>
/// <param name="pressPosition">Where the press went down.</param>
/// <param name="pressTime">Game time the press went down.</param>
/// <param name="layer">The layer the press belongs to for its whole length; null when it lies in none (the banner).</param>
public readonly record struct PointerPress(Vector2 position, Vector2 pressPosition, float pressTime, InputLayer? layer);
