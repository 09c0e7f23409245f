namespace PuppyPairs.Content;

/// <summary>One clip of a sound group: its name (the name the game plays it by) and its loudness in percent of the group.</summary>
public sealed record SoundClipData(string name, int volume = 100);
