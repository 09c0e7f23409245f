/*
 * Keeps a fixed pool of particles twinkling inside the component's rectangle. Start records the
 * world corners and primes the timer, Update counts time and calls Spawn, and Spawn starts idle
 * pool particles and lists them in _instantiatedStars. A particle leaves that list through its
 * OnDestroy event, which calls ParticleEnded. Start must run before Update, since Spawn needs the
 * random source and corners it sets.
 */
using System.Numerics;

namespace PuppyPairs.Effects;

/// <summary>
/// A self-running twinkle inside its rectangle: once a second it takes idle particles from its pool
/// and scatters them at random points. The first tick starts them half-way through their lives, so
/// the effect opens populated; the second comes 0.5 s later.
/// </summary>
public sealed class StarsSpawner : Component
{
    public const float TIME_TO_SPAWN = 1.0f;

    /// <summary>Shortest and longest life of a particle, in seconds.</summary>
    public Vector2 _lifeTime = new(1f, 2f);
    public int _maxParticles = 10;
    public int _ratePerSecond = 3;
    public List<AnimationCurve> _sizesOverLifetime = new();
    public AnimationCurve? _rotationOverTime;
    public Vector3 _moveDirection;
    public Vector3 _randomDirection;
    public List<Particle> _particlesPool = new();
    [NotCopied] private bool _start;
    [NotCopied] private float _timer;
    [NotCopied] private Vector3[] _boundry = new Vector3[4];
    [NotCopied] private List<Particle> _instantiatedStars = new();
    [NotCopied] private System.Random? _random;
    [NotCopied] private Action<Particle>? _onParticleEnd;

    /// <summary>The particles alive now.</summary>
    public IReadOnlyList<Particle> Alive => _instantiatedStars;

    protected internal override void Start()
    {
        _start = true;
        // Already at the limit, so the first Update with any elapsed time spawns at once.
        _timer = 1f;
        Span<Vector2> corners = stackalloc Vector2[4];
        if (rectTransform != null) rectTransform.GetWorldCorners(corners);
        for (int i = 0; i < 4; i++) _boundry[i] = new Vector3(corners[i], 0);
        _instantiatedStars.Clear();
        _random = runtime.Services.Random.NextRandom();
        _onParticleEnd = ParticleEnded;
    }

    protected internal override void Update()
    {
        _timer += runtime.Time.deltaTime;
        if (_timer <= TIME_TO_SPAWN) return;
        // Zeroed before Spawn, not after, because the first Spawn sets the timer to 0.5 and that
        // value must survive.
        _timer = 0;
        Spawn();
    }

    private void Spawn()
    {
        // Checked once per batch; inside the loop the pool size is the limit.
        if (_instantiatedStars.Count > _maxParticles) return;
        var random = _random!;
        for (int spawned = 0; spawned < _ratePerSecond && _instantiatedStars.Count < _particlesPool.Count; spawned++)
        {
            // Corners run from bottom left through top left to top right, so 0 and 2 span the
            // width and 0 and 1 the height.
            float x = Range(random, _boundry[0].X, _boundry[2].X);
            float y = Range(random, _boundry[0].Y, _boundry[1].Y);
            float r = Range(random, -1f, 1f);
            var particle = FirstIdle();
            if (particle == null) break;
            particle.OnDestroy += _onParticleEnd;
            var size = _sizesOverLifetime.Count > 0 ? _sizesOverLifetime[random.Next(_sizesOverLifetime.Count)] : Flat;
            float life = Range(random, _lifeTime.X, _lifeTime.Y);
            // The vectors multiply per axis, so a zero in either keeps that axis still, and a
            // negative r reverses the motion. On the first tick a life of 1.6 s starts at 0.8 s.
            particle.Init(life, size, _rotationOverTime ?? Flat, _moveDirection * _randomDirection * r, _start ? life * 0.5f : 0f);
            particle.transform.position = new Vector3(x, y, 0);
            _instantiatedStars.Add(particle);
        }
        if (_start)
        {
            _start = false;
            _timer = 0.5f;
        }
    }

    private static readonly AnimationCurve Flat = AnimationCurve.Constant(0, 1, 1);

    private Particle? FirstIdle()
    {
        foreach (var p in _particlesPool)
            if (!p.IsInUse && !p.IsDestroyed) return p;
        return null;
    }

    private void ParticleEnded(Particle particle)
    {
        if (!_instantiatedStars.Remove(particle)) return;
        // Pool particles are reused, so a handler left on would pile up with each new life.
        particle.OnDestroy -= _onParticleEnd;
    }

    private static float Range(System.Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
