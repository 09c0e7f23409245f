namespace PuppyPairs.Engine.Audio.Synthesis;

/// <summary>A gentle 6 dB/octave low-pass; its high-pass output is the input minus the low-pass.</summary>
public struct OnePoleFilter
{
    private float _a;
    private float _low;

    public OnePoleFilter(float cutoffHz, int sampleRate) : this() => SetCutoff(cutoffHz, sampleRate);

    public void SetCutoff(float cutoffHz, int sampleRate)
        => _a = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, sampleRate * 0.49f) / sampleRate);

    public float LowPass(float x)
    {
        _low += _a * (x - _low);
        return _low;
    }

    public float HighPass(float x) => x - LowPass(x);
}
