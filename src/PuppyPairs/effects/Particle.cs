using System.Numerics;

namespace PuppyPairs.Effects;

/// <summary>
/// A pooled twinkle star: it grows, turns, cross-fades from yellow to white and drifts until its
/// life ends, then hides and goes back to its pool. The object is reused, never destroyed; it is
/// hidden by switching its two pictures off, which (unlike hiding the object) costs no allocation.
/// </summary>
public sealed class Particle : Component
{
    /// <summary>The size the size curve multiplies.</summary>
    public readonly Vector3 DefaultScale = new(192f, 192f, 192f);

    /// <summary>Raised when the life ends.</summary>
    public new event Action<Particle>? OnDestroy;

    public SpriteRenderer? _yellowStar;
    public SpriteRenderer? _whiteStar;
    public AnimationCurve? _starChangeOverLifetime;
    [NotCopied] private float _timer;
    [NotCopied] private float _timeToDestroy;
    [NotCopied] private bool _destroyed = true;
    [NotCopied] private Vector3 _moveDirection;
    [NotCopied] private AnimationCurve? _sizeOverLifetime;
    [NotCopied] private AnimationCurve? _rotationOverTime;
    [NotCopied] private int _randRotation = 1;
    [NotCopied] private System.Random? _random;

    /// <summary>Whether the particle is in use (not idle in its pool).</summary>
    public bool IsInUse => !_destroyed;

    public float Age => _timer;

    public float Life => _timeToDestroy;

    /// <summary>Whether its pictures are on screen.</summary>
    public bool IsShown => _yellowStar is { enabled: true } || _whiteStar is { enabled: true };

    protected internal override void Awake()
    {
        if (!_destroyed) return;
        transform.localScale = Vector3.Zero;
        SetShown(false);
    }

    private void SetShown(bool shown)
    {
        if (_yellowStar != null) _yellowStar.enabled = shown;
        if (_whiteStar != null) _whiteStar.enabled = shown;
    }

    /// <summary>Starts the particle at age <paramref name="time"/> of a life of <paramref name="timeToDestroy"/> seconds.</summary>
    public void Init(float timeToDestroy, AnimationCurve sizeOverLifetime, AnimationCurve rotationOverTime, Vector3 moveDirection, float time)
    {
        _timer = time;
        _timeToDestroy = timeToDestroy;
        _sizeOverLifetime = sizeOverLifetime;
        _rotationOverTime = rotationOverTime;
        transform.localScale = DefaultScale * sizeOverLifetime.Evaluate(timeToDestroy > 0 ? time / timeToDestroy : 1f);
        _moveDirection = moveDirection;
        _random ??= runtime.Services.Random.NextRandom();
        _randRotation = _random.Next(0, 10) <= 5 ? -1 : 1;
        SetShown(true);
        _destroyed = false;
    }

    protected internal override void Update()
    {
        if (_destroyed) return;
        float dt = runtime.Time.deltaTime;
        _timer += dt;
        if (_timer > _timeToDestroy)
        {
            _destroyed = true;
            OnDestroy?.Invoke(this);
            transform.localScale = Vector3.Zero;
            SetShown(false);
            return;
        }
        float u = _timer / _timeToDestroy;
        transform.localScale = DefaultScale * (_sizeOverLifetime?.Evaluate(u) ?? 1f);
        transform.localEulerAngles = new Vector3(0, 0, (_rotationOverTime?.Evaluate(u) ?? 0f) * _randRotation);
        float c = _starChangeOverLifetime?.Evaluate(u) ?? 0f;
        if (_whiteStar != null) _whiteStar.color = Color.white with { a = c };
        if (_yellowStar != null) _yellowStar.color = Color.white with { a = 1f - c };
        transform.localPosition += _moveDirection * (30f * dt);
    }
}
