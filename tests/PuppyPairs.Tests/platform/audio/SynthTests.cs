
/*
 * Checks the sound synthesis from the bottom up: note names to pitches, pattern text to timed
 * events, and rendered samples for envelopes, waves, echoes and loops. The tests share no state,
 * as each builds its own sequencer, instrument or buffer. Exact results are compared where
 * arithmetic gives them; rendered sound is judged by its peak or mean over a short window.
 */
namespace PuppyPairs.Tests.Platform.Audio;

public class SynthTests
{
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.626f)]
    [InlineData("F#4", 369.994f)]
    [InlineData("Bb3", 233.082f)]
    [InlineData("C0", 16.352f)]
    [InlineData("c5", 523.251f)]
    public void Note_names_give_equal_tempered_pitches(string name, float hz)
        => Assert.Equal(hz, Note.Hz(name), 2);

    /// <summary>
    /// The cases are a letter outside A to G, a missing octave, an unknown accidental and empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("Cx4")]
    [InlineData("")]
    public void Other_texts_are_not_notes(string name)
    {
        Assert.False(Note.TryHz(name, out _));
        Assert.Throws<FormatException>(() => Note.Hz(name));
    }

    [Fact]
    public void A_pattern_places_notes_chords_and_rests_on_the_beat_grid()
    {
        var tune = new NoteSequencer(bpm: 120f, beats: 8f);
        var pluck = new Instrument { defaultHz = 100f };

        // From beat 1, C4 takes 2 beats, the rest takes beat 3, the bar line takes no time, the
        // chord at 4 takes half a beat, and x at 4.5 takes one, which ends at 5.5. Legato 0.5
        // halves how long each note sounds but not how far the next one is moved.
        float next = tune.Add(pluck, "C4:2 . | E4+G4:0.5 x", gain: 0.5f, startBeat: 1f, legato: 0.5f);

        Assert.Equal(5.5f, next);
        Assert.Equal(
            new[] { (1f, "C4", 1f), (4f, "E4", 0.25f), (4f, "G4", 0.25f), (4.5f, "x", 0.5f) },
            tune.events.Select(e => (e.beat, NameOf(e.hz), e.beats)));
        Assert.All(tune.events, e => Assert.Equal(0.5f, e.gain));
    }

    [Fact]
    public void A_looping_tune_folds_the_tail_of_its_last_note_into_its_start()
    {
        // At 120 bpm the 4 beats last 2 s and A4 starts at 1.5 s, so its half-second release runs
        // past the end.
        var ringing = new Instrument { envelope = new Adsr(0.001f, 0f, 1f, 0.5f) };
        var looped = new NoteSequencer(bpm: 120f, beats: 4f);
        looped.Add(ringing, ".:3 A4:1");
        var once = new NoteSequencer(bpm: 120f, beats: 4f);
        once.Add(ringing, ".:3 A4:1");

        float[] loop = looped.Render(loop: true);
        float[] single = once.Render(loop: false);

        Assert.Equal(4 * 0.5f * AudioClip.DefaultSampleRate, loop.Length);
        Assert.True(Synth.Peak(loop.AsSpan(0, 2000)) > 0.05f);
        Assert.Equal(0f, Synth.Peak(single.AsSpan(0, 2000)));
    }

    [Fact]
    public void A_wrapped_echo_of_a_sound_at_the_end_comes_back_at_the_start()
    {
        int rate = AudioClip.DefaultSampleRate;
        var buffer = new float[rate];
        buffer[rate - 100] = 1f;

        Echo.Apply(buffer, rate, delaySeconds: 0.1f, feedback: 0.5f, mix: 0.5f, wrap: true);

        // The echo lands rate / 10 samples after rate - 100, which wraps round to rate / 10 - 100.
        int firstEcho = rate / 10 - 100;
        Assert.True(Synth.Peak(buffer.AsSpan(firstEcho - 50, 100)) > 0.05f);
        Assert.Equal(1f, buffer[rate - 100], 3);
    }

    [Fact]
    public void An_envelope_rises_holds_and_releases_from_where_it_was()
    {
        var env = new Adsr(attack: 0.1f, decay: 0.2f, sustain: 0.5f, release: 0.3f);

        Assert.Equal(0.5f, env.Level(0.05f, gate: 1f), 3);
        Assert.Equal(1f, env.Level(0.1f, gate: 1f), 3);
        Assert.Equal(0.5f, env.Level(0.9f, gate: 1f), 2);
        // The gate closes at 1 s, so this is 0.1 s into the release and already below the sustain
        // level.
        Assert.True(env.Level(1.1f, gate: 1f) < 0.5f);
        Assert.True(env.Level(1f + env.Tail, gate: 1f) < 0.001f);
        Assert.True(Adsr.Percussive(0.01f, 0.2f).Level(0.05f, gate: 0f) > 0.3f);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.SoftSquare)]
    [InlineData(Waveform.SoftSaw)]
    public void Waves_stay_within_full_scale_and_repeat_every_cycle(Waveform wave)
    {
        var noise = new NoiseSource(1);
        for (float p = 0f; p < 1f; p += 0.001f)
        {
            float v = Oscillator.Sample(wave, p, ref noise);
            Assert.InRange(v, -1.0001f, 1.0001f);
            Assert.Equal(v, Oscillator.Sample(wave, p + 3f, ref noise), 3);
        }
    }

    [Fact]
    public void Overtones_above_the_nyquist_limit_are_left_out_instead_of_folding_into_a_hum()
    {
        // The second partial lies at 9000 * 8.93 = 80370 Hz.
        var bright = new Instrument { partials = [new(1f, 1f), new(8.93f, 1f)], envelope = new Adsr(0.001f, 0f, 1f, 0.01f) };
        var buffer = new float[4410];

        bright.Render(buffer, 9000f, 0.09f, 1f, AudioClip.DefaultSampleRate);

        double mean = buffer.Average(s => (double)s);
        Assert.InRange(mean, -0.01, 0.01);
    }

    /// <summary>
    /// Turns a pitch back into its name. 100 Hz is the pluck's default, which x plays; a pitch near
    /// none of the names makes First throw and fails the test.
    /// </summary>
    private static string NameOf(float hz) => hz switch
    {
        100f => "x",
        _ => new[] { "C4", "E4", "G4" }.First(n => MathF.Abs(Note.Hz(n) - hz) < 0.01f),
    };
}
