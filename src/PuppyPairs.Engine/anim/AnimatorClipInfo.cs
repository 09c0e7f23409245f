/*
 * Pairs a clip with its weight as an immutable, value-compared struct.
 */
namespace PuppyPairs.Engine.Anim;

public readonly record struct AnimatorClipInfo(AnimationClip clip, float weight);
