using System.Collections;
using System.Numerics;
using PuppyPairs.Ui;

namespace PuppyPairs.Effects;

/// <summary>
/// A popper that spins as it drifts and bursts into pieces: they fly outward along their
/// directions, turn and fade while their holder shrinks, and the popper goes about 1 s after the tap.
/// </summary>
public abstract class PiecesPopper : PopperElement
{
    /// <summary>Burst tweens last this long; the object goes just after.</summary>
    public const float BURST_TIME = 0.95f;

    public float rotationForce;
    public float rotationSpeed;
    [NotCopied] public Vector3 destination;
    [NotCopied] public float rotation = 1f;
    [NotCopied] public System.Random? random;
    [NotCopied] public int[] rotations = Array.Empty<int>();

    private readonly string _tweenPrefix;
    private readonly float _burstDistance;
    private readonly AnimationCurveType _positionCurve;
    private readonly float _pieceSpin;

    /// <param name="tweenPrefix">"Petal", "Flake" or "Star": the first word of the burst tweens' keys.</param>
    /// <param name="burstDistance">How far, in canvas units, a piece flies per unit of its direction.</param>
    /// <param name="positionCurve">How the pieces fly out.</param>
    /// <param name="pieceSpin">Degrees a piece turns at every tween step.</param>
    protected PiecesPopper(string tweenPrefix, float burstDistance, AnimationCurveType positionCurve, float pieceSpin)
    {
        _tweenPrefix = tweenPrefix;
        _burstDistance = burstDistance;
        _positionCurve = positionCurve;
        _pieceSpin = pieceSpin;
    }

    protected abstract Image? MainPicture { get; }
    protected abstract Transform? PiecesHolder { get; }
    protected abstract List<Petal> Pieces { get; }

    public string PositionKey => $"{_tweenPrefix}_{gameObject.GetInstanceID()}_Pos";

    public string FadeKey => $"{_tweenPrefix}_{gameObject.GetInstanceID()}_Rot_Scale";

    protected internal override void Start()
    {
        RandomizeSpeed();
        speed = -speed;
        clicked = false;
        random = NewRandom();
        rotation = random.Next(0, 2) == 0 ? -1f : 1f;
        float size = Range(random, 0.8f, 1.2f);
        transform.localScale *= size;
        SetUpLook(random);
        rotations = new int[Pieces.Count];
    }

    /// <summary>Varies the look of each copy a little.</summary>
    protected virtual void SetUpLook(System.Random random) =>
        rotationSpeed = Range(random, 0.8f * rotationSpeed, 1.2f * rotationSpeed);

    public override void Move()
    {
        base.Move();
        Spin();
    }

    protected void Spin() => MainPicture?.transform.Rotate(new Vector3(0, 0, rotation * rotationSpeed));

    public override void Anim()
    {
        if (clicked) return;
        clicked = true;
        StopOnBurst();
        MainPicture?.gameObject.SetActive(false);
        PiecesHolder?.gameObject.SetActive(true);
        var pieces = Pieces;
        if (rotations.Length != pieces.Count) rotations = new int[pieces.Count];
        random ??= NewRandom();
        for (int i = 0; i < rotations.Length; i++) rotations[i] = random.Next(0, 2) == 0 ? 1 : -1;
        var tween = Tween.Instance;
        if (tween != null)
        {
            tween.TweenValue(PositionKey, 0f, 1f, BURST_TIME, PlacePieces, PlacePieces, _positionCurve);
            tween.TweenValue(FadeKey, 0f, 1f, BURST_TIME, FadePieces, FadePieces, AnimationCurveType.LINEAR);
        }
        else
        {
            PlacePieces(1f);
            FadePieces(1f);
        }
        Destroy(1f);
    }

    /// <summary>Flowers and snowflakes stop where they are; a star stops because it no longer moves once burst.</summary>
    protected virtual void StopOnBurst() => speed = default;

    private void PlacePieces(float v)
    {
        if (IsDestroyed) return;
        var pieces = Pieces;
        float d = _burstDistance * v;
        for (int i = 0; i < pieces.Count; i++)
            if (pieces[i].petalTransform is { } t) t.localPosition = pieces[i].forceDirection * d;
    }

    private void FadePieces(float v)
    {
        if (IsDestroyed) return;
        float w = 1f - v;
        var pieces = Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            int turn = i < rotations.Length ? rotations[i] : 1;
            p.petalTransform?.Rotate(new Vector3(0, 0, turn * _pieceSpin));
            if (p.petalImage != null) p.petalImage.color = p.petalImage.color with { a = w };
        }
        if (PiecesHolder != null) PiecesHolder.localScale = new Vector3(w, w, w);
    }

    public override void Destroy(float timer)
    {
        RaiseDestroy();
        StartCoroutine(End(timer));
    }

    private IEnumerator End(float timer)
    {
        yield return new WaitForSeconds(timer - 0.02f);
        var tween = Tween.Instance;
        tween?.StopAnimation(PositionKey);
        tween?.StopAnimation(FadeKey);
        yield return new WaitForEndOfFrame();
        Destroy(gameObject);
    }
}
