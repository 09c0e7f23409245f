namespace PuppyPairs.Platform;

/// <summary>
/// A sound as interleaved float samples. Immutable once ready. A clip may be created before its
/// samples exist (long music built on a worker thread): its length is known at once, so playback
/// state runs normally, and the mixer renders silence until <see cref="isReady"/> turns true.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] _data;
    private volatile bool _ready;

    public AudioClip(string name, float[] interleaved, int channels = 1, int sampleRate = DefaultSampleRate)
        : this(name, interleaved, channels, sampleRate, ready: true) { }

    private AudioClip(string name, float[] interleaved, int channels, int sampleRate, bool ready)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo only");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (interleaved.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(interleaved));
        this.name = name;
        _data = interleaved;
        this.channels = channels;
        this.sampleRate = sampleRate;
        _ready = ready;
    }

    /// <summary>A clip of the given size whose samples are written later through <see cref="Fill"/>.</summary>
    public static AudioClip CreatePending(string name, int frames, int channels = 1, int sampleRate = DefaultSampleRate)
        => new(name, new float[frames * channels], channels, sampleRate, ready: false);

    public string name { get; }

    public int sampleRate { get; }

    public int channels { get; }

    /// <summary>Length in frames (one frame holds one sample per channel).</summary>
    public int samples => _data.Length / channels;

    public float length => (float)samples / sampleRate;

    public bool isReady => _ready;

    /// <summary>The interleaved samples; all zero while the clip is not ready.</summary>
    public ReadOnlySpan<float> data => _data;

    /// <summary>Writes the samples of a pending clip once and publishes them to the mixer.</summary>
    public void Fill(ReadOnlySpan<float> interleaved)
    {
        if (_ready) throw new InvalidOperationException($"clip '{name}' is already filled");
        if (interleaved.Length != _data.Length) throw new ArgumentException("sample count differs from the pending size", nameof(interleaved));
        interleaved.CopyTo(_data);
        _ready = true;
    }

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch)";
}
