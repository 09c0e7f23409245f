namespace PuppyPairs.Engine.Anim;

/// <summary>Keyframed curves over object properties plus named operations called at given times.</summary>
public sealed class AnimationClip(string name, float length, bool loop = false)
{
    private readonly List<CurveBinding> _curves = new();
    private readonly List<AnimationEvent> _events = new();

    public string name { get; } = name;

    public float length { get; } = length;

    public bool loop { get; } = loop;

    public IReadOnlyList<CurveBinding> curves => _curves;

    public IReadOnlyList<AnimationEvent> events => _events;

    private bool? _still;

    /// <summary>Holds one pose throughout and calls nothing: playing it on, looped or not, changes nothing.</summary>
    public bool IsStill => _still ??= _events.Count == 0 && _curves.TrueForAll(static c => c.curve.IsConstant);

    public AnimationClip Curve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _curves.Add(new CurveBinding(path, property, curve));
        _still = null;
        return this;
    }

    public AnimationClip Event(float time, string functionName, string? stringParameter = null)
    {
        _events.Add(new AnimationEvent(time, functionName, stringParameter));
        _events.Sort((a, b) => a.time.CompareTo(b.time));
        _still = false;
        return this;
    }
}
