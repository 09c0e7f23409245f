/*
 * Holds one transition test; AnimatorTransition's builders pass threshold 0 for trigger and bool
 * modes.
 */
namespace PuppyPairs.Engine.Anim;

public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold);
