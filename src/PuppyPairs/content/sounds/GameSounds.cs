
namespace PuppyPairs.Content;

/// <summary>Sounds of the memory game, the level map and the menus.</summary>
internal static class GameSounds
{
    private static readonly string[] PairRoots = ["C5", "D5", "E5", "G5", "A5"];

    public static void AddTo(Dictionary<string, Func<string, AudioClip>> bank)
    {
        for (int i = 1; i <= 10; i++)
        {
            int n = i;
            bank[$"game_click{n:00}"] = name => Click(name, n);
        }
        for (int i = 1; i <= 5; i++)
        {
            int n = i;
            bank[$"game_paar{n:00}"] = name => Pair(name, n);
        }
        bank["game_wrong"] = Wrong;
        bank["game_start"] = Start;
        bank["game_win"] = Win;
        bank["game_lost"] = Lost;
        bank["map_play"] = MapPlay;
        bank["gui_click"] = GuiClick;
        bank["gui_locked"] = GuiLocked;
        bank["wheel_tick"] = WheelTick;
    }

    /// <summary>
    /// A card flip: a tiny paper snap, then a bright blip that drops a little in pitch. The ten
    /// variants climb in small steps and alternate sine and triangle so repeats never sound mechanical.
    /// </summary>
    private static AudioClip Click(string name, int n)
    {
        float[] b = Synth.Buffer(0.1f);
        float hz = 950f * MathF.Pow(2f, (n - 1) * 0.6f / 12f);
        Waveform wave = n % 2 == 0 ? Waveform.Triangle : Waveform.Sine;
        Synth.Noise(b, Adsr.Percussive(0.0005f, 0.006f + n * 0.0004f), 0f, 0.5f, 2500f, 9000f, (uint)(40 + n));
        Synth.Tone(b, wave, new PitchSweep(hz * 1.35f, hz, 0.012f), Adsr.Percussive(0.001f, 0.06f), 0f, 0.8f);
        Synth.Tone(b, Waveform.Sine, PitchSweep.Steady(hz * 2f), Adsr.Percussive(0.001f, 0.02f), 0f, 0.2f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>A pair found: a rising bell triad; each of the five starts a step higher.</summary>
    private static AudioClip Pair(string name, int n)
    {
        float[] b = Synth.Buffer(1.5f);
        float root = Note.Hz(PairRoots[n - 1]);
        float[] steps = [0f, 4f, 7f, 12f];
        for (int i = 0; i < steps.Length; i++)
            SoundKit.Play(b, SoundKit.Bell, i * 0.07f, Note.Transpose(root, steps[i]), 0f, i == 3 ? 0.8f : 0.55f, (uint)i);
        SoundKit.Play(b, SoundKit.Glock, 0.21f, Note.Transpose(root, 24f), 0f, 0.18f);
        Echo.Apply(b, Synth.Rate, 0.11f, 0.25f, 0.3f, 5000f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>Two soft falling hoots: "uh-oh" without any alarm in it.</summary>
    private static AudioClip Wrong(string name)
    {
        float[] b = Synth.Buffer(0.55f);
        SoundKit.Play(b, SoundKit.Ocarina, 0f, "E4", 0.12f, 0.7f);
        SoundKit.Ocarina.Render(Synth.At(b, 0.17f), Note.Hz("C4"), 0.2f, 0.75f, Synth.Rate);
        Synth.LowPass(b, 1800f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>Cards dealt, off we go: a quick rising arpeggio over a swish.</summary>
    private static AudioClip Start(string name)
    {
        float[] b = Synth.Buffer(1.5f);
        SoundKit.Whoosh(b, 0f, 0.3f, 500f, 2500f, 0.25f);
        SoundKit.Run(b, SoundKit.Marimba, 0.05f, 0.075f, 0f, 0.6f, "C5", "E5", "G5", "C6");
        SoundKit.Play(b, SoundKit.Bell, 0.35f, "E6", 0f, 0.35f);
        SoundKit.Play(b, SoundKit.Bell, 0.35f, "C6", 0f, 0.35f);
        Echo.Apply(b, Synth.Rate, 0.12f, 0.2f, 0.25f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>Level won: a short horn fanfare (three pick-ups and a held chord) with bells on top.</summary>
    private static AudioClip Win(string name)
    {
        float[] b = Synth.Buffer(2.4f);
        const float beat = 0.13f;
        SoundKit.Run(b, SoundKit.HornShort, 0f, beat, beat * 0.55f, 0.5f, "G4", "G4", "G4");
        float hold = 3 * beat;
        foreach (string note in new[] { "C5", "E5", "G5" }) SoundKit.Play(b, SoundKit.Horn, hold, note, 0.9f, 0.38f);
        SoundKit.Play(b, SoundKit.Horn, hold, "C4", 0.9f, 0.3f);
        SoundKit.Run(b, SoundKit.Glock, hold + 0.1f, 0.08f, 0f, 0.3f, "C6", "E6", "G6", "C7", "E7");
        SoundKit.Play(b, SoundKit.Bell, hold + 0.5f, "C6", 0f, 0.35f);
        Synth.Noise(Synth.At(b, hold), Adsr.Percussive(0.01f, 0.5f), 0f, 0.06f, 5000f, 12000f);
        Echo.Apply(b, Synth.Rate, 0.16f, 0.25f, 0.25f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>Level lost: four gentle falling notes, the last one wavering, kind rather than sad.</summary>
    private static AudioClip Lost(string name)
    {
        float[] b = Synth.Buffer(2.4f);
        string[] notes = ["G4", "F#4", "F4", "E4"];
        for (int i = 0; i < 3; i++) SoundKit.Play(b, SoundKit.Ocarina, i * 0.3f, notes[i], 0.22f, 0.6f);
        var last = new Instrument
        {
            wave = Waveform.Triangle,
            envelope = new Adsr(0.03f, 0.3f, 0.7f, 0.3f),
            lowPassHz = 1400f,
            vibratoHz = 4.5f,
            vibratoSemitones = 0.45f,
        };
        SoundKit.Play(b, last, 0.9f, notes[3], 0.65f, 0.6f);
        Echo.Apply(b, Synth.Rate, 0.2f, 0.2f, 0.2f, 2500f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>A level picked on the map: a bubbly upward blip landing on a bell.</summary>
    private static AudioClip MapPlay(string name)
    {
        float[] b = Synth.Buffer(1.1f);
        Synth.Tone(b, Waveform.Sine, new PitchSweep(380f, 1200f, 0.11f), new Adsr(0.004f, 0.08f, 0.3f, 0.05f), 0.1f, 0.7f);
        SoundKit.Play(b, SoundKit.Bell, 0.1f, "G6", 0f, 0.3f);
        SoundKit.Play(b, SoundKit.Glock, 0.1f, "D7", 0f, 0.12f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>A soft tick for buttons and menu decorations.</summary>
    private static AudioClip GuiClick(string name)
    {
        float[] b = Synth.Buffer(0.07f);
        Synth.Noise(b, Adsr.Percussive(0.0005f, 0.004f), 0f, 0.4f, 3000f, 10000f, 5);
        Synth.Tone(b, Waveform.Sine, new PitchSweep(1600f, 1150f, 0.02f), Adsr.Percussive(0.001f, 0.03f), 0f, 0.7f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>A tap on something still locked: two soft low bumps, a gentle "not yet" rather than an error.</summary>
    private static AudioClip GuiLocked(string name)
    {
        float[] b = Synth.Buffer(0.22f);
        Synth.Tone(b, Waveform.Sine, new PitchSweep(420f, 360f, 0.05f), Adsr.Percussive(0.004f, 0.07f), 0f, 0.6f);
        Synth.Tone(b, Waveform.Sine, new PitchSweep(340f, 290f, 0.05f), Adsr.Percussive(0.004f, 0.09f), 0.1f, 0.5f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>
    /// The prize wheel passing a peg: a woody tock with a little body, so one tick is heard as well as
    /// a card tap; short enough that fast ticks stay distinct.
    /// </summary>
    private static AudioClip WheelTick(string name)
    {
        float[] b = Synth.Buffer(0.1f);
        Synth.Breath(b, Adsr.Percussive(0.0004f, 0.008f), 0f, 0.5f, [2400f, 4200f], 12f, 0f, 9);
        Synth.Tone(b, Waveform.Sine, new PitchSweep(1400f, 1000f, 0.01f), Adsr.Percussive(0.0005f, 0.055f), 0f, 0.6f);
        Synth.Tone(b, Waveform.Sine, new PitchSweep(700f, 520f, 0.012f), Adsr.Percussive(0.0008f, 0.06f), 0f, 0.35f);
        return SoundLevels.ToClip(name, b);
    }
}
