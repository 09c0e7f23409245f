using System.Numerics;

namespace PuppyPairs.Engine.Host;

/// <summary>
/// One timed input. <see cref="Position"/> is in canvas space (origin at the centre, y up) for
/// pointer events and the wheel delta for scrolls.
/// </summary>
public readonly record struct ScriptEvent(double Time, ScriptAction Action, Vector2 Position, KeyCode Key, string Text, int Line);
