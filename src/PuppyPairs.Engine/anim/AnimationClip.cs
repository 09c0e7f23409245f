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

    public AnimationClip Curve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _curves.Add(new CurveBinding(path, property, curve));
        return this;
    }

    public AnimationClip Event(float time, string functionName, string? stringParameter = null)
    {
        _events.Add(new AnimationEvent(time, functionName, stringParameter));
        _events.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }
}
