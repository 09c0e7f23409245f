
namespace PuppyPairs.Ui;

/// <summary>A float moved from a start to an end value along a curve; the factor is not clamped.</summary>
public sealed class TweenValue(float val, float dest, float animTime, AnimationCurve? animCurve, Action<float>? onValueChanged, Action<float> onValueEnd)
    : KeyedTween<float>(val, dest, animTime, animCurve, onValueChanged, onValueEnd)
{
    protected override float Blend(float a) => _val + a * (_dest - _val);
}
