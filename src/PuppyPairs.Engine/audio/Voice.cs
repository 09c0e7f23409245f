namespace PuppyPairs.Engine.Audio;

/// <summary>One mixer slot. Fields set by the game thread and the device thread meet only under the mixer's lock.</summary>
internal struct Voice
{
    public int generation;
    public VoiceState state;
    public AudioClip? clip;
    public bool loop;
    public float pitch;
    /// <summary>Gain the game asks for (volume × one-shot scale, 0 when muted).</summary>
    public float gain;
    /// <summary>Gain the device last reached; it ramps towards <see cref="gain"/> to avoid clicks.</summary>
    public float renderedGain;
    /// <summary>Device playhead in clip frames.</summary>
    public double position;
    /// <summary>Bumped when the game moves the playhead, so a render pass in flight does not write back an old one.</summary>
    public int seekVersion;
    /// <summary>A non-looping voice whose playhead reached the end; it stays silent until the game frees it.</summary>
    public bool renderEnded;
    /// <summary>Started and not yet rendered: its first render fades it in when it starts mid-waveform.</summary>
    public bool starting;
    /// <summary>Mixer tick at which release was asked; lets the game free slots when no device renders.</summary>
    public long releaseTick;
}
