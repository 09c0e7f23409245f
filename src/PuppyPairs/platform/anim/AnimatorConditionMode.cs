/*
 * Trigger, If and IfNot test flags; Greater and Less compare floats strictly.
 */
namespace PuppyPairs.Platform;

public enum AnimatorConditionMode { Trigger, If, IfNot, Greater, Less }
