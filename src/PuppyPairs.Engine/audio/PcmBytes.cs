using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace PuppyPairs.Engine.Audio;

/// <summary>16-bit samples as the little-endian bytes files hold.</summary>
internal static class PcmBytes
{
    /// <summary>A view of the samples on a little-endian machine (nearly all); a swapped copy elsewhere.</summary>
    public static ReadOnlySpan<byte> LittleEndian(ReadOnlySpan<short> samples)
    {
        if (BitConverter.IsLittleEndian) return MemoryMarshal.AsBytes(samples);
        var swapped = new short[samples.Length];
        BinaryPrimitives.ReverseEndianness(samples, swapped);
        return MemoryMarshal.AsBytes(swapped.AsSpan());
    }
}
