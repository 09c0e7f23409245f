/*
 * Checks what a source reports while game time passes: whether it plays, how far it has got, and
 * when its voices are freed. Tests play a clip, move time on with rt.Advance in seconds or
 * rt.Frames in frames, then read isPlaying, time and the voice counts. Only the last test renders
 * audio itself: it uses FakeOutput to see the device reset, and the rendered samples to see where
 * the voice resumes. Waiter runs a coroutine that starts a sound and waits for its length.
 */
using System.Collections;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Platform.Audio;

/// <summary>Play state follows game time, with or without a device.</summary>
public class AudioPlaybackTests
{
    private sealed class Waiter : Component
    {
        /// <summary>
        /// Gets one entry per finished wait, so the list shows both the answer and that the
        /// coroutine got to its end just once.
        /// </summary>
        public readonly List<bool> seen = [];

        /// <summary>What the game's end-of-clip callbacks do: play, wait the clip's length, ask whether it still plays.</summary>
        public IEnumerator PlayAndWait(AudioSource source, AudioClip clip, bool oneShot)
        {
            if (oneShot)
            {
                // Setting the clip does not start it, so in this branch isPlaying can be true only
                // through the one-shot.
                source.clip = clip;
                source.PlayOneShot(clip);
            }
            else
            {
                source.clip = clip;
                source.Play();
            }
            yield return new WaitForSeconds(clip.length);
            seen.Add(source.isPlaying);
        }
    }

    /// <summary>
    /// Acts as a device that opened, but its Feed does nothing, so it pulls no sound by itself.
    /// </summary>
    private sealed class FakeOutput : IAudioOutput
    {
        public readonly List<AudioConfiguration> resets = [];

        public bool Open(AudioSystem system, AudioConfiguration configuration) => true;

        public void Feed() { }

        public void Reset(AudioConfiguration configuration) => resets.Add(configuration);

        public void Dispose() { }
    }

    private static AudioSource Source(string name = "source") => new GameObject(name).AddComponent<AudioSource>();

    [Fact]
    public void A_clip_plays_for_its_length_of_game_time_then_stops()
    {
        using var rt = new GameRuntime();
        var source = Source();
        source.clip = TestClips.Constant(0.1f, 0.5f);
        source.Play();

        rt.Advance(0.45);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.44f, 0.46f);

        // 0.45 + 0.06 passes the 0.5 s end; the position goes back to 0 while the clip stays
        // assigned.
        rt.Advance(0.06);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.NotNull(source.clip);
    }

    /// <summary>
    /// Clip and wait have the same length, and the wait has to be served while the source still
    /// counts as playing. 0.5 s and 7/60 s are whole numbers of sixtieths and 0.3337 s is not, so
    /// ends on and between such steps are both tried.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.3337f, false)]
    [InlineData(7f / 60f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0.3337f, true)]
    public void A_wait_of_the_clips_length_started_with_it_still_finds_it_playing(float seconds, bool oneShot)
    {
        using var rt = new GameRuntime();
        var source = Source();
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        var clip = TestClips.Constant(0.1f, seconds);
        rt.Frames(3);

        waiter.StartCoroutine(waiter.PlayAndWait(source, clip, oneShot));
        rt.Advance(seconds + 0.05);

        Assert.Equal(new[] { true }, waiter.seen);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_round_and_keeps_playing()
    {
        using var rt = new GameRuntime();
        var source = Source();
        source.clip = TestClips.Constant(0.1f, 1f);
        source.loop = true;
        source.Play();

        rt.Advance(2.5);

        Assert.True(source.isPlaying);
        // Two whole turns of the 1 s clip leave 0.5 s.
        Assert.InRange(source.time, 0.49f, 0.52f);
    }

    [Fact]
    public void Stop_ends_the_clip_and_every_one_shot()
    {
        using var rt = new GameRuntime();
        var source = Source();
        var clip = TestClips.Constant(0.1f, 1f);
        source.clip = clip;
        source.loop = true;
        source.Play();
        source.PlayOneShot(TestClips.Constant(0.1f, 1f));
        rt.Advance(0.2);

        source.Stop();

        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Same(clip, source.clip);
        // Freeing needs no device: a few game frames are enough, with no render call.
        rt.Frames(5);
        Assert.Equal(0, rt.Audio.ActiveVoices);
    }

    [Fact]
    public void A_one_shot_counts_as_playing_until_its_length_has_passed()
    {
        using var rt = new GameRuntime();
        var source = Source();
        source.PlayOneShot(TestClips.Constant(0.1f, 0.3f));

        Assert.True(source.isPlaying);
        Assert.Null(source.clip);
        rt.Advance(0.28);
        Assert.True(source.isPlaying);
        rt.Advance(0.04);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Setting_another_clip_stops_the_main_clip_and_setting_the_same_one_does_not()
    {
        using var rt = new GameRuntime();
        var source = Source();
        var first = TestClips.Constant(0.1f, 1f);
        source.clip = first;
        source.Play();

        source.clip = first;
        Assert.True(source.isPlaying);

        // Equal sound but another object: identity decides, not content.
        source.clip = TestClips.Constant(0.1f, 1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_hidden_source_plays_nothing_and_hiding_a_playing_one_stops_it()
    {
        using var rt = new GameRuntime();
        var source = Source();
        var clip = TestClips.Constant(0.1f, 1f);
        source.clip = clip;
        source.Play();

        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);

        // Playing a hidden source starts neither the clip nor a one-shot and leaves no voice
        // behind.
        source.Play();
        source.PlayOneShot(clip);
        Assert.False(source.isPlaying);
        rt.Frames(5);
        Assert.Equal(0, rt.Audio.ActiveVoices);
    }

    [Fact]
    public void A_copy_takes_the_templates_settings_but_not_its_playback()
    {
        using var rt = new GameRuntime();
        var template = Source("template");
        var clip = TestClips.Constant(0.2f, 1f);
        template.clip = clip;
        template.volume = 0.5f;
        template.loop = true;
        template.Play();

        var copy = SceneObject.Instantiate(template);

        Assert.Same(clip, copy.clip);
        Assert.Equal(0.5f, copy.volume);
        Assert.True(copy.loop);
        Assert.False(copy.isPlaying);
        // Starting and stopping the copy must not touch the template: the two share the clip but
        // no play state.
        copy.Play();
        copy.Stop();
        Assert.True(template.isPlaying);
    }

    [Fact]
    public void A_destroyed_source_leaves_the_mixer()
    {
        using var rt = new GameRuntime();
        var source = Source();
        source.clip = TestClips.Constant(0.2f, 1f);
        source.Play();
        Assert.Equal(1, rt.Audio.SourceCount);

        SceneObject.Destroy(source.gameObject);
        rt.Frames(5);

        Assert.Equal(0, rt.Audio.SourceCount);
        Assert.Equal(0, rt.Audio.ActiveVoices);
    }

    [Fact]
    public void Playback_follows_scaled_game_time()
    {
        using var rt = new GameRuntime();
        var source = Source();
        source.clip = TestClips.Constant(0.1f, 0.5f);
        source.Play();
        // At half speed 0.8 s of Advance is 0.4 s of clip, still inside 0.5; the further 0.25
        // makes 0.525, past it.
        rt.Time.timeScale = 0.5f;

        rt.Advance(0.8);
        Assert.True(source.isPlaying);
        rt.Advance(0.25);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Voices_are_freed_without_a_device()
    {
        using var rt = new GameRuntime();
        var source = Source();
        var click = TestClips.Constant(0.1f, 0.05f);
        // One more click starts each frame and the test renders nothing; ended voices have to be
        // freed as game time passes, or they would pile up in the mixer.
        for (int i = 0; i < 200; i++)
        {
            source.PlayOneShot(click);
            rt.Frames();
        }

        rt.Advance(0.2);

        Assert.Equal(0, rt.Audio.ActiveVoices);
        Assert.Equal(0, rt.Audio.Mixer.DroppedVoices);
    }

    [Fact]
    public void Resetting_the_output_reopens_the_device_and_puts_the_voices_back_in_step()
    {
        using var rt = new GameRuntime();
        var output = new FakeOutput();
        rt.Audio.Output = output;
        var source = Source();
        var ramp = TestClips.Ramp(1f);
        source.clip = ramp;
        source.loop = true;
        source.Play();
        // Puts voice and game clock out of step: rendering moves the voice 4096 frames, about 0.09
        // s, while the clock stands still, and Advance then moves the clock by 0.5 s.
        TestClips.Render(rt, 4096);
        rt.Advance(0.5);

        rt.Audio.ResetOutput();

        Assert.Equal(new[] { AudioConfiguration.Default }, output.resets);
        Assert.Equal(1, rt.Audio.ResetCount);
        float[] after = TestClips.Render(rt, 1024);
        // The voice comes back from silence at its new place, so the position is read from the
        // last frame instead.
        Assert.Equal(0f, after[0], 2);
        // At time 0.5 this is (22050 + 1023) / 44100, about 0.523.
        float expected = (source.time * TestClips.Rate + 1023) / ramp.samples;
        Assert.Equal(expected, after[2 * 1023], 3);
    }
}
