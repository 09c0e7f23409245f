namespace PuppyPairs.Platform;

public enum AnimatorConditionMode { Trigger, If, IfNot, Greater, Less }

public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold);
