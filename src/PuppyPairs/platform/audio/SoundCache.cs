using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace PuppyPairs.Platform;

/// <summary>
/// Synthesised sounds kept in a folder between runs. A sound is keyed by its name and a version of
/// the code that makes it (the building assembly's identity, new with every build), so a second
/// start reads samples instead of synthesising them, and a changed synthesiser never plays old ones.
/// A damaged file is made again.
/// </summary>
public sealed class SoundCache
{
    // Samples are 16-bit under a 16-byte seal; files of the older kinds (float samples, or the
    // longer seal) fail this header and are made again.
    private static readonly byte[] Magic = "PPSOUND3"u8.ToArray();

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
    public short[] Samples(string name, string version, Func<short[]> make)
    {
        if (TryRead(name, version, out _, out _, out var samples)) return samples;
        var made = make();
        Write(name, version, 0, 0, made);
        return made;
    }

    private string PathFor(string name, string version) => Path.Combine(Folder, $"{CacheFile.SafeName(name)}-{CacheFile.SafeName(version)}.pcm");

    private bool TryRead(string name, string version, out int channels, out int rate, out short[] samples)
    {
        channels = rate = 0;
        samples = [];
        using var reader = CacheFileReader.Open(PathFor(name, version), Magic);
        Span<byte> head = stackalloc byte[8];
        if (reader == null || reader.Remaining < 10 || reader.Remaining % 2 != 0 || reader.Remaining > Array.MaxLength || !reader.Read(head)) return false;
        var read = new short[reader.Remaining / 2];
        // Samples are stored little-endian; read them in place.
        if (!reader.Read(MemoryMarshal.AsBytes(read.AsSpan())) || !reader.Verify()) return false;
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(read, read);
        channels = BinaryPrimitives.ReadInt32LittleEndian(head);
        rate = BinaryPrimitives.ReadInt32LittleEndian(head[4..]);
        samples = read;
        Interlocked.Increment(ref _hits);
        return true;
    }

    private void Write(string name, string version, int channels, int rate, ReadOnlySpan<short> samples)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(head, channels);
        BinaryPrimitives.WriteInt32LittleEndian(head[4..], rate);
        CacheFile.Write(PathFor(name, version), Magic, head, PcmBytes.LittleEndian(samples));
        Interlocked.Increment(ref _stores);
    }
}
