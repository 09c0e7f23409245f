namespace PuppyPairs.Engine.Anim;

/// <summary>A point of a curve with its incoming and outgoing slopes.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);
