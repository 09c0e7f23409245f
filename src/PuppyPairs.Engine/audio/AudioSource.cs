namespace PuppyPairs.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (<see cref="clip"/>, <see cref="Play"/>, looping
/// or not) plus any number of one-shot overlays. Playback follows game time, so what the game reads
/// (<see cref="isPlaying"/>, <see cref="time"/>) is the same with and without a sound device.
/// A copy made from a template takes the template's settings but none of its playback.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private bool _mute;
    private float _pitch = 1f;

    [NotCopied]
    private AudioPlayback? _playback;

    /// <summary>The main clip. Setting a different one stops the main clip (one-shots go on).</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (_playback != null) _playback.clip = value;
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_playback != null) _playback.loop = value;
        }
    }

    /// <summary>0..1; applies at once to the main clip and to the one-shots still sounding.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_playback != null) _playback.volume = _volume;
        }
    }

    /// <summary>Silences the source without stopping it: play state and time run on.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_playback != null) _playback.mute = value;
        }
    }

    /// <summary>Playback speed, -3..3; 1 is normal, negative plays backwards.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, -3f, 3f);
            if (_playback != null) _playback.pitch = _pitch;
        }
    }

    /// <summary>
    /// True while the main clip or any one-shot is sounding. One-shots count: the game plays its
    /// sounds with callbacks as one-shots and, one clip length later, asks whether the source is
    /// still playing before it calls back. A clip started in a frame is playing through the frame
    /// in which a wait of exactly its length, started in that same frame, ends; it stops at the
    /// next <see cref="AudioSystem.Advance"/>.
    /// </summary>
    public bool isPlaying => _playback?.isPlaying ?? false;

    /// <summary>Position of the main clip in seconds; setting it seeks.</summary>
    public float time
    {
        get => _playback?.time ?? 0f;
        set
        {
            if (_clip != null) Playback().time = value;
        }
    }

    /// <summary>Starts the main clip from its beginning. A disabled source, or one on a hidden object, plays nothing.</summary>
    public void Play()
    {
        if (!isActiveAndEnabled || _clip == null) return;
        Playback().Play();
    }

    /// <summary>Plays a clip once over whatever the source plays, at volume × <paramref name="volumeScale"/>; <see cref="clip"/> is left alone.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled || clip == null) return;
        Playback().PlayOneShot(clip, volumeScale);
    }

    /// <summary>Whether a one-shot of the named clip is still sounding over this source (for tests).</summary>
    internal bool IsPlayingOneShot(string name) => _playback?.IsPlayingOneShot(name) ?? false;

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop() => _playback?.Stop();

    protected internal override void OnDisable() => _playback?.Stop();

    protected internal override void OnDestroy()
    {
        _playback?.Dispose();
        _playback = null;
    }

    private AudioPlayback Playback()
    {
        if (_playback != null) return _playback;
        _playback = new AudioPlayback(runtime.Audio)
        {
            clip = _clip,
            loop = _loop,
            volume = _volume,
            mute = _mute,
            pitch = _pitch,
        };
        return _playback;
    }
}
