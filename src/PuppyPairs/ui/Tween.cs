using System.Numerics;

namespace PuppyPairs.Ui;

/// <summary>The game's one tween runner: keyed tweens of floats, vectors and rotations, advanced once a frame.</summary>
public sealed class Tween : Component
{
    private static readonly object _lock = new();
    // One per game: each runtime of the process finds its own.
    private static readonly RuntimeLocal<Tween> _instanceSlot = new();

    private static Tween? _instance
    {
        get => _instanceSlot.Value;
        set { if (GameRuntime.HasCurrent) _instanceSlot.Value = value; }
    }

    public event Action? OnUpdate;

    public List<AnimationType> _animationtypes = new();

    [NotCopied] private Dictionary<string, ITween> _animations = new();

    public static Tween? Instance
    {
        get
        {
            lock (_lock)
            {
                if (!IsAlive(_instance)) _instance = FindObjectOfType<Tween>(includeInactive: true);
                return _instance;
            }
        }
    }

    public void TweenValue(string desc, float val, float dest, float animTime, Action<float>? OnValueChanged, Action<float> OnValueEnd, AnimationCurveType curveType)
        => Run(desc, OnValueEnd, end => new TweenValue(val, dest, animTime, CurveFor(curveType), OnValueChanged, end));

    public void TweenVector(string desc, Vector3 val, Vector3 dest, float animTime, Action<Vector3>? OnValueChanged, Action<Vector3> OnValueEnd, AnimationCurveType curveType)
        => Run(desc, OnValueEnd, end => new TweenVector(val, dest, animTime, CurveFor(curveType), OnValueChanged, end));

    public void TweenRotation(string desc, Vector3 val, Vector3 dest, float animTime, Action<Vector3>? OnValueChanged, Action<Vector3> OnValueEnd, AnimationCurveType curveType)
        => Run(desc, OnValueEnd, end => new TweenRotation(val, dest, animTime, CurveFor(curveType), OnValueChanged, end));

    /// <summary>Replaces any tween under the key; the new one's end first frees the key, then tells the caller.</summary>
    private void Run<T>(string desc, Action<T> onValueEnd, Func<Action<T>, ITween> make)
    {
        StopAnimation(desc);
        ITween? tween = null;
        tween = make(v =>
        {
            // A tween stopped or replaced earlier in this pass still gets the pass's call; it must not
            // end then, or it would tell its caller after all and take the key from its replacement.
            if (!_animations.TryGetValue(desc, out var registered) || registered != tween) return;
            StopAnimation(desc);
            onValueEnd(v);
        });
        _animations[desc] = tween;
        OnUpdate += tween.Update;
    }

    /// <summary>Stops the tween under that key without its end callback.</summary>
    public void StopAnimation(string animatedObj)
    {
        if (!_animations.Remove(animatedObj, out var tween)) return;
        OnUpdate -= tween.Update;
    }

    public bool IsRunning(string key) => _animations.ContainsKey(key);

    private AnimationCurve? CurveFor(AnimationCurveType type)
    {
        foreach (var t in _animationtypes)
            if (t.animationType == type) return t.animationCurve;
        return null;
    }

    // A multicast delegate is immutable, so the pass runs over the list as it stood when it began.
    // Running tweens move things every frame, so they keep frames coming while they last.
    protected internal override double UpdateDueAt() => OnUpdate == null ? double.PositiveInfinity : runtime.Time.timeAsDouble;

    protected internal override void Update()
    {
        var update = OnUpdate;
        if (update == null) return;
        MarkChanged();
        update();
    }
}
