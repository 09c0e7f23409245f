/*
 * One test on a named parameter; only Greater and Less read the threshold.
 */
namespace PuppyPairs.Platform;

public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold);
