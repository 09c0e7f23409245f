namespace PuppyPairs.Engine.Audio.Synthesis;

/// <summary>One overtone of an instrument: its frequency as a multiple of the note's, and its loudness.</summary>
public readonly record struct Partial(float ratio, float gain);
