/*
 * Carries one finger's id, position and phase as an immutable value.
 */
using System.Numerics;

namespace PuppyPairs.Engine.Inputs;

public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);
