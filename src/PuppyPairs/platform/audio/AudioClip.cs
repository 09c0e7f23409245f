namespace PuppyPairs.Platform;

/// <summary>
/// A sound as interleaved 16-bit samples (half the memory of floats; the tunes alone are megabytes).
/// Immutable once ready. A clip may be created before its samples exist (long music built on a
/// worker thread): its length is known at once, so playback state runs normally, and the mixer
/// renders silence until <see cref="isReady"/> turns true.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    /// <summary>A 16-bit sample times this is its float value.</summary>
    public const float PcmToFloat = 1f / 32768f;

    private readonly short[] _data;
    private volatile bool _ready;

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
        this.channels = channels;
        this.sampleRate = sampleRate;
        _ready = ready;
    }

    /// <summary>A clip of the given size whose samples are written later through <see cref="Fill(ReadOnlySpan{short})"/>.</summary>
    public static AudioClip CreatePending(string name, int frames, int channels = 1, int sampleRate = DefaultSampleRate)
        => new(name, new short[frames * channels], channels, sampleRate, ready: false);

    public string name { get; }

    public int sampleRate { get; }

    public int channels { get; }

    /// <summary>Length in frames (one frame holds one sample per channel).</summary>
    public int samples => _data.Length / channels;

    public float length => (float)samples / sampleRate;

    public bool isReady => _ready;

    /// <summary>The interleaved 16-bit samples; all zero while the clip is not ready.</summary>
    public ReadOnlySpan<short> data => _data;

    /// <summary>A float copy of the samples, for analysis; the mixer reads <see cref="data"/>.</summary>
    public float[] ToFloats()
    {
        var floats = new float[_data.Length];
        for (int i = 0; i < floats.Length; i++) floats[i] = _data[i] * PcmToFloat;
        return floats;
    }

    /// <summary>Writes the samples of a pending clip once and publishes them to the mixer.</summary>
    public void Fill(ReadOnlySpan<short> pcm)
    {
        CheckFill(pcm.Length, nameof(pcm));
        pcm.CopyTo(_data);
        _ready = true;
    }

    /// <inheritdoc cref="Fill(ReadOnlySpan{short})"/>
    public void Fill(ReadOnlySpan<float> interleaved)
    {
        CheckFill(interleaved.Length, nameof(interleaved));
        ToPcm(interleaved, _data);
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
        if (length != _data.Length) throw new ArgumentException("sample count differs from the pending size", paramName);
    }

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch)";
}
