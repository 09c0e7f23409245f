using PuppyPairs.Platform;

namespace PuppyPairs.Ui;

/// <summary>A float moved from a start to an end value along a curve; the factor is not clamped.</summary>
public sealed class TweenValue : ITween
{
    private readonly float _val;
    private readonly float _dest;
    private readonly float _animTime;
    private float _timer;
    private readonly float _scale;
    private readonly AnimationCurve? _animCurve;
    private readonly Action<float>? _OnValueChanged;
    private readonly Action<float> _OnValueEnd;

    public TweenValue(float val, float dest, float animTime, AnimationCurve? animCurve, Action<float>? onValueChanged, Action<float> onValueEnd)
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
            _OnValueChanged?.Invoke(_val + a * (_dest - _val));
            _timer += Time.deltaTime;
        }
        else
        {
            _OnValueEnd(_dest);
        }
    }
}
