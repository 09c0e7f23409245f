
namespace PuppyPairs.Ui;

/// <summary>
/// What the three tweens share: each pass reports the value at the curve's factor for the elapsed
/// time, and once the duration is reached the next pass hands over exactly the end value.
/// </summary>
public abstract class KeyedTween<T> : ITween
{
    protected readonly T _val;
    protected readonly T _dest;
    private readonly float _animTime;
    private float _timer;
    private readonly float _scale;
    private readonly AnimationCurve? _animCurve;
    private readonly Action<T>? _OnValueChanged;
    private readonly Action<T> _OnValueEnd;

    protected KeyedTween(T val, T dest, float animTime, AnimationCurve? animCurve, Action<T>? onValueChanged, Action<T> onValueEnd)
    {
        _val = val;
        _dest = dest;
        _animTime = animTime;
        _scale = 1f / animTime;
        _animCurve = animCurve;
        _OnValueChanged = onValueChanged;
        _OnValueEnd = onValueEnd;
    }

    /// <summary>The value at curve factor <paramref name="a"/> between start and end.</summary>
    protected abstract T Blend(float a);

    public void Update()
    {
        if (_timer < _animTime)
        {
            float a = _animCurve?.Evaluate(_timer * _scale) ?? 0f;
            _OnValueChanged?.Invoke(Blend(a));
            _timer += Time.deltaTime;
        }
        else
        {
            _OnValueEnd(_dest);
        }
    }
}
