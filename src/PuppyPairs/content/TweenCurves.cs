using PuppyPairs.Ui;

namespace PuppyPairs.Content;

/// <summary>The tween runner's three curves.</summary>
public static class TweenCurves
{
    /// <summary>The identity on [0, 1].</summary>
    public static AnimationCurve Linear() => AnimationCurve.Linear(0, 0, 1, 1);

    /// <summary>A hop: rises from 0 past 1, dips back and settles at 1.</summary>
    public static AnimationCurve Impulse() => new(
        new Keyframe(0f, 0f, 0f, 4.5f),
        new Keyframe(0.45f, 1.18f, 0f, 0f),
        new Keyframe(0.72f, 0.95f, 0f, 0f),
        new Keyframe(0.88f, 1.03f, 0f, 0f),
        new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>A sideways wobble that starts and ends at 0.</summary>
    public static AnimationCurve ZigZag() => new(
        new Keyframe(0f, 0f, 0f, 0f),
        new Keyframe(0.2f, 1f, 0f, 0f),
        new Keyframe(0.4f, -1f, 0f, 0f),
        new Keyframe(0.6f, 1f, 0f, 0f),
        new Keyframe(0.8f, -1f, 0f, 0f),
        new Keyframe(1f, 0f, 0f, 0f));

    public static List<AnimationType> Table() => new()
    {
        new AnimationType(AnimationCurveType.LINEAR, Linear()),
        new AnimationType(AnimationCurveType.ZIG_ZAK, ZigZag()),
        new AnimationType(AnimationCurveType.IMPULS, Impulse()),
    };
}
