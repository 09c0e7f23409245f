/*
 * Pins down how a clip takes in, holds and gives back its samples in the three ways it is made
 * here: from an array at once, pending and filled later, or lazy and read through a callback.
 * Samples are held as 16-bit values, so float input comes back only to within TestClips.PcmError,
 * while 16-bit input comes back unchanged. The last tests cover the float conversion by itself and
 * the WAV bytes written from a clip.
 */
using System.Buffers.Binary;

namespace PuppyPairs.Tests.Platform.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_measures_its_length_in_frames_and_seconds()
    {
        // 44100 values over two channels make 22050 frames, and at 22050 Hz that is exactly one
        // second.
        var clip = new AudioClip("stereo", new float[44100], channels: 2, sampleRate: 22050);

        Assert.Equal(22050, clip.samples);
        Assert.Equal(1f, clip.length);
        Assert.True(clip.isReady);
    }

    [Fact]
    public void A_clip_refuses_shapes_the_mixer_cannot_play()
    {
        // Six values divide evenly by three, so only the channel count can cause this refusal; the
        // five values below cannot fill whole stereo frames.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[6], channels: 3));
        Assert.Throws<ArgumentException>(() => new AudioClip("x", new float[5], channels: 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[4], sampleRate: 0));
    }

    [Fact]
    public void A_pending_clip_is_filled_once_with_exactly_its_size()
    {
        var clip = AudioClip.CreatePending("tune", frames: 4);
        Assert.False(clip.isReady);
        Assert.Equal(4, clip.samples);

        // One value too few and one too many are both refused, and neither uses up the single fill
        // that follows.
        Assert.Throws<ArgumentException>(() => clip.Fill(new float[3]));
        Assert.Throws<ArgumentException>(() => clip.Fill(new short[5]));
        clip.Fill([0.1f, 0.2f, 0.3f, 0.4f]);

        Assert.True(clip.isReady);
        Assert.Equal(0.3f, clip.ToFloats()[2], TestClips.PcmError);
        Assert.Throws<InvalidOperationException>(() => clip.Fill(new float[4]));
        Assert.Throws<InvalidOperationException>(() => clip.Fill(new short[4]));
    }

    [Fact]
    public void A_pending_clip_takes_16_bit_samples_as_they_are()
    {
        var clip = AudioClip.CreatePending("tune", frames: 2, channels: 2);
        short[] pcm = [short.MinValue, -1, 1, short.MaxValue];

        clip.Fill(pcm);

        Assert.True(clip.isReady);
        Assert.Equal(pcm, clip.data.ToArray());
        // Dividing by 32768 is exact in a float, so no tolerance is needed; the top value stops
        // just short of 1.
        Assert.Equal([-1f, -1f / 32768, 1f / 32768, 32767f / 32768], clip.ToFloats());
    }

    [Fact]
    public void A_lazy_clip_knows_its_length_at_once_and_reads_its_samples_once_when_asked()
    {
        int reads = 0;
        short[] pcm = [1, 2, 3, 4, 5, 6];
        var clip = AudioClip.CreateLazy("bark", frames: 3, channels: 2, sampleRate: 22050, () =>
        {
            Interlocked.Increment(ref reads);
            return pcm;
        });

        Assert.Equal((3, 3f / 22050), (clip.samples, clip.length));
        Assert.False(clip.isReady);
        // loadedData only looks, whereas data below runs the callback if nothing has been read
        // yet.
        Assert.True(clip.loadedData.IsEmpty);
        Assert.Throws<InvalidOperationException>(() => clip.Fill(new short[6]));
        Assert.Equal(0, reads);

        // A worker read and a read on this thread at once still read once.
        clip.RequestSamples();
        Assert.Equal(pcm, clip.data.ToArray());
        clip.RequestSamples();

        Assert.True(clip.isReady);
        Assert.Equal(pcm, clip.loadedData.ToArray());
        Assert.Equal(1, reads);
    }

    [Theory]
    [InlineData("throws")]
    [InlineData("too short")]
    [InlineData("too long")]
    public void A_lazy_clip_whose_samples_cannot_be_had_is_silence_of_its_length(string failure)
    {
        // Four mono frames need four values; a callback that throws or returns three or five gives
        // four zeros, and no exception reaches the reader of data.
        var clip = AudioClip.CreateLazy("bark", frames: 4, channels: 1, sampleRate: 8000, () => failure switch
        {
            "throws" => throw new IOException("the disk went away"),
            "too short" => [1, 2, 3],
            _ => [1, 2, 3, 4, 5],
        });

        Assert.Equal(new short[4], clip.data.ToArray());
        Assert.True(clip.isReady);
        Assert.Equal(4, clip.samples);
    }

    /// <summary>
    /// Scaling is by 32767, so -1 gives -32767 and -32768 is reached only from below -1: -1.5 would
    /// be about -49150 and is held there.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.25f, 8192)] // 8191.75 rounds up
    [InlineData(-0.25f, -8192)]
    [InlineData(0.4f, 13107)] // 13106.8
    [InlineData(1e-5f, 0)] // under half a step
    [InlineData(2e-5f, 1)]
    [InlineData(1.5f, 32767)] // beyond full scale is held at the ends, never wrapped
    [InlineData(-1.5f, -32768)]
    [InlineData(float.PositiveInfinity, 32767)]
    [InlineData(float.NegativeInfinity, -32768)]
    public void Float_samples_become_the_nearest_16_bit_step_within_range(float sample, short expected)
    {
        Assert.Equal(expected, AudioClip.ToPcm([sample])[0]);
        Assert.Equal(expected, new AudioClip("c", [sample]).data[0]);
    }

    [Fact]
    public void A_clip_exports_as_16_bit_wav()
    {
        var clip = new AudioClip("c", [0f, 1f, -1f, 0.5f], channels: 2, sampleRate: 8000);
        using var stream = new MemoryStream();

        WavFile.Write(stream, clip);

        byte[] bytes = stream.ToArray();
        // Two stereo frames of 16-bit samples take 8 bytes after the 44-byte header.
        Assert.Equal(44 + 8, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(8000, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // Samples start at byte 44, so the second and third values, 1 and -1, sit at bytes 46 and
        // 48.
        Assert.Equal(32767, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46)));
        Assert.Equal(-32767, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(48)));
    }
}
