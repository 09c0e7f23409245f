namespace PuppyPairs.Engine.Audio;

/// <summary>The output format the game asks of the device; the game keeps it to reopen the device on resume.</summary>
public readonly record struct AudioConfiguration(int sampleRate, int bufferFrames, int channels, int maxVoices)
{
    public static readonly AudioConfiguration Default = new(AudioClip.DefaultSampleRate, 1024, 2, VoiceMixer.MaxVoices);
}
