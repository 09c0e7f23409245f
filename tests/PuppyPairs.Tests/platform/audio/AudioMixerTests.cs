/*
 * Checks the sound the mixer produces, by rendering blocks of interleaved left and right samples
 * and comparing them with values worked out in the test. Each test creates a GameRuntime first,
 * then sources on new game objects, then sets them up, plays and renders. Rendering moves the
 * voices through their clips but not the game's clock, which rt.Advance and rt.Frames move. A
 * voice that starts away from zero fades in, so tests settle first, look at the last sample or
 * reckon with the fade.
 */
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Platform.Audio;

public class AudioMixerTests
{
    private static AudioSource Source(string name = "source") => new GameObject(name).AddComponent<AudioSource>();

    [Theory]
    [InlineData(1f, 0.4f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(0f, 0f)]
    public void A_clip_renders_at_its_sources_volume_on_both_channels(float volume, float expected)
    {
        using var rt = new GameRuntime();
        var source = Source();
        source.clip = TestClips.Constant(0.4f, 1f);
        source.volume = volume;
        source.Play();

        // A constant clip starts away from zero and fades in; settling first lets the check cover
        // every sample.
        TestClips.Settle(rt);
        float[] output = TestClips.Render(rt);

        Assert.All(output, s => Assert.Equal(expected, s, TestClips.PcmError));
    }

    [Fact]
    public void Two_sources_add_up()
    {
        using var rt = new GameRuntime();
        var a = Source("a");
        var b = Source("b");
        a.clip = TestClips.Constant(0.3f, 1f);
        b.clip = TestClips.Constant(-0.1f, 1f);
        a.Play();
        b.Play();

        TestClips.Settle(rt);
        Assert.All(TestClips.Render(rt), s => Assert.Equal(0.2f, s, TestClips.PcmError));
    }

    [Fact]
    public void Mute_silences_a_source_while_its_clip_runs_on()
    {
        using var rt = new GameRuntime();
        var source = Source();
        source.clip = TestClips.Constant(0.5f, 1f);
        source.mute = true;
        source.Play();

        Assert.All(TestClips.Render(rt, 2048), s => Assert.Equal(0f, s));
        rt.Advance(0.25);
        Assert.True(source.isPlaying);
        // The 2048 frames rendered above do not count towards source.time; only the 0.25 s of game
        // time does.
        Assert.InRange(source.time, 0.24f, 0.26f);

        source.mute = false;
        float[] output = TestClips.Render(rt, 1024);
        Assert.Equal(0.5f, output[^1], TestClips.PcmError);
    }

    [Fact]
    public void A_one_shot_plays_over_the_main_clip_and_leaves_the_clip_alone()
    {
        using var rt = new GameRuntime();
        var source = Source();
        var music = TestClips.Constant(0.2f, 1f, "music");
        source.clip = music;
        source.Play();
        source.PlayOneShot(TestClips.Constant(0.4f, 1f, "shot"), 0.5f);

        TestClips.Settle(rt);
        Assert.Same(music, source.clip);
        // 0.2 from the main clip plus 0.4 * 0.5 from the one-shot.
        Assert.All(TestClips.Render(rt), s => Assert.Equal(0.4f, s, TestClips.PcmError));
    }

    [Fact]
    public void A_source_volume_change_reaches_its_one_shots_too()
    {
        using var rt = new GameRuntime();
        var source = Source();
        source.PlayOneShot(TestClips.Constant(0.4f, 1f), 0.5f);
        TestClips.Render(rt);

        source.volume = 0.5f;

        // Clip 0.4, times the one-shot's own 0.5, times the source's new 0.5, gives 0.1: the two
        // volumes multiply, and the source's still counts after the shot has started.
        Assert.Equal(0.1f, TestClips.Render(rt, 1024)[^1], TestClips.PcmError);
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_apart()
    {
        using var rt = new GameRuntime();
        var source = Source();
        source.clip = TestClips.Stereo(0.3f, -0.2f, 1f);
        source.Play();

        TestClips.Settle(rt);
        float[] output = TestClips.Render(rt);

        for (int i = 0; i < output.Length; i += 2)
        {
            Assert.Equal(0.3f, output[i], TestClips.PcmError);
            Assert.Equal(-0.2f, output[i + 1], TestClips.PcmError);
        }
    }

    [Fact]
    public void Master_volume_scales_the_whole_mix()
    {
        using var rt = new GameRuntime();
        var source = Source();
        source.clip = TestClips.Constant(0.6f, 1f);
        source.Play();
        rt.Audio.MasterVolume = 0.5f;

        TestClips.Settle(rt);
        Assert.All(TestClips.Render(rt), s => Assert.Equal(0.3f, s, TestClips.PcmError));
    }

    [Fact]
    public void A_mix_louder_than_full_scale_is_bent_below_one_not_clipped()
    {
        // A clip holds at most full scale, so the loud mixes are made of several voices at 0.4.
        using var rt = new GameRuntime();
        // The plain sums are 0.4, 0.8, 1.2 and 2.4, so the last two would both overshoot without
        // the bend.
        int[] voices = [1, 2, 3, 6];
        var outputs = new List<float>();
        foreach (int count in voices)
        {
            var sources = Enumerable.Range(0, count).Select(i => Source($"s{i}")).ToList();
            foreach (var source in sources)
            {
                source.clip = TestClips.Constant(0.4f, 1f);
                source.Play();
            }
            outputs.Add(TestClips.Render(rt, 64)[^1]);
            foreach (var source in sources) source.Stop();
            // Lets the stopped voices fade out, so that they do not add to the next, larger group.
            TestClips.Render(rt, 1024);
        }

        Assert.Equal(0.4f, outputs[0], TestClips.PcmError);
        Assert.Equal(0.8f, outputs[1], 0.05f);
        Assert.All(outputs, o => Assert.True(o < 1f));
        // Sorted and without repeats means strictly rising; hard clipping would turn 1.2 and 2.4
        // into the same value and fail the second check.
        Assert.Equal(outputs.Order(), outputs);
        Assert.Equal(outputs.Count, outputs.Distinct().Count());
    }

    [Fact]
    public void Stop_fades_the_voice_out_within_one_render_and_frees_it()
    {
        using var rt = new GameRuntime();
        var source = Source();
        source.clip = TestClips.Constant(0.5f, 1f);
        source.Play();
        TestClips.Render(rt);

        source.Stop();
        float[] output = TestClips.Render(rt, 512);

        // The first sample after Stop is still near 0.5, so the sound does not break off with a
        // jump, and the last of the 512 frames is down to zero.
        Assert.InRange(output[0], 0.4f, 0.5f);
        Assert.Equal(0f, output[^1], 5);
        Assert.Equal(0, rt.Audio.ActiveVoices);
        Assert.All(TestClips.Render(rt), s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// The read step is clip rate / device rate * pitch: a 44100 Hz clip on a 22050 Hz device moves
    /// two clip frames per output frame at pitch 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 22050, 2)]
    [InlineData(2f, 44100, 2)]
    [InlineData(0.5f, 44100, 0.5)]
    public void Pitch_and_device_rate_set_how_fast_the_clip_is_read(float pitch, int deviceRate, double clipFramesPerOutputFrame)
    {
        using var rt = new GameRuntime();
        var source = Source();
        var ramp = TestClips.Ramp(1f);
        source.clip = ramp;
        source.pitch = pitch;
        source.Play();

        float[] output = TestClips.Render(rt, 1000, deviceRate);

        // The ramp rises from 0 by 1 / samples per frame, so an output value tells which clip
        // frame was read: at k = 900 and a step of 2 it is 1800 / 44100, about 0.0408.
        for (int k = 0; k < 1000; k += 100)
            Assert.Equal((float)(k * clipFramesPerOutputFrame / ramp.samples), output[2 * k], 4);
    }

    [Theory]
    [InlineData(1, 1f, 44100)]
    [InlineData(1, 0.73f, 48000)]
    [InlineData(2, 1.37f, 22050)]
    public void A_16_bit_clip_mixes_as_its_float_samples_would_within_a_16_bit_step(int channels, float pitch, int deviceRate)
    {
        // Left and right are different tones near full scale, so a lost sign, a swapped channel
        // or a wrong scale shows at once.
        var floats = new float[TestClips.Rate * channels];
        for (int i = 0; i < floats.Length; i++)
        {
            int frame = i / channels, channel = i % channels;
            floats[i] = 0.7f * MathF.Sin(frame * (channel == 0 ? 0.031f : 0.047f) + channel);
        }
        using var rt = new GameRuntime();
        var source = Source();
        source.clip = new AudioClip("tones", floats, channels);
        source.pitch = pitch;
        source.Play();

        const int frames = 2048;
        float[] output = TestClips.Render(rt, frames, deviceRate);

        // Works out the expected mix apart from the mixer: output frame j lies at j * step in the
        // clip, with a step of 44100 / 48000 * 0.73, about 0.67, in the second case.
        double step = (double)TestClips.Rate / deviceRate * pitch;
        for (int j = 0; j < frames; j++)
        {
            double pos = j * step;
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            for (int side = 0; side < 2; side++)
            {
                int channel = channels == 2 ? side : 0;
                // Linear interpolation between the two frames around the position. The farthest
                // position, 2047 * 2.74, is about 5609, so i0 + 1 stays inside the one-second
                // clip.
                float a = floats[i0 * channels + channel], b = floats[(i0 + 1) * channels + channel];
                // The right tone starts away from zero, so a stereo voice fades in.
                float fade = channels == 2 ? TestClips.FadeIn(j) : 1f;
                Assert.Equal((a + (b - a) * t) * fade, output[2 * j + side], TestClips.PcmError);
            }
        }
    }

    [Fact]
    public void A_clip_still_being_built_renders_silence_until_it_is_filled()
    {
        using var rt = new GameRuntime();
        var source = Source();
        var pending = AudioClip.CreatePending("tune", TestClips.Rate);
        source.clip = pending;
        source.Play();

        // The voice is kept while its clip has no samples; were it dropped here, the render after
        // the fill would stay silent.
        Assert.All(TestClips.Render(rt), s => Assert.Equal(0f, s));

        pending.Fill(Enumerable.Repeat(0.25f, TestClips.Rate).ToArray());
        Assert.Equal(0.25f, TestClips.Render(rt)[^1], TestClips.PcmError);
    }

    [Fact]
    public void A_sound_played_before_its_samples_are_read_waits_at_its_start_and_loses_none_of_it()
    {
        using var rt = new GameRuntime();
        using var gate = new ManualResetEventSlim();
        short[] pcm = TestClips.Ramp(0.1f).data.ToArray();
        var lazy = AudioClip.CreateLazy("ramp", pcm.Length, 1, TestClips.Rate, () =>
        {
            // Holds the callback back until the test opens the gate. Playing and rendering must
            // not read the samples on the test's own thread, or it would hang, as the gate opens
            // only afterwards.
            gate.Wait();
            return pcm;
        });
        var source = Source();
        try
        {
            source.PlayOneShot(lazy);
            for (int i = 0; i < 3; i++) Assert.All(TestClips.Render(rt), s => Assert.Equal(0f, s));
        }
        finally
        {
            gate.Set();
        }
        // Playing or rendering has asked for the samples, as nothing else here does; the time
        // limit turns a read that never comes into a failure.
        Assert.True(SpinWait.SpinUntil(() => lazy.isReady, TimeSpan.FromSeconds(30)));

        float[] output = TestClips.Render(rt, 1024);

        // Output starts at pcm[0], so the three silent blocks did not move the voice. The ramp
        // begins at zero, hence no fade to allow for.
        for (int j = 0; j < 1024; j++) Assert.Equal(pcm[j] * AudioClip.PcmToFloat, output[2 * j], 1e-6f);
    }

    [Fact]
    public void A_voice_waiting_for_its_samples_is_freed_when_the_game_stops_it()
    {
        using var rt = new GameRuntime();
        using var gate = new ManualResetEventSlim();
        var lazy = AudioClip.CreateLazy("slow", TestClips.Rate, 1, TestClips.Rate, () =>
        {
            gate.Wait();
            return new short[TestClips.Rate];
        });
        var source = Source();
        try
        {
            source.clip = lazy;
            source.Play();
            TestClips.Render(rt);
            source.Stop();
            TestClips.Render(rt);

            // Checked with the gate still shut: the voice goes without its samples ever having
            // arrived.
            Assert.Equal(0, rt.Audio.ActiveVoices);
        }
        finally
        {
            gate.Set();
            // The callback should be past gate.Wait before the using disposes the gate, so its end
            // is awaited here.
            SpinWait.SpinUntil(() => lazy.isReady, TimeSpan.FromSeconds(30));
        }
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        using var rt = new GameRuntime();
        for (int i = 0; i < 8; i++)
        {
            var source = Source();
            source.clip = TestClips.Ramp(1f);
            source.loop = true;
            source.pitch = 0.5f + i * 0.25f;
            source.Play();
            source.PlayOneShot(TestClips.Constant(0.1f, 1f));
        }
        var buffer = new float[2048];
        for (int i = 0; i < 50; i++) rt.Audio.Render(buffer, 48000);

        // The runtime itself (the JIT finishing a method, say) may allocate on this thread now and
        // then; a real allocation in Render shows in every attempt.
        long least = long.MaxValue;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++) rt.Audio.Render(buffer, 48000);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public async Task The_device_thread_can_render_while_the_game_starts_and_stops_sounds()
    {
        using var rt = new GameRuntime();
        var sources = Enumerable.Range(0, 6).Select(i => Source($"s{i}")).ToArray();
        var clip = TestClips.Ramp(0.05f);
        using var stop = new CancellationTokenSource();
        float worst = 0f;
        var device = Task.Run(() =>
        {
            var buffer = new float[512];
            while (!stop.IsCancellationRequested)
            {
                rt.Audio.Render(buffer, 44100);
                // NaN and infinity are recorded as infinity, so they fail the range check at the
                // end instead of getting lost in a comparison.
                foreach (float s in buffer) worst = MathF.Max(worst, float.IsFinite(s) ? MathF.Abs(s) : float.PositiveInfinity);
            }
        });

        for (int frame = 0; frame < 400; frame++)
        {
            // Volume runs from 0 to 0.9, and every third frame stops first, so sources 0 and 3 are
            // stopped while the others are restarted when they may still sound.
            var s = sources[frame % sources.Length];
            if (frame % 3 == 0) s.Stop();
            s.clip = clip;
            s.volume = (frame % 10) / 10f;
            s.Play();
            s.PlayOneShot(clip, 0.5f);
            rt.Frames();
        }
        stop.Cancel();
        // Awaiting rethrows an exception from the device loop, and worst is read only once that
        // loop has ended, so it needs no lock.
        await device;

        Assert.InRange(worst, 0f, 1f);
    }
}
