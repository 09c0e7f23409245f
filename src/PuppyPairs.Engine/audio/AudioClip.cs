namespace PuppyPairs.Engine.Audio;

/// <summary>
/// A sound as interleaved 16-bit samples (half the memory of floats; the tunes alone are megabytes).
/// Immutable once ready. A clip may be created before its samples exist (long music built on a
/// worker thread): its length is known at once, so playback state runs normally, and the mixer
/// renders silence until <see cref="isReady"/> turns true. A lazy clip (<see cref="CreateLazy"/>)
/// also knows its length at once but reads its samples only when first played or asked for.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    /// <summary>A 16-bit sample times this is its float value.</summary>
    public const float PcmToFloat = 1f / 32768f;

    // Null only while a lazy clip is unread; published before _ready turns true.
    private short[]? _data;
    private readonly int _frames;
    private volatile bool _ready;

    // Lazy clips only: what reads (or remakes) the samples, and whether a read was started.
    private readonly object? _loadLock;
    private Func<short[]>? _load;
    private int _requested;

    /// <summary>A clip from float samples (what synthesis makes), converted once to 16 bits.</summary>
    public AudioClip(string name, float[] interleaved, int channels = 1, int sampleRate = DefaultSampleRate)
        : this(name, ToPcm(interleaved), channels, sampleRate, ready: true) { }

    /// <summary>A clip that keeps <paramref name="pcm"/> as its samples, without a copy.</summary>
    public AudioClip(string name, short[] pcm, int channels = 1, int sampleRate = DefaultSampleRate)
        : this(name, pcm, channels, sampleRate, ready: true) { }

    private AudioClip(string name, short[] pcm, int channels, int sampleRate, bool ready)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo only");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (pcm.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(pcm));
        this.name = name;
        _data = pcm;
        _frames = pcm.Length / channels;
        this.channels = channels;
        this.sampleRate = sampleRate;
        _ready = ready;
    }

    /// <summary>A clip of the given size whose samples are written later through <see cref="Fill(ReadOnlySpan{short})"/>.</summary>
    public static AudioClip CreatePending(string name, int frames, int channels = 1, int sampleRate = DefaultSampleRate)
        => new(name, new short[frames * channels], channels, sampleRate, ready: false);

    /// <summary>
    /// A clip of the given size whose samples <paramref name="load"/> gives when the clip is first
    /// played (<see cref="RequestSamples"/>, on a worker thread) or asked for its <see cref="data"/>
    /// (on the asking thread); they are kept from then on. A voice started before they are there
    /// waits at its start. Should <paramref name="load"/> fail or give the wrong size, the clip is silent.
    /// </summary>
    public static AudioClip CreateLazy(string name, int frames, int channels, int sampleRate, Func<short[]> load)
    {
        ArgumentNullException.ThrowIfNull(load);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        return new AudioClip(name, frames, channels, sampleRate, load);
    }

    private AudioClip(string name, int frames, int channels, int sampleRate, Func<short[]> load)
        : this(name, [], channels, sampleRate, ready: false)
    {
        _data = null;
        _frames = frames;
        _load = load;
        _loadLock = new object();
    }

    public string name { get; }

    public int sampleRate { get; }

    public int channels { get; }

    /// <summary>Length in frames (one frame holds one sample per channel).</summary>
    public int samples => _frames;

    public float length => (float)samples / sampleRate;

    public bool isReady => _ready;

    /// <summary>Whether the samples are read only when needed; a voice of such a clip waits for them instead of running on silently.</summary>
    public bool isLazy => _loadLock != null;

    /// <summary>
    /// The interleaved 16-bit samples; all zero while a pending clip is not filled. A lazy clip
    /// not read yet is read now, on the calling thread (never ask from the device thread).
    /// </summary>
    public ReadOnlySpan<short> data
    {
        get
        {
            ReadSamples();
            return _data;
        }
    }

    /// <summary>The samples as they are now, without reading a lazy clip: empty until it is ready. For the mixer.</summary>
    internal ReadOnlySpan<short> loadedData => _data;

    /// <summary>Starts reading a lazy clip's samples on a worker thread; does nothing once started, or for other clips.</summary>
    public void RequestSamples()
    {
        if (_ready || _loadLock == null || Interlocked.Exchange(ref _requested, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static clip => clip.Load(), this, preferLocal: false);
    }

    /// <summary>Reads a lazy clip's samples now, on this thread, or waits for the read in flight; does nothing for other clips.</summary>
    public void ReadSamples()
    {
        if (!_ready && _loadLock != null) Load();
    }

    private void Load()
    {
        lock (_loadLock!)
        {
            if (_ready) return;
            short[] pcm;
            try
            {
                pcm = _load!();
                if (pcm.Length != _frames * channels)
                {
                    Log.Warning("Sound {0} came as {1} samples instead of {2}; it stays silent", name, pcm.Length, _frames * channels);
                    pcm = new short[_frames * channels];
                }
            }
            catch (Exception e)
            {
                // A worker thread must not take the game down over one sound: silence of the right length.
                Log.Warning("Sound {0} could not be read or made, it stays silent: {1}", name, e.Message);
                pcm = new short[_frames * channels];
            }
            _data = pcm;
            _load = null;
            _ready = true;
        }
    }

    /// <summary>A float copy of the samples, for analysis; the mixer reads <see cref="data"/>.</summary>
    public float[] ToFloats()
    {
        ReadOnlySpan<short> pcm = data;
        var floats = new float[pcm.Length];
        for (int i = 0; i < floats.Length; i++) floats[i] = pcm[i] * PcmToFloat;
        return floats;
    }

    /// <summary>Writes the samples of a pending clip once and publishes them to the mixer.</summary>
    public void Fill(ReadOnlySpan<short> pcm)
    {
        CheckFill(pcm.Length, nameof(pcm));
        pcm.CopyTo(_data!);
        _ready = true;
    }

    /// <inheritdoc cref="Fill(ReadOnlySpan{short})"/>
    public void Fill(ReadOnlySpan<float> interleaved)
    {
        CheckFill(interleaved.Length, nameof(interleaved));
        ToPcm(interleaved, _data!);
        _ready = true;
    }

    /// <summary>Float samples as 16-bit ones: scaled by 32767, rounded to nearest, clamped to the 16-bit range.</summary>
    public static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        ToPcm(samples, pcm);
        return pcm;
    }

    private static void ToPcm(ReadOnlySpan<float> samples, Span<short> pcm)
    {
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
    }

    private void CheckFill(int length, string paramName)
    {
        if (_ready) throw new InvalidOperationException($"clip '{name}' is already filled");
        if (_loadLock != null) throw new InvalidOperationException($"clip '{name}' reads its own samples");
        if (length != _data!.Length) throw new ArgumentException("sample count differs from the pending size", paramName);
    }

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch)";
}
