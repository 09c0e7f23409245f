using System.Numerics;

namespace PuppyPairs.Ui;

/// <summary>A vector moved component by component along a curve; the factor is not clamped.</summary>
public sealed class TweenVector(Vector3 val, Vector3 dest, float animTime, AnimationCurve? animCurve, Action<Vector3>? onValueChanged, Action<Vector3> onValueEnd)
    : KeyedTween<Vector3>(val, dest, animTime, animCurve, onValueChanged, onValueEnd)
{
    protected override Vector3 Blend(float a) => _val + (_dest - _val) * a;
}
