namespace PuppyPairs.Engine.Audio;

/// <summary>
/// The playback state behind one <see cref="AudioSource"/>: its main voice and its one-shot overlays.
/// It runs on game time (advanced by <see cref="AudioSystem.Advance"/>), so what the game reads is
/// the same headless and with a device; the device only renders the voices.
/// </summary>
internal sealed class AudioPlayback
{
    private readonly AudioSystem _system;
    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private bool _mute;
    private float _pitch = 1f;

    private bool _playing;
    private double _time;
    private double _startedAt;
    private VoiceId _voice = VoiceId.None;

    // Game time is summed in floats by the routines that wait on clips; a millisecond of slack
    // keeps a clip that ends exactly when such a wait ends on the playing side of the boundary.
    private const double EndGrace = 0.001;

    private OneShot[] _oneShots = new OneShot[4];
    private int _oneShotCount;

    public AudioPlayback(AudioSystem system)
    {
        _system = system;
        system.Register(this);
    }

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            PushMain();
        }
    }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            PushAll();
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushAll();
        }
    }

    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, -3f, 3f);
            PushAll();
        }
    }

    public bool isPlaying => _playing || _oneShotCount > 0;

    public float time
    {
        get => (float)_time;
        set
        {
            if (_clip == null) return;
            _time = Math.Clamp(value, 0f, _clip.length);
            _system.Mixer.Seek(_voice, _time * _clip.sampleRate, fadeIn: false);
        }
    }

    public void Play()
    {
        StopMain();
        if (_clip == null) return;
        _time = _pitch < 0f ? _clip.length : 0.0;
        _playing = true;
        _startedAt = _system.Now;
        _voice = _system.Mixer.Start(_clip, _time * _clip.sampleRate, Gain(1f), _pitch, _loop);
    }

    /// <summary>Whether a one-shot of the named clip is still sounding (for tests).</summary>
    internal bool IsPlayingOneShot(string name)
    {
        for (int i = 0; i < _oneShotCount; i++)
            if (_oneShots[i].clip?.name == name) return true;
        return false;
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale)
    {
        if (oneShot == null) return;
        if (_oneShotCount == _oneShots.Length) Array.Resize(ref _oneShots, _oneShots.Length * 2);
        double start = _pitch < 0f ? oneShot.length : 0.0;
        _oneShots[_oneShotCount++] = new OneShot
        {
            clip = oneShot,
            scale = Math.Max(0f, volumeScale),
            time = start,
            startedAt = _system.Now,
            voice = _system.Mixer.Start(oneShot, start * oneShot.sampleRate, Gain(volumeScale), _pitch, loop: false),
        };
    }

    public void Stop()
    {
        StopMain();
        for (int i = 0; i < _oneShotCount; i++) _system.Mixer.Release(_oneShots[i].voice);
        Array.Clear(_oneShots, 0, _oneShotCount);
        _oneShotCount = 0;
    }

    public void Dispose()
    {
        Stop();
        _system.Unregister(this);
    }

    /// <summary>
    /// Moves the playheads on from game time <paramref name="from"/> to <paramref name="to"/>. A voice
    /// counts only the time since it started: one started during a frame starts at that frame's
    /// time, so a routine that waits its clip's length from that frame still finds it playing when
    /// the wait ends, and it stops at the next advance.
    /// </summary>
    internal void Advance(double from, double to)
    {
        if (_playing)
        {
            _time += Elapsed(from, to, _startedAt) * _pitch;
            double length = _clip!.length;
            if (_time > length + EndGrace || _time < -EndGrace)
            {
                if (_loop && length > 0.0)
                {
                    _time %= length;
                    if (_time < 0.0) _time += length;
                }
                else
                {
                    StopMain();
                }
            }
        }

        for (int i = _oneShotCount - 1; i >= 0; i--)
        {
            ref OneShot shot = ref _oneShots[i];
            shot.time += Elapsed(from, to, shot.startedAt) * _pitch;
            if (shot.time <= shot.clip!.length + EndGrace && shot.time >= -EndGrace) continue;
            _system.Mixer.Release(shot.voice);
            _oneShots[i] = _oneShots[--_oneShotCount];
            _oneShots[_oneShotCount] = default;
        }
    }

    /// <summary>Puts the device playheads back where the game thinks they are, fading in (after the output was reset).</summary>
    internal void Resync()
    {
        if (_playing) _system.Mixer.Seek(_voice, _time * _clip!.sampleRate, fadeIn: true);
        for (int i = 0; i < _oneShotCount; i++)
            _system.Mixer.Seek(_oneShots[i].voice, _oneShots[i].time * _oneShots[i].clip!.sampleRate, fadeIn: true);
    }

    private static double Elapsed(double from, double to, double startedAt) => Math.Max(0.0, to - Math.Max(from, startedAt));

    private void StopMain()
    {
        _system.Mixer.Release(_voice);
        _voice = VoiceId.None;
        _playing = false;
        _time = 0.0;
    }

    private float Gain(float scale) => _mute ? 0f : _volume * scale;

    private void PushMain() => _system.Mixer.Set(_voice, Gain(1f), _pitch, _loop);

    private void PushAll()
    {
        PushMain();
        for (int i = 0; i < _oneShotCount; i++) _system.Mixer.Set(_oneShots[i].voice, Gain(_oneShots[i].scale), _pitch, loop: false);
    }

    private struct OneShot
    {
        public AudioClip? clip;
        public float scale;
        public double time;
        public double startedAt;
        public VoiceId voice;
    }
}
