/*
 * Selects a condition's test; WhenBool maps true to If, false to IfNot.
 */
namespace PuppyPairs.Engine.Anim;

public enum AnimatorConditionMode { Trigger, If, IfNot, Greater, Less }
