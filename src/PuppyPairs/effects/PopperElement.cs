using System.Numerics;
using PuppyPairs.Core;

namespace PuppyPairs.Effects;

/// <summary>
/// A celebration object that drifts in a straight line and bursts once when tapped, with its own
/// sound; one that leaves the visible area is cleared without a sound.
/// </summary>
public abstract class PopperElement : Component
{
    /// <summary>
    /// Canvas units per world unit of the effects: the board's view is ten world units high, so the
    /// touch radius and the popping bubble's rise keep their size on the 1080 x 1920 canvas.
    /// </summary>
    public const float WORLD_UNIT = GameRuntime.CanvasHeight / 10f;

    /// <summary>Raised when the popper is finished: burst or cleared.</summary>
    public new event EventHandler? OnDestroy;

    public float minXMovement;
    public float maxXMovement;
    public float minYMovement;
    public float maxYMovement;
    [NotCopied] protected AudioSource? source;
    [NotCopied] public Vector3 speed;
    [NotCopied] public bool canAnimate = true;
    [NotCopied] public bool clicked;
    [NotCopied] private System.Random? _speedRandom;

    protected internal override void Awake() => source = GetComponent<AudioSource>();

    /// <summary>The generator of this popper, seeded from the run's random source.</summary>
    protected System.Random NewRandom() => runtime.Services.Random.NextRandom();

    protected void RandomizeSpeed()
    {
        _speedRandom ??= NewRandom();
        speed = new Vector3(Range(_speedRandom, minXMovement, maxXMovement), Range(_speedRandom, minYMovement, maxYMovement), 0);
    }

    protected static float Range(System.Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    protected internal override void Update() => Move();

    public virtual void Move() => transform.position += speed * runtime.Time.deltaTime;

    /// <summary>The burst.</summary>
    public abstract void Anim();

    /// <summary>The base only reports the end.</summary>
    public virtual void Destroy(float timer) => RaiseDestroy();

    public abstract string GetSoundName();

    protected void RaiseDestroy() => OnDestroy?.Invoke(this, EventArgs.Empty);

    /// <summary>Bursts the popper once; a second tap, or a tap after it was cleared, does nothing.</summary>
    public void Click(bool playSound)
    {
        if (!canAnimate || IsDestroyed) return;
        canAnimate = false;
        Anim();
        if (playSound && App.Instance is { IsMusicOn: true } app) PlayOwnSound(app);
    }

    private void PlayOwnSound(App app)
    {
        var clip = app.GetClip(GetSoundName());
        if (clip == null || source == null) return;
        source.PlayOneShot(clip.clip, app.GetTypeVolume(SoundType.SOUND) * clip.volume / 100f);
    }

    /// <summary>Removes the popper silently, unless it has already started to burst.</summary>
    public void Clear()
    {
        if (clicked) return;
        canAnimate = false;
        clicked = true;
        RaiseDestroy();
        Destroy(gameObject);
    }
}
