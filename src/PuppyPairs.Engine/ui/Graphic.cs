using System.Collections;
using System.Numerics;

namespace PuppyPairs.Engine.Ui;

/// <summary>
/// Something drawn in a UI rectangle. The frame renderer calls <see cref="OnDraw"/> with the canvas
/// already in this object's local space; the colour it passes has the tint, the CanvasGroup alpha and
/// any Shadow or Outline colour folded in.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    public Color color { get => _color; set => SetVisual(ref _color, value); }
    private Color _color = Color.white;

    /// <summary>Whether pointer hits stop at this graphic.</summary>
    public bool raycastTarget = true;

    /// <summary>
    /// A second colour multiplied in, for state transitions (pressed, disabled) so they never
    /// overwrite the colour the content set.
    /// </summary>
    public Color tintColor { get => _tintColor; set => SetVisual(ref _tintColor, value); }
    private Color _tintColor = Color.white;

    [NotCopied] private Coroutine? _fade;
    [NotCopied] internal bool drawFailureReported;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> Declared = new();

    /// <summary>
    /// Whether every change to how this graphic looks marks the frame, as the class that declares
    /// its drawing says with <see cref="TracksChangesAttribute"/>. One that does not say so keeps
    /// frames coming while it is shown.
    /// </summary>
    protected internal bool TracksChanges => Declared.GetOrAdd(GetType(), static t =>
        t.GetMethod(nameof(OnDraw), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .DeclaringType!.IsDefined(typeof(TracksChangesAttribute), inherit: false));

    /// <summary>The rectangle drawn into, in local space; empty without a RectTransform.</summary>
    public Rect rect => rectTransform?.rect ?? default;

    /// <summary>Size the content would like (the sprite's or the text's), for layouts.</summary>
    public virtual float preferredWidth => 0;

    public virtual float preferredHeight => 0;

    /// <summary>Draws the graphic in local space (y up, pivot at the origin) with the given colour.</summary>
    protected internal abstract void OnDraw(RenderContext context, Color color);

    /// <summary>Whether a point in this object's world space hits it (the rectangle by default).</summary>
    public virtual bool Raycast(Vector2 worldPoint) => rectTransform != null && rectTransform.Contains(worldPoint);

    /// <summary>Fades <see cref="tintColor"/> to a colour; without useAlpha the tint's alpha stays.</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var target = useAlpha ? targetColor : targetColor with { a = tintColor.a };
        StartFade(target, duration, ignoreTimeScale);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
        => StartFade(tintColor with { a = alpha }, duration, ignoreTimeScale);

    private void StartFade(Color target, float duration, bool ignoreTimeScale)
    {
        StopCoroutine(_fade);
        _fade = null;
        if (duration <= 0 || !isActiveAndEnabled)
        {
            tintColor = target;
            return;
        }
        _fade = StartCoroutine(Fade(tintColor, target, duration, ignoreTimeScale));
    }

    private IEnumerator Fade(Color from, Color to, float duration, bool ignoreTimeScale)
    {
        float t = 0;
        while (true)
        {
            yield return null;
            t += ignoreTimeScale ? runtime.Time.unscaledDeltaTime : runtime.Time.deltaTime;
            tintColor = Color.Lerp(from, to, t / duration);
            if (t >= duration) break;
        }
        _fade = null;
    }
}
