namespace PuppyPairs.Core;

/// <summary>The volume a sound group follows. The value names are also the preference keys of the two volumes.</summary>
public enum SoundType
{
    SOUND = 0,
    MUSIC = 1,
}
