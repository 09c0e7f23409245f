using System.Buffers.Binary;

namespace PuppyPairs.Platform;

/// <summary>
/// Synthesised sounds kept in a folder between runs. A sound is keyed by its name and a version of
/// the code that makes it (the building assembly's identity, new with every build), so a second
/// start reads samples instead of synthesising them, and a changed synthesiser never plays old ones.
/// A damaged file is made again.
/// </summary>
public sealed class SoundCache
{
    private static readonly byte[] Magic = "PPSOUND1"u8.ToArray();

    private int _hits, _stores;

    public SoundCache(string folder) => Folder = folder;

    /// <summary>The cache the game's sound bank uses; null (tests, headless runs) keeps none.</summary>
    public static SoundCache? Shared { get; set; }

    public string Folder { get; }

    /// <summary>Sounds read from the folder and sounds written to it (for tests).</summary>
    public int Hits => _hits;

    public int Stores => _stores;

    /// <summary>The clip from the cache, else built and kept.</summary>
    public AudioClip Clip(string name, string version, Func<AudioClip> build)
    {
        if (TryRead(name, version, out int channels, out int rate, out var samples))
        {
            try
            {
                return new AudioClip(name, samples, channels, rate);
            }
            catch (ArgumentException)
            {
                // A header that does not make a clip is as good as damaged.
            }
        }
        var clip = build();
        Write(name, version, clip.channels, clip.sampleRate, clip.data);
        return clip;
    }

    /// <summary>Samples (of a clip made in another way) from the cache, else made and kept.</summary>
    public float[] Samples(string name, string version, Func<float[]> make)
    {
        if (TryRead(name, version, out _, out _, out var samples)) return samples;
        var made = make();
        Write(name, version, 0, 0, made);
        return made;
    }

    private string PathFor(string name, string version) => Path.Combine(Folder, $"{CacheFile.SafeName(name)}-{CacheFile.SafeName(version)}.pcm");

    private bool TryRead(string name, string version, out int channels, out int rate, out float[] samples)
    {
        channels = rate = 0;
        samples = [];
        var payload = CacheFile.Read(PathFor(name, version), Magic);
        if (payload == null || payload.Length < 12 || payload.Length % 4 != 0) return false;
        channels = BinaryPrimitives.ReadInt32LittleEndian(payload);
        rate = BinaryPrimitives.ReadInt32LittleEndian(payload.AsSpan(4));
        samples = new float[(payload.Length - 8) / 4];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadSingleLittleEndian(payload.AsSpan(8 + i * 4));
        Interlocked.Increment(ref _hits);
        return true;
    }

    private void Write(string name, string version, int channels, int rate, ReadOnlySpan<float> samples)
    {
        var payload = new byte[8 + samples.Length * 4];
        BinaryPrimitives.WriteInt32LittleEndian(payload, channels);
        BinaryPrimitives.WriteInt32LittleEndian(payload.AsSpan(4), rate);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(payload.AsSpan(8 + i * 4), samples[i]);
        CacheFile.Write(PathFor(name, version), Magic, payload);
        Interlocked.Increment(ref _stores);
    }
}
