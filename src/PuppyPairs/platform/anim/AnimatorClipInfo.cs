/*
 * Pairs a playing clip with its weight; Animator reports at most one, at weight 1.
 */
namespace PuppyPairs.Platform;

public readonly record struct AnimatorClipInfo(AnimationClip clip, float weight);
