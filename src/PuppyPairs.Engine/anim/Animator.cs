/*
 * Runs a state machine over clips and writes each clip's curve values into the objects below the
 * animator's own transform. Enabling it registers it with AnimatorSystem; each Advance then takes
 * at most one transition, moves the clip time on, calls the events passed and applies the pose.
 * Parameters set between frames are only stored, and TryTransition reads them on the next Advance.
 * Apply binds curves to objects the first time it meets a clip, and the bound arrays share the
 * index of the clip's curve list. A fade blends from the pose read off the objects themselves, so
 * it needs no record of the previous clip.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace PuppyPairs.Engine.Anim;

/// <summary>
/// Plays a state machine: triggers, float and bool parameters, transitions, clips that drive
/// properties of the animated tree and call named operations on the animator's object.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// Shared by all animators and keyed by component type and operation name. A failed lookup is
    /// stored too, as a null method, so a component without the operation is searched by reflection
    /// only once.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo?, ArgKind)> Methods = new();

    public AnimatorController? runtimeAnimatorController;
    public float speed = 1f;

    [NotCopied] private readonly Dictionary<string, float> _floats = new();
    [NotCopied] private readonly Dictionary<string, bool> _bools = new();
    [NotCopied] private readonly HashSet<string> _triggers = new();
    [NotCopied] private AnimatorState? _state;
    [NotCopied] private AnimationClip? _clip;
    /// <summary>
    /// Seconds into the clip. On a clip that does not loop it runs on past the length, so the pose
    /// is read at a clamped time while exit times see the full value.
    /// </summary>
    [NotCopied] private float _time;
    /// <summary>
    /// Set by Enter so that an event lying exactly at the start time is called; otherwise the start
    /// of a step is excluded.
    /// </summary>
    [NotCopied] private bool _firstFrame = true;
    /// <summary>
    /// The clip the three arrays below were built for. They are only valid for that clip's curves,
    /// index for index.
    /// </summary>
    [NotCopied] private AnimationClip? _boundClip;
    [NotCopied] private Transform?[] _targets = Array.Empty<Transform?>();
    [NotCopied] private IColorTarget[]?[] _colorTargets = Array.Empty<IColorTarget[]?>();
    [NotCopied] private Selectable[]?[] _controls = Array.Empty<Selectable[]?>();
    /// <summary>
    /// Start values of the running fade, one per curve. It only grows, so it can be longer than the
    /// current clip's curve list.
    /// </summary>
    [NotCopied] private float[] _fadeFrom = Array.Empty<float>();
    [NotCopied] private float _fadeDuration;
    [NotCopied] private float _fadeTime;
    /// <summary>
    /// A fade was asked for but its start pose is not read yet; that waits for Apply, where the
    /// targets are bound.
    /// </summary>
    [NotCopied] private bool _fadeNeedsStart;

    public AnimatorState? CurrentState => _state;

    /// <summary>
    /// Whether the next frame can move anything: a clip playing or fading, a transition ready, or
    /// parameters set since the last frame. A clip that has come to its end and stays is at rest.
    /// </summary>
    internal bool IsAnimating
    {
        get
        {
            if (!isActiveAndEnabled || runtimeAnimatorController == null) return false;
            // With no state yet, the next Advance would enter the entry state, so there is work
            // only if one exists.
            if (_state == null) return runtimeAnimatorController.entry != null;
            if (_parametersSet || _firstFrame || _fadeNeedsStart || (_fadeDuration > 0 && _fadeTime < _fadeDuration)) return true;
            if (_clip != null && !_clip.IsStill && speed * _state.speed != 0 && (_clip.loop || _time < _clip.length)) return true;
            // A pose at rest can still be left, so the same tests as in TryTransition are made
            // here; the two must stay in step.
            foreach (var t in runtimeAnimatorController.anyStateTransitions)
                if (t.target != _state && Holds(t)) return true;
            foreach (var t in _state.transitions)
                if (Holds(t)) return true;
            return false;
        }
    }

    /// <summary>
    /// Advance clears this before it calls any event, so a parameter set by an event still keeps
    /// the next frame awake.
    /// </summary>
    [NotCopied] private bool _parametersSet;

    public string CurrentClipName => _clip?.name ?? "";

    public void SetTrigger(string name)
    {
        // A trigger stays set across frames until a transition that names it is taken or
        // ResetTrigger removes it. Setting it twice before then counts once.
        _triggers.Add(name);
        _parametersSet = true;
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        _parametersSet = true;
    }

    /// <summary>
    /// A parameter that was never set reads as 0, so a Less condition with threshold 1 holds from
    /// the start.
    /// </summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetBool(string name, bool value)
    {
        _bools[name] = value;
        _parametersSet = true;
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var s = runtimeAnimatorController?.Find(stateName);
        if (s == null) return;
        Enter(s);
        // Must follow Enter, which sets the time to 0. A normalized time of 0.5 on a 2 second clip
        // starts at 1 second. The objects keep their old pose until the next Advance or Sample.
        _time = normalizedTime * (_clip?.length ?? 0);
    }

    /// <summary>Puts the animated objects in the current state's pose now, without waiting for the next frame.</summary>
    public void Sample()
    {
        // Calls no events and moves no time. If a fade has just been requested, this reads its
        // start pose and blends with weight 0, so blended properties stay as they are.
        if (_clip != null) Apply(_clip, _clip.loop ? _time : Math.Min(_time, _clip.length));
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        // Normalized time is not clamped: 3 seconds into a 2 second clip that does not loop gives
        // 1.5. A clip of zero length gives 0.
        float len = _clip?.length ?? 0;
        return new AnimatorStateInfo(_state?.name ?? "", len > 0 ? _time / len : 0, len);
    }

    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layer)
        => _clip == null ? Array.Empty<AnimatorClipInfo>() : new[] { new AnimatorClipInfo(_clip, 1f) };

    protected internal override void OnEnable()
    {
        runtime.Service<AnimatorSystem>().Add(this);
        // An animator that already has a state carries on where it was when enabled again, without
        // restarting.
        if (_state == null && runtimeAnimatorController?.entry != null) Enter(runtimeAnimatorController.entry);
    }

    protected internal override void OnDisable() => runtime.Service<AnimatorSystem>().Remove(this);

    private void Enter(AnimatorState s, float fade = 0f)
    {
        _state = s;
        // A blend state picks its clip from the parameter's value now; Advance checks again each
        // frame while the state lasts.
        _clip = s.ClipFor(s.blendParameter != null ? GetFloat(s.blendParameter) : 0);
        _time = 0;
        _firstFrame = true;
        StartFade(fade);
    }

    /// <summary>Blends from the pose the objects have now into the next clip over the given time, eased at both ends.</summary>
    private void StartFade(float seconds)
    {
        // A fade begun during another one starts from the half-blended pose, because the start
        // values are read from the objects. Zero seconds means the clip applies at full weight.
        _fadeDuration = seconds;
        _fadeTime = 0;
        _fadeNeedsStart = seconds > 0;
    }

    /// <summary>One frame: take a transition if one holds, then move the clip on and apply it.</summary>
    internal void Advance(float dt)
    {
        if (!isActiveAndEnabled || runtimeAnimatorController == null) return;
        _parametersSet = false;
        if (_state == null)
        {
            if (runtimeAnimatorController.entry == null) return;
            Enter(runtimeAnimatorController.entry);
        }
        TryTransition();
        // Read only after TryTransition, which may have replaced the state.
        var state = _state!;
        if (state.blendParameter != null)
        {
            var blended = state.ClipFor(GetFloat(state.blendParameter));
            if (blended != _clip)
            {
                // The clip is swapped but the time is kept, so the new clip continues from the
                // same second and its opening events are not called again.
                _clip = blended;
                StartFade(state.blendFade);
            }
        }
        if (_clip == null) return;

        float from = _time;
        float to = _time + dt * speed * state.speed;
        // Fades follow the animator's speed but not the state's. The frame that reads the start
        // pose adds no time, so the fade begins at weight 0.
        if (_fadeDuration > 0 && !_fadeNeedsStart) _fadeTime += dt * speed;
        FireEvents(from, to, includeStart: _firstFrame);
        _firstFrame = false;
        _time = to;
        if (_clip.loop && _clip.length > 0 && _time >= _clip.length)
        {
            // The step is split at the loop point. In a 1 second loop, going from 0.95 by 0.1
            // first calls events after 0.95 up to the end, then wraps to 0.05 and calls those from
            // 0 to 0.05.
            _time %= _clip.length;
            FireEvents(0, _time, includeStart: true);
        }
        Apply(_clip, _clip.loop ? _time : Math.Min(_time, _clip.length));
    }

    private void TryTransition()
    {
        var c = runtimeAnimatorController!;
        // Transitions from any state come before the state's own, and the first that holds wins.
        // One leading to the current state is skipped, or a bool that stays true would restart it
        // every frame.
        foreach (var t in c.anyStateTransitions)
            if (t.target != _state && Holds(t)) { Take(t); return; }
        foreach (var t in _state!.transitions)
            if (Holds(t)) { Take(t); return; }
    }

    private void Take(AnimatorTransition t)
    {
        // Only the triggers this transition names are used up; others stay pending for later
        // transitions.
        foreach (var cond in t.conditions)
            if (cond.mode == AnimatorConditionMode.Trigger) _triggers.Remove(cond.parameter);
        Enter(t.target, t.duration);
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.exitTime is float exit)
        {
            float len = _clip?.length ?? 0;
            // Exit time is a share of the clip's length: 0.9 on a 2 second clip holds from 1.8
            // seconds. Without a clip, or with zero length, this test is passed.
            if (len > 0 && _time / len < exit) return false;
        }
        // Without conditions the exit time alone decides; a transition with neither is never
        // taken.
        if (t.conditions.Count == 0) return t.exitTime != null;
        // All conditions must hold together. Greater and Less are strict, so a value equal to the
        // threshold fails both.
        foreach (var cond in t.conditions)
        {
            bool ok = cond.mode switch
            {
                AnimatorConditionMode.Trigger => _triggers.Contains(cond.parameter),
                AnimatorConditionMode.If => GetBool(cond.parameter),
                AnimatorConditionMode.IfNot => !GetBool(cond.parameter),
                AnimatorConditionMode.Greater => GetFloat(cond.parameter) > cond.threshold,
                AnimatorConditionMode.Less => GetFloat(cond.parameter) < cond.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void FireEvents(float from, float to, bool includeStart)
    {
        var clip = _clip!;
        var events = clip.events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // The start is excluded and the end included, so an event on the border of two frames
            // is called once: at 0.4 it belongs to the step ending there, not to the one from 0.4
            // to 0.5.
            bool passed = (e.time > from || (includeStart && e.time >= from)) && e.time <= to;
            // Time may run past the end of a clip, but events beyond its length are not called;
            // the small margin allows for rounding.
            if (passed && e.time <= clip.length + 1e-4f) Call(e);
            if (_clip != clip) return; // an event switched the state
        }
    }

    private void Call(AnimationEvent e)
    {
        // A snapshot, pooled: an operation may add or remove components, and events fire during play.
        var all = gameObject.components;
        // The pooled array can be longer than asked for, so the loop goes by this count and not by
        // the array's length.
        int count = all.Count;
        var comps = ArrayPool<Component>.Shared.Rent(count);
        all.CopyTo(comps);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = comps[i];
                // An operation called earlier in this loop may have destroyed a later component.
                if (c.IsDestroyed) continue;
                var (m, kind) = Methods.GetOrAdd((c.GetType(), e.functionName), static key => Resolve(key.Item1, key.Item2));
                if (m == null) continue;
                object?[] args = kind switch
                {
                    ArgKind.None => Array.Empty<object?>(),
                    ArgKind.String => new object?[] { e.stringParameter },
                    ArgKind.Float => new object?[] { e.floatParameter },
                    ArgKind.Int => new object?[] { (int)e.floatParameter },
                    _ => new object?[] { e },
                };
                try
                {
                    m.Invoke(c, args);
                }
                catch (TargetInvocationException ex)
                {
                    // An exception thrown by the operation is logged here, so the remaining
                    // components still get their call.
                    Log.Error($"Animation event {e.functionName} on {name} failed: {ex.InnerException}");
                }
            }
        }
        finally
        {
            // Cleared so that the shared pool does not keep components alive.
            ArrayPool<Component>.Shared.Return(comps, clearArray: true);
        }
    }

    private enum ArgKind { None, String, Float, Int, Event }

    /// <summary>
    /// The operation a clip names; with overloads (a no-argument Destroy() beside Destroy(float)) the
    /// one without arguments wins, then the first taking one argument.
    /// </summary>
    private static (MethodInfo?, ArgKind) Resolve(Type type, string name)
    {
        MethodInfo? best = null;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (m.Name != name) continue;
            int n = m.GetParameters().Length;
            if (n == 0) return (m, ArgKind.None);
            if (n == 1 && best == null) best = m;
        }
        if (best == null) return (null, ArgKind.None);
        var p = best.GetParameters()[0].ParameterType;
        // Any parameter type other than string, float or int is handed the event record itself.
        return (best, p == typeof(string) ? ArgKind.String : p == typeof(float) ? ArgKind.Float : p == typeof(int) ? ArgKind.Int : ArgKind.Event);
    }

    /// <summary>Resolves each curve's target once per clip, so applying a frame looks nothing up.</summary>
    private void Bind(AnimationClip clip)
    {
        _boundClip = clip;
        int n = clip.curves.Count;
        _targets = new Transform?[n];
        _colorTargets = new IColorTarget[]?[n];
        _controls = new Selectable[]?[n];
        for (int i = 0; i < n; i++)
        {
            var b = clip.curves[i];
            // An empty path means the animator's own object. A path that finds nothing leaves a
            // null target, and its curve is skipped. Objects added or renamed later are not looked
            // for while this clip stays bound.
            var target = b.path.Length == 0 ? transform : transform.Find(b.path);
            _targets[i] = target;
            if (b.property == AnimatedProperty.Alpha && target != null) _colorTargets[i] = ColorTargetsOf(target.gameObject);
            if (b.property == AnimatedProperty.Interactable && target != null) _controls[i] = target.gameObject.GetComponents<Selectable>();
        }
    }

    private void CaptureFadeStart(IReadOnlyList<CurveBinding> curves)
    {
        _fadeNeedsStart = false;
        if (_fadeFrom.Length < curves.Count) _fadeFrom = new float[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            var target = _targets[i];
            if (target == null || target.IsDestroyed) continue;
            // Needs Bind to have run for the same curves. Colour is read from the first target
            // only, though Apply writes to all of them.
            _fadeFrom[i] = curves[i].property switch
            {
                AnimatedProperty.PositionX => target.localPosition.X,
                AnimatedProperty.PositionY => target.localPosition.Y,
                AnimatedProperty.RotationZ => target.localEulerAngles.Z,
                AnimatedProperty.RotationY => target.localEulerAngles.Y,
                AnimatedProperty.ScaleX => target.localScale.X,
                AnimatedProperty.ScaleY => target.localScale.Y,
                AnimatedProperty.Alpha => _colorTargets[i] is { Length: > 0 } ct ? ct[0].color.a : 1f,
                _ => 0f,
            };
        }
    }

    private static float SmoothStep(float t) => t * t * (3f - 2f * t);

    // Angles take the short way round.
    private static float Blend(AnimatedProperty property, float from, float to, float w)
    {
        if (property is AnimatedProperty.RotationZ or AnimatedProperty.RotationY)
        {
            // Brings the difference into -180 up to 180; adding 540 keeps the second remainder
            // positive. From 350 to 10 the raw -340 becomes 200, then 20, so halfway is 360 and
            // not 180.
            float delta = ((to - from) % 360f + 540f) % 360f - 180f;
            return from + delta * w;
        }
        return from + (to - from) * w;
    }

    private static IColorTarget[] ColorTargetsOf(GameObject go)
    {
        var list = new List<IColorTarget>(go.GetComponents<IColorTarget>());
        // Graphics that are not colour targets themselves get a wrapper; the check keeps one that
        // is from being listed twice.
        foreach (var g in go.GetComponents<Graphic>())
            if (g is not IColorTarget) list.Add(new GraphicColorTarget(g));
        return list.ToArray();
    }

    private void Apply(AnimationClip clip, float time)
    {
        if (clip != _boundClip) Bind(clip);
        var curves = clip.curves;
        // After Bind, which supplies the targets, and before the loop below, which overwrites the
        // pose to be read.
        if (_fadeNeedsStart) CaptureFadeStart(curves);
        // A quarter of the way through a fade the eased weight is about 0.16; without a fade, or
        // after it, it is 1 and the curve value is used as it is.
        float w = _fadeDuration > 0 && _fadeTime < _fadeDuration ? SmoothStep(_fadeTime / _fadeDuration) : 1f;
        for (int i = 0; i < curves.Count; i++)
        {
            var b = curves[i];
            var target = _targets[i];
            if (target == null || target.IsDestroyed) continue;
            float v = b.curve.Evaluate(time);
            // Active is an on-off value and takes the clip's setting at once.
            if (w < 1f && b.property != AnimatedProperty.Active) v = Blend(b.property, _fadeFrom[i], v, w);
            switch (b.property)
            {
                // Each case replaces one component and keeps the rest, so separate curves can
                // drive X and Y of the same object.
                case AnimatedProperty.PositionX: target.localPosition = target.localPosition with { X = v }; break;
                case AnimatedProperty.PositionY: target.localPosition = target.localPosition with { Y = v }; break;
                case AnimatedProperty.RotationZ: target.localEulerAngles = target.localEulerAngles with { Z = v }; break;
                case AnimatedProperty.RotationY: target.localEulerAngles = target.localEulerAngles with { Y = v }; break;
                case AnimatedProperty.ScaleX: target.localScale = target.localScale with { X = v }; break;
                case AnimatedProperty.ScaleY: target.localScale = target.localScale with { Y = v }; break;
                case AnimatedProperty.Active: target.gameObject.SetActive(v >= 0.5f); break;
                case AnimatedProperty.Interactable:
                    foreach (var control in _controls[i]!) control.interactable = v >= 0.5f;
                    break;
                case AnimatedProperty.Alpha:
                    foreach (var ct in _colorTargets[i]!) ct.color = ct.color with { a = v };
                    break;
            }
        }
    }
}
