
/*
 * Looks the image up once in Awake, then swings its alpha between 0.5 and 1 on a sine of game
 * time.
 */
namespace PuppyPairs.Bench;

/// <summary>Pulses its image's alpha every frame.</summary>
public sealed class Blinker : Component
{
    private Image? _image;

    protected internal override void Awake() => _image = GetComponent<Image>();

    protected internal override void Update()
    {
        if (_image != null) _image.color = _image.color with { a = 0.75f + 0.25f * MathF.Sin(Time.time * 4f) };
    }
}
