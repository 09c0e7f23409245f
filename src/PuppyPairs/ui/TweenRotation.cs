using System.Numerics;
using PuppyPairs.Platform;

namespace PuppyPairs.Ui;

/// <summary>Euler angles (degrees) turned the shorter way round; the factor is clamped to [0, 1].</summary>
public sealed class TweenRotation : ITween
{
    private readonly Vector3 _val;
    private readonly Vector3 _dest;
    private readonly float _animTime;
    private float _timer;
    private readonly float _scale;
    private readonly AnimationCurve? _animCurve;
    private readonly Action<Vector3>? _OnValueChanged;
    private readonly Action<Vector3> _OnValueEnd;

    public TweenRotation(Vector3 val, Vector3 dest, float animTime, AnimationCurve? animCurve, Action<Vector3>? onValueChanged, Action<Vector3> onValueEnd)
    {
        _val = val;
        _dest = dest;
        _animTime = animTime;
        _scale = 1f / animTime;
        _animCurve = animCurve;
        _OnValueChanged = onValueChanged;
        _OnValueEnd = onValueEnd;
    }

    public void Update()
    {
        if (_timer < _animTime)
        {
            float a = Math.Clamp(_animCurve?.Evaluate(_timer * _scale) ?? 0f, 0f, 1f);
            _OnValueChanged?.Invoke(new Vector3(Turn(_val.X, _dest.X, a), Turn(_val.Y, _dest.Y, a), Turn(_val.Z, _dest.Z, a)));
            _timer += Time.deltaTime;
        }
        else
        {
            _OnValueEnd(_dest);
        }
    }

    internal static float Turn(float from, float to, float a)
    {
        float diff = to - from;
        float d = Math.Clamp(diff - MathF.Floor(diff / 360f) * 360f, 0f, 360f);
        if (d > 180f) d -= 360f;
        return from + d * a;
    }
}
