namespace PuppyPairs.Engine.Anim;

/// <summary>A switch to another state when all its conditions hold (and, with an exit time, once the clip has reached it).</summary>
public sealed class AnimatorTransition(AnimatorState target)
{
    public AnimatorState target { get; } = target;

    public List<AnimatorCondition> conditions { get; } = new();

    /// <summary>Normalised time of the current clip at which the transition may fire; null fires at once.</summary>
    public float? exitTime { get; set; }

    /// <summary>Seconds over which the next state's clip is blended in from the pose at the switch; 0 cuts.</summary>
    public float duration { get; set; }

    public AnimatorTransition BlendOver(float seconds)
    {
        duration = seconds;
        return this;
    }

    public AnimatorTransition WhenTrigger(string trigger)
    {
        conditions.Add(new AnimatorCondition(AnimatorConditionMode.Trigger, trigger, 0));
        return this;
    }

    public AnimatorTransition WhenGreater(string parameter, float value)
    {
        conditions.Add(new AnimatorCondition(AnimatorConditionMode.Greater, parameter, value));
        return this;
    }

    public AnimatorTransition WhenLess(string parameter, float value)
    {
        conditions.Add(new AnimatorCondition(AnimatorConditionMode.Less, parameter, value));
        return this;
    }

    public AnimatorTransition WhenBool(string parameter, bool value)
    {
        conditions.Add(new AnimatorCondition(value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, parameter, 0));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        exitTime = normalizedTime;
        return this;
    }
}
