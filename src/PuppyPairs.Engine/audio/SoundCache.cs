using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace PuppyPairs.Engine.Audio;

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

    /// <summary>
    /// The clip the cache holds, with its length from the file's header, its samples read only when
    /// it is first played (or asked for them); made now and kept when the cache does not hold it.
    /// A file found damaged or gone when the samples are read is made again then, and rewritten.
    /// </summary>
    public AudioClip LazyClip(string name, string version, Func<AudioClip> build)
    {
        if (!TryPeek(name, version, out int channels, out int rate, out long count) || channels is not (1 or 2) || rate <= 0 || count % channels != 0)
            return Clip(name, version, build);
        int frames = (int)(count / channels);
        return AudioClip.CreateLazy(name, frames, channels, rate, () => ReadOrRemake(name, version, build, channels, rate, frames));
    }

    /// <summary>Whether the cache holds a file of that many samples for the name (not whether it is intact: that shows when it is read).</summary>
    public bool Holds(string name, string version, int sampleCount)
        => TryPeek(name, version, out _, out _, out long count) && count == sampleCount;

    /// <summary>Samples (of a clip made in another way) from the cache, else made and kept.</summary>
    public short[] Samples(string name, string version, Func<short[]> make)
    {
        if (TryRead(name, version, out _, out _, out var samples)) return samples;
        var made = make();
        Write(name, version, 0, 0, made);
        return made;
    }

    private string PathFor(string name, string version) => Path.Combine(Folder, $"{CacheFile.SafeName(name)}-{CacheFile.SafeName(version)}.pcm");

    private short[] ReadOrRemake(string name, string version, Func<AudioClip> build, int channels, int rate, int frames)
    {
        if (TryRead(name, version, out int c, out int r, out var samples) && (c, r, samples.Length) == (channels, rate, frames * channels))
            return samples;
        Log.Info("Sound {0} was damaged or gone from the cache; making it again", name);
        var clip = build();
        Write(name, version, clip.channels, clip.sampleRate, clip.data);
        if ((clip.channels, clip.sampleRate) != (channels, rate))
            throw new InvalidDataException($"the cache gave it as {channels} channels at {rate} Hz, it is made as {clip.channels} at {clip.sampleRate}");
        // The header read at start set the length play state runs on; a file cut short cannot change it now.
        var fitted = new short[frames * channels];
        clip.data[..Math.Min(fitted.Length, clip.data.Length)].CopyTo(fitted);
        return fitted;
    }

    private bool TryPeek(string name, string version, out int channels, out int rate, out long samples)
    {
        using var reader = OpenSamples(name, version, out channels, out rate);
        samples = reader == null ? 0 : reader.Remaining / 2;
        return reader != null;
    }

    private bool TryRead(string name, string version, out int channels, out int rate, out short[] samples)
    {
        samples = [];
        using var reader = OpenSamples(name, version, out channels, out rate);
        if (reader == null) return false;
        var read = new short[reader.Remaining / 2];
        // Samples are stored little-endian; read them in place.
        if (!reader.Read(MemoryMarshal.AsBytes(read.AsSpan())) || !reader.Verify()) return false;
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(read, read);
        samples = read;
        Interlocked.Increment(ref _hits);
        return true;
    }

    /// <summary>The file opened at its first sample, past channels and rate; null when it is missing or of the wrong kind or size.</summary>
    private CacheFileReader? OpenSamples(string name, string version, out int channels, out int rate)
    {
        channels = rate = 0;
        var reader = CacheFileReader.Open(PathFor(name, version), Magic);
        Span<byte> head = stackalloc byte[8];
        if (reader == null || reader.Remaining < 10 || reader.Remaining % 2 != 0 || reader.Remaining > Array.MaxLength || !reader.Read(head))
        {
            reader?.Dispose();
            return null;
        }
        channels = BinaryPrimitives.ReadInt32LittleEndian(head);
        rate = BinaryPrimitives.ReadInt32LittleEndian(head[4..]);
        return reader;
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
