/*
 * Animates a flower's hop through the shared tween runner, in two stages chained by callbacks.
 * Click moves the flower upward; when that tween ends, HopEnd starts a sideways wobble and a
 * descent side by side, under separate keys. The landing of the descent clears _clickCount, which
 * is what lets the next Click start a hop.
 */
using System.Numerics;
using PuppyPairs.Core;

namespace PuppyPairs.Ui;

/// <summary>A menu flower that hops and wobbles back down when touched; a touch during a hop does nothing.</summary>
public sealed class MenuFlower : Component
{
    [NotCopied] public int _clickCount;
    [NotCopied] public float _upTime;
    [NotCopied] public float _downTime;
    [NotCopied] public Vector3 _startPos;
    [NotCopied] public Vector3 _offsetVector;
    [NotCopied] public AudioSource? _source;

    private string _keyX = "";
    private string _keyY = "";

    public bool IsHopping => _clickCount > 0;

    protected internal override void Awake()
    {
        // Built from the instance id, since the tween runner replaces whatever runs under an equal
        // key; flowers sharing keys would cut each other's hops short.
        _keyX = string.Format("{0}PosX", gameObject.GetInstanceID());
        _keyY = string.Format("{0}PosY", gameObject.GetInstanceID());
    }

    protected internal override void Start()
    {
        _source = GetComponent<AudioSource>();
        _clickCount = 0;
        // The resting place that both second-stage tweens end on exactly, so hops leave no drift.
        _startPos = transform.localPosition;
        _upTime = 0.5f;
        _downTime = 0.75f;
        _offsetVector = new Vector3(6, 65, 0);
    }

    public void Click()
    {
        var tween = Tween.Instance;
        if (_clickCount > 0 || tween == null) return;
        _clickCount = 1;
        var app = App.Instance;
        if (app != null && app.IsMusicOn && _source != null && app.GetClip("gui_click") is { } clip)
            _source.PlayOneShot(clip.clip, app.GetTypeVolume(SoundType.SOUND) * clip.volume / 100f);
        tween.StopAnimation(_keyX);
        var from = transform.localPosition;
        tween.TweenVector(_keyY, from, from + new Vector3(0, _offsetVector.Y, 0), _upTime, SetY, HopEnd, AnimationCurveType.IMPULS);
    }

    private void HopEnd(Vector3 end)
    {
        SetY(end);
        var tween = Tween.Instance;
        if (tween == null || IsDestroyed) return;
        var from = transform.localPosition;
        tween.TweenVector(_keyX, from, from + new Vector3(_offsetVector.X, 0, 0), _downTime, SetX,
            _ => SetX(_startPos), AnimationCurveType.ZIG_ZAK);
        tween.TweenVector(_keyY, from, new Vector3(from.X, _startPos.Y, from.Z), _downTime, SetY,
            _ =>
            {
                SetY(_startPos);
                _clickCount = 0;
            }, AnimationCurveType.LINEAR);
    }

    /// <summary>
    /// Writes one axis only: wobble and descent run in the same frames, and each tween's vector
    /// holds the other axis at its starting value, so assigning it whole would undo the other
    /// tween.
    /// </summary>
    private void SetX(Vector3 v)
    {
        if (IsDestroyed) return;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(v.X, p.Y, p.Z);
    }

    private void SetY(Vector3 v)
    {
        if (IsDestroyed) return;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, v.Y, p.Z);
    }
}
