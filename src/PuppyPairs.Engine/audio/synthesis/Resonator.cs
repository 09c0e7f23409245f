namespace PuppyPairs.Engine.Audio.Synthesis;

/// <summary>
/// A two-pole band-pass (state-variable filter). Several in parallel at vowel formants turn a buzz or
/// a noise into something voice-like, which is how the dog's barks and pants are made.
/// </summary>
public struct Resonator
{
    private float _f;
    private float _damp;
    private float _low;
    private float _band;

    public Resonator(float centreHz, float q, int sampleRate) : this() => Tune(centreHz, q, sampleRate);

    public void Tune(float centreHz, float q, int sampleRate)
    {
        _f = 2f * MathF.Sin(MathF.PI * Math.Clamp(centreHz, 20f, sampleRate / 6f) / sampleRate);
        _damp = 1f / MathF.Max(q, 0.5f);
    }

    public float BandPass(float x)
    {
        _low += _f * _band;
        float high = x - _low - _damp * _band;
        _band += _f * high;
        return _band;
    }
}
