namespace PuppyPairs.Engine.Anim;

/// <summary>A curve driving one property of an object inside the animated tree (path relative to it, "" for itself).</summary>
public sealed record CurveBinding(string path, AnimatedProperty property, AnimationCurve curve);
