namespace PuppyPairs.Engine.Audio;

/// <summary>
/// The game's audio: every audio source that plays registers here. Attached to a runtime (as its
/// <see cref="GameRuntime.Audio"/>), it advances itself to the frame's game time at the end of
/// every frame, after the frame's routines; the host's device thread calls <see cref="Render"/>
/// to hear it. Without a device everything behaves the same, only silently.
/// </summary>
public sealed class AudioSystem : IRuntimeService
{
    private readonly List<AudioPlayback> _playbacks = [];
    private volatile bool _deviceReady;
    private GameTime? _gameTime;
    private double _clock;

    internal VoiceMixer Mixer { get; } = new();

    /// <summary>
    /// The game time a sound started now starts at. Attached to a runtime this is the frame's time,
    /// which runs ahead of the audio clock until the end of the frame; alone it is the audio clock.
    /// </summary>
    internal double Now => _gameTime == null ? _clock : Math.Max(_gameTime.timeAsDouble, _clock);

    /// <summary>Set by the host once its device plays; false headless or when no sound card opened.</summary>
    public bool IsDeviceReady
    {
        get => _deviceReady;
        set => _deviceReady = value;
    }

    /// <summary>Scales the whole mix, 0..1.</summary>
    public float MasterVolume
    {
        get => Mixer.masterVolume;
        set => Mixer.masterVolume = value;
    }

    /// <summary>The output format the host opened (or should open) the device with.</summary>
    public AudioConfiguration Configuration { get; set; } = AudioConfiguration.Default;

    /// <summary>The device, when the host has one. <see cref="ResetOutput()"/> reopens it.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>How often the output was reset; lets the host and tests see a resume happened.</summary>
    public int ResetCount { get; private set; }

    /// <summary>Voices the mixer holds right now (main clips and one-shots, including ones fading out).</summary>
    public int ActiveVoices => Mixer.ActiveVoices;

    public void Attach(GameRuntime runtime)
    {
        _gameTime = runtime.Time;
        _clock = runtime.Time.timeAsDouble;
        runtime.OnPhase(RuntimePhase.EndOfFrame, () => AdvanceTo(runtime.Time.timeAsDouble));
    }

    /// <summary>
    /// Moves every source on by <paramref name="seconds"/> of game time. Allocates nothing. For a
    /// system that no runtime drives (tools, tests); an attached one advances itself each frame.
    /// </summary>
    public void Advance(float seconds) => AdvanceTo(_clock + (seconds > 0f ? seconds : 0f));

    private void AdvanceTo(double now)
    {
        if (!(now > _clock)) now = _clock;
        for (int i = 0; i < _playbacks.Count; i++) _playbacks[i].Advance(_clock, now);
        Mixer.Tick();
        _clock = now;
    }

    /// <summary>
    /// Device thread: fills <paramref name="interleavedStereo"/> (left, right, left, ...) with the mix
    /// of every playing voice at <paramref name="sampleRate"/>. Safe to call while the game plays,
    /// stops and changes sounds; allocates nothing.
    /// </summary>
    public void Render(Span<float> interleavedStereo, int sampleRate) => Mixer.Render(interleavedStereo, sampleRate);

    /// <summary>Reopens the device with the stored configuration and puts every voice back in step with the game.</summary>
    public void ResetOutput() => ResetOutput(Configuration);

    public void ResetOutput(AudioConfiguration configuration)
    {
        Configuration = configuration;
        Output?.Reset(configuration);
        for (int i = 0; i < _playbacks.Count; i++) _playbacks[i].Resync();
        ResetCount++;
    }

    /// <summary>Stops every source at once (the game is closing).</summary>
    public void StopAll()
    {
        for (int i = 0; i < _playbacks.Count; i++) _playbacks[i].Stop();
        Mixer.ReleaseAll();
    }

    internal int SourceCount => _playbacks.Count;

    internal void Register(AudioPlayback playback) => _playbacks.Add(playback);

    internal void Unregister(AudioPlayback playback) => _playbacks.Remove(playback);
}
