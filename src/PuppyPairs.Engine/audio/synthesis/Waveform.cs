namespace PuppyPairs.Engine.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>A square with rounded edges: hollow like a square, without the harsh buzz.</summary>
    SoftSquare,
    /// <summary>A saw built from a few harmonics, so it does not alias.</summary>
    SoftSaw,
    Noise,
}
