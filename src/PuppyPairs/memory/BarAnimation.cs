/*
 * Drives the bar from plain integers: Prepare sets the range and resting look, SetValue writes a
 * value at once, and AnimateFromCurrentValue moves there over a short tween. Prepare has to come
 * first, because the colour choice compares against the slider's maximum. Two named tweens on the
 * shared Tween instance do the motion, one for fill and colour, the other for the number's size.
 */
using PuppyPairs.Ui;

namespace PuppyPairs.Memory;

/// <summary>
/// The mistakes bar: a slider of the mistakes left with its number beside it. Each mismatch pulses
/// the number, slides the fill down and shifts its colour from full toward half and then low.
/// </summary>
public sealed class BarAnimation : Component
{
    public const int RestFontSize = 50;
    public const int PulseFontSize = 105;

    public AnimationCurve animation = AnimationCurve.Linear(0, 0, 1, 1);
    public Text? mistakesLeft;
    public Slider? slider;
    public Image? fill;
    public Color[] colors = [Color.green, Color.yellow, Color.red];

    public void Prepare(int maxValue)
    {
        slider!.maxValue = maxValue;
        mistakesLeft!.fontSize = RestFontSize;
        fill!.color = colors[0];
    }

    public void SetValue(int value)
    {
        slider!.value = value;
        mistakesLeft!.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public float GetValue() => slider!.value;

    public void AnimateFromCurrentValue(int endValue)
    {
        mistakesLeft!.text = endValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float start = slider!.value;
        float diff = start - endValue;
        var dest = GetColorDestination(endValue);
        var tween = Tween.Instance!;
        PulseTo(PulseFontSize);
        tween.TweenValue("mistakeBarAnim", 0, 1, 0.2f, v =>
        {
            float k = animation.Evaluate(v);
            slider.value = start - diff * k;
            // The blend starts from the colour already on the fill, so the steps compound and the
            // colour runs ahead of the slider.
            fill!.color = Toward(fill.color, dest, k);
        }, _ =>
        {
            slider.value = endValue;
            fill!.color = dest;
            PulseTo(RestFontSize);
        }, AnimationCurveType.LINEAR);
    }

    private void PulseTo(int size)
    {
        Action<float> set = v => mistakesLeft!.fontSize = (int)v;
        Tween.Instance!.TweenValue("mistakesCountTextSize", mistakesLeft!.fontSize, size, 0.06f, set, set, AnimationCurveType.LINEAR);
    }

    /// <summary>
    /// Blends from the present colour, so the result depends on earlier steps. With a maximum of
    /// 10, a value of 8 goes 5/8 of the way to colors[1] and 5 all the way; 4 goes a quarter of the
    /// way to colors[2], 1 and 0 all the way.
    /// </summary>
    private Color GetColorDestination(float value)
    {
        float max = slider!.maxValue;
        var current = fill!.color;
        if (value == max) return colors[0];
        if (value >= max * 0.5f && value < max) return Toward(current, colors[1], max * 0.5f / value);
        return Toward(current, colors[2], 1f / MathF.Max(value, 1f));
    }

    private static Color Toward(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(from.r + t * (to.r - from.r), from.g + t * (to.g - from.g), from.b + t * (to.b - from.b), from.a + t * (to.a - from.a));
    }

    protected internal override void OnDisable()
    {
        if (mistakesLeft != null) mistakesLeft.fontSize = RestFontSize;
        if (fill != null && colors.Length > 0) fill.color = colors[0];
    }
}
