namespace PuppyPairs.Engine.Audio.Synthesis;

/// <summary>One note of a tune, placed in beats.</summary>
public readonly record struct NoteEvent(Instrument instrument, float beat, float hz, float beats, float gain);
