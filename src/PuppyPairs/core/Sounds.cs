
namespace PuppyPairs.Core;

/// <summary>A sound group: one audio source that plays one clip of its list at a time, at the volume of its type.</summary>
public sealed class Sounds
{
    public string desc = "";
    public AudioSource audioSource = null!;
    public List<Clip> clips = new();
    public SoundType soundType;
    /// <summary>The volume last announced for the group's type; 0 until the first announcement.</summary>
    public float currentVolume;
    /// <summary>The playing clip's share of the group volume, kept through volume changes.</summary>
    public float clipShare = 1f;

    public AudioSource Source => audioSource;

    public List<Clip> Clips => clips;

    public SoundType SoundType => soundType;

    public void SetGroupVolume(SoundType type, float volume)
    {
        if (type != soundType) return;
        currentVolume = volume;
        audioSource.volume = volume * clipShare;
    }

    /// <summary>Scales the source for one sound, leaving the group's volume as announced.</summary>
    public void SetTemporaryVolume(float volume)
    {
        clipShare = volume;
        audioSource.volume = currentVolume * volume;
    }
}
