namespace PuppyPairs.Content;

/// <summary>
/// One sound group as data: a description, which volume it follows and its clips in order.
/// <paramref name="isMusic"/> true means the music volume (the game's MUSIC type), false the
/// sound-effect volume (SOUND); the game's own sound type belongs to the game core, so the table
/// keeps a plain flag.
/// </summary>
public sealed record SoundGroupData(string desc, bool isMusic, IReadOnlyList<SoundClipData> clips);
