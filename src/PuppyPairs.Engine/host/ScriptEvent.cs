using System.Numerics;

namespace PuppyPairs.Engine.Host;

/// <summary>
/// One timed input. <see cref="Position"/> is in canvas space (origin at the centre, y up) for
/// pointer events, the wheel delta for scrolls and the stick for a pad's stick. A pad
/// button's <see cref="Text"/> says "down" or "up" when it is held or let go rather than tapped.
/// </summary>
public readonly record struct ScriptEvent(double Time, ScriptAction Action, Vector2 Position, KeyCode Key, string Text, int Line);
