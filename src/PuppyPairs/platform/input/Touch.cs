/*
 * Carries one touch, which Input.GetTouch builds from the primary pointer with finger id 0.
 */
using System.Numerics;

namespace PuppyPairs.Platform;

public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);
