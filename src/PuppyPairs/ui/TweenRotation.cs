/*
 * Blends each axis on its own, from its start angle by a signed shortest turn.
 */
using System.Numerics;

namespace PuppyPairs.Ui;

/// <summary>Euler angles (degrees) turned the shorter way round; the factor is clamped to [0, 1].</summary>
public sealed class TweenRotation(Vector3 val, Vector3 dest, float animTime, AnimationCurve? animCurve, Action<Vector3>? onValueChanged, Action<Vector3> onValueEnd)
    : KeyedTween<Vector3>(val, dest, animTime, animCurve, onValueChanged, onValueEnd)
{
    protected override Vector3 Blend(float a)
    {
        a = Math.Clamp(a, 0f, 1f);
        return new Vector3(Turn(_val.X, _dest.X, a), Turn(_val.Y, _dest.Y, a), Turn(_val.Z, _dest.Z, a));
    }

    /// <summary>
    /// From 350 to 10 the difference of -340 wraps to 20, giving 370 at factor 1; from 10 to 350,
    /// 340 becomes -20. Exactly 180 stays positive.
    /// </summary>
    internal static float Turn(float from, float to, float a)
    {
        float diff = to - from;
        float d = Math.Clamp(diff - MathF.Floor(diff / 360f) * 360f, 0f, 360f);
        if (d > 180f) d -= 360f;
        return from + d * a;
    }
}
