namespace PuppyPairs.Engine.Anim;

/// <summary>A named operation a clip calls when its playback passes a time.</summary>
public sealed record AnimationEvent(float time, string functionName, string? stringParameter = null, float floatParameter = 0);
