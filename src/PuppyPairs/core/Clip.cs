
namespace PuppyPairs.Core;

/// <summary>One sound of a group; its clip's name is the sound's name.</summary>
public sealed class Clip
{
    public AudioClip clip;
    /// <summary>Loudness relative to the group, in percent.</summary>
    public int volume = 100;

    public Clip(AudioClip clip, int volume = 100)
    {
        this.clip = clip;
        this.volume = volume;
    }
}
