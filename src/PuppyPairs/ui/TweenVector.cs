using System.Numerics;
using PuppyPairs.Platform;

namespace PuppyPairs.Ui;

/// <summary>A vector moved component by component along a curve; the factor is not clamped.</summary>
public sealed class TweenVector : ITween
{
    private readonly Vector3 _val;
    private readonly Vector3 _dest;
    private readonly float _animTime;
    private float _timer;
    private readonly float _scale;
    private readonly AnimationCurve? _animCurve;
    private readonly Action<Vector3>? _OnValueChanged;
    private readonly Action<Vector3> _OnValueEnd;

    public TweenVector(Vector3 val, Vector3 dest, float animTime, AnimationCurve? animCurve, Action<Vector3>? onValueChanged, Action<Vector3> onValueEnd)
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
            float a = _animCurve?.Evaluate(_timer * _scale) ?? 0f;
            _OnValueChanged?.Invoke(_val + (_dest - _val) * a);
            _timer += Time.deltaTime;
        }
        else
        {
            _OnValueEnd(_dest);
        }
    }
}
