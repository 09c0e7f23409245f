
/*
 * Scores the background music and turns it into samples. Menu and Game only write notes into a
 * NoteSequencer, the accompaniment bar by bar and the melody as one long string; RenderLoop does
 * the rendering later. SoundBank sizes each clip from the sequencer's frame count before that, and
 * may render on a worker thread while effects using the same SoundKit instruments are being built,
 * so treat instruments as read-only. Its cache key includes this assembly's build identity, so an
 * edited note is rendered afresh.
 */
namespace PuppyPairs.Content;

/// <summary>
/// The two looping tunes. Each is a whole number of bars; note tails and echoes that ring past the
/// last bar are folded back into the first, so the loop point cannot be heard.
/// </summary>
internal static class MusicTunes
{
    private static readonly Instrument Bass = new()
    {
        wave = Waveform.Triangle,
        envelope = new Adsr(0.005f, 0.25f, 0.45f, 0.08f),
        lowPassHz = 900f,
    };

    private static readonly Instrument Strum = new()
    {
        wave = Waveform.SoftSquare,
        envelope = new Adsr(0.006f, 0.12f, 0.25f, 0.08f),
        lowPassHz = 1400f,
    };

    /// <summary>
    /// The drop of 24 semitones is two octaves, a factor of four in frequency. The "x" hits name no
    /// pitch, so defaultHz supplies it.
    /// </summary>
    private static readonly Instrument Kick = new()
    {
        envelope = Adsr.Percussive(0.001f, 0.16f),
        pitchDropSemitones = 24f,
        pitchDropTime = 0.018f,
        defaultHz = 55f,
    };

    private static readonly Instrument Shaker = new()
    {
        noise = 1f,
        envelope = Adsr.Percussive(0.004f, 0.045f),
        highPassHz = 6000f,
        defaultHz = 1f,
    };

    private static readonly Instrument Flute = new()
    {
        partials = [new(1f, 1f), new(2f, 0.18f), new(3f, 0.06f)],
        envelope = new Adsr(0.05f, 0.3f, 0.75f, 0.35f),
        vibratoHz = 4.8f,
        vibratoSemitones = 0.12f,
        noise = 0.05f,
        noiseDecay = 0.06f,
    };

    /// <summary>
    /// The second partial is 0.3% sharp, so the two beat slowly against each other: at F3 (about
    /// 175 Hz) roughly once every two seconds.
    /// </summary>
    private static readonly Instrument Pad = new()
    {
        wave = Waveform.Triangle,
        partials = [new(1f, 1f), new(1.003f, 0.6f)],
        envelope = new Adsr(0.35f, 0.8f, 0.7f, 0.7f),
        lowPassHz = 1300f,
    };

    private static readonly Instrument SoftBass = new()
    {
        wave = Waveform.Triangle,
        envelope = new Adsr(0.02f, 0.5f, 0.6f, 0.3f),
        lowPassHz = 600f,
    };

    /// <summary>"bg_menu": bouncy and bright, 12 bars at 144 beats a minute (20 s).</summary>
    public static NoteSequencer Menu()
    {
        var tune = new NoteSequencer(bpm: 144f, beats: 48f);
        string[] chords = ["C4+E4+G4", "F4+A4+C5", "G4+B4+D5", "C4+E4+G4", "A3+C4+E4", "F4+A4+C5", "G4+B4+D5", "G4+B4+D5",
            "C4+E4+G4", "F4+A4+C5", "G4+B4+F5", "C4+E4+G4"];
        string[] roots = ["C3", "F2", "G2", "C3", "A2", "F2", "G2", "G2", "C3", "F2", "G2", "C3"];
        string[] fifths = ["G3", "C3", "D3", "G3", "E3", "C3", "D3", "D3", "G3", "C3", "D3", "G3"];
        // The three tables are read with the same index, so each needs an entry for all 12 bars; a
        // shorter one throws here.
        for (int bar = 0; bar < 12; bar++)
        {
            float at = bar * 4f;
            tune.Add(Bass, $"{roots[bar]} {fifths[bar]} {roots[bar]} {fifths[bar]}", 0.5f, at, 0.8f);
            // Half-beat rests push the chords to beats 0.5, 1.5, 2.5 and 3.5, between the bass
            // notes.
            tune.Add(Strum, $".:0.5 {chords[bar]}:0.5 .:0.5 {chords[bar]}:0.5 .:0.5 {chords[bar]}:0.5 .:0.5 {chords[bar]}:0.5",
                0.09f, at, 0.7f);
        }
        tune.Repeat(Kick, "x:2", 2f, 0.35f);
        tune.Repeat(Shaker, "x:0.5", 0.5f, 0.1f);
        // A note without a length lasts one beat, so bar one is 0.5+0.5+1+0.5+0.5+1 = 4. A bar
        // with another sum would shift the rest of the melody against the chords.
        tune.Add(SoundKit.Marimba,
            "E5:0.5 G5:0.5 C6 G5:0.5 E5:0.5 G5 | F5:0.5 A5:0.5 C6 A5:0.5 F5:0.5 A5 | " +
            "G5:0.5 B5:0.5 D6 B5:0.5 G5:0.5 D5:0.5 F5:0.5 | E5 G5:0.5 E5:0.5 C5:2 | " +
            "A5:0.5 C6:0.5 E6 C6:0.5 A5:0.5 E5 | F5:0.5 A5:0.5 C6:0.5 A5:0.5 F5 A5 | " +
            "G5 B5 D6 B5 | A5:0.5 G5:0.5 F5:0.5 E5:0.5 D5:2 | " +
            "E5:0.5 G5:0.5 C6 G5:0.5 E5:0.5 G5 | F5:0.5 A5:0.5 C6 D6:0.5 C6:0.5 A5 | " +
            "B5:0.5 D6:0.5 F6:0.5 D6:0.5 B5 G5 | C6 G5:0.5 E5:0.5 C5 .",
            0.55f, 0f, 1f);
        // Lengths total 48 beats; the notes enter at beats 0, 16, 32 and 44.
        tune.Add(SoundKit.Glock, "C7:4 .:12 A6:4 .:12 C7:4 .:8 G6:4", 0.12f, 0f, 1f);
        return tune;
    }

    /// <summary>"bg_game": calm and light, 8 bars at 90 beats a minute (21.3 s), ending on the chord that leads home.</summary>
    public static NoteSequencer Game()
    {
        var tune = new NoteSequencer(bpm: 90f, beats: 32f);
        string[] pads = ["F3+A3+C4", "D3+F3+A3", "Bb2+D3+F3", "C3+E3+G3", "F3+A3+C4", "A2+C3+E3", "Bb2+D3+F3", "C3+E3+G3"];
        // The closing Bb4 turns the last C chord into a seventh, which pulls back to the F of bar
        // one.
        string[] arps = ["F4 A4 C5 A4", "D4 F4 A4 F4", "Bb3 D4 F4 D4", "C4 E4 G4 E4", "F4 A4 C5 A4", "A3 C4 E4 C4", "Bb3 D4 F4 D4", "C4 E4 G4 Bb4"];
        string[] roots = ["F2", "D2", "Bb1", "C2", "F2", "A1", "Bb1", "C2"];
        string[] fifths = ["C3", "A2", "F2", "G2", "C3", "E2", "F2", "G2"];
        for (int bar = 0; bar < 8; bar++)
        {
            float at = bar * 4f;
            tune.Add(Pad, $"{pads[bar]}:4", 0.13f, at, 0.95f);
            // Four half-beat notes fill two beats, so the figure is added twice per bar.
            string arp = string.Join(' ', arps[bar].Split(' ').Select(n => n + ":0.5"));
            tune.Add(SoundKit.Pluck, $"{arp} {arp}", 0.16f, at, 1f);
            tune.Add(SoftBass, $"{roots[bar]}:2 {fifths[bar]}:2", 0.45f, at, 0.9f);
        }
        tune.Add(Flute,
            "A4:1.5 G4:0.5 F4 C5 | D5:2 C5 A4 | Bb4:1.5 A4:0.5 G4 F4 | G4:3 . | " +
            "A4 C5 F5:1.5 E5:0.5 | E5 C5 A4:2 | D5 Bb4 G4 Bb4 | C5:2 Bb4 G4",
            0.4f, 0f, 0.92f);
        tune.Add(SoundKit.Bell, "F6:8 .:8 A6:8 .:8", 0.07f, 0f, 1f);
        return tune;
    }

    /// <summary>Renders a tune as a seamless loop with a soft room echo, at the music's loudness.</summary>
    public static float[] RenderLoop(string name, NoteSequencer tune, float echoBeats)
    {
        float[] samples = tune.Render(loop: true);
        // An echoBeats of 0.75 gives 0.3125 s at 144 beats a minute and 0.5 s at 90.
        Echo.Apply(samples, tune.sampleRate, echoBeats * tune.secondsPerBeat, 0.3f, 0.22f, 3000f, wrap: true);
        // Levelling comes last so that it measures the echo too.
        SoundLevels.Normalize(name, samples);
        return samples;
    }
}
