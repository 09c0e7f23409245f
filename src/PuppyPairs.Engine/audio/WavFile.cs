/*
 * Builds the 44-byte header in memory from the clip's sample count, channels and rate, then writes
 * it and the samples in one forward pass, so the stream need not seek.
 */
using System.Buffers.Binary;

namespace PuppyPairs.Engine.Audio;

/// <summary>Writes clips as 16-bit PCM WAV, for checking synthesised sounds with ordinary tools.</summary>
public static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        using var stream = File.Create(path);
        Write(stream, clip);
    }

    /// <summary>
    /// The stream stays open for the caller to dispose.
    /// </summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        ReadOnlySpan<short> data = clip.data;
        int dataBytes = data.Length * 2;
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        // Counts what follows this field, 44 - 8 = 36 header bytes plus the samples: 1000 samples
        // give 2036.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], clip.sampleRate);
        // Bytes per second: 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], clip.sampleRate * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        stream.Write(header);
        // Stereo clips already interleave their channels as WAV does, so no reordering is needed.
        stream.Write(PcmBytes.LittleEndian(data));
    }
}
