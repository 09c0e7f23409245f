
namespace PuppyPairs.Ui;

/// <summary>One entry of the tween runner's curve table.</summary>
public sealed class AnimationType
{
    public AnimationCurveType animationType;
    public AnimationCurve? animationCurve;

    public AnimationType() { }

    public AnimationType(AnimationCurveType type, AnimationCurve curve)
    {
        animationType = type;
        animationCurve = curve;
    }
}
