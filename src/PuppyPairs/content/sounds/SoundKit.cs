
namespace PuppyPairs.Content;

/// <summary>Instruments and small gestures shared by the game's sounds.</summary>
internal static class SoundKit
{
    /// <summary>Round bell: near-harmonic overtones that ring down to the root.</summary>
    public static readonly Instrument Bell = new()
    {
        partials = [new(1f, 1f), new(2f, 0.45f), new(3f, 0.2f), new(4.2f, 0.12f), new(5.4f, 0.06f)],
        partialDamping = 2.5f,
        envelope = Adsr.Percussive(0.002f, 1.1f),
    };

    /// <summary>Glockenspiel: bright, inharmonic, short.</summary>
    public static readonly Instrument Glock = new()
    {
        partials = [new(1f, 1f), new(2.76f, 0.35f), new(5.4f, 0.15f), new(8.93f, 0.06f)],
        partialDamping = 3f,
        envelope = Adsr.Percussive(0.001f, 0.7f),
    };

    /// <summary>Marimba: a woody fundamental with a quick fourth-harmonic knock.</summary>
    public static readonly Instrument Marimba = new()
    {
        partials = [new(1f, 1f), new(3.93f, 0.35f), new(9.8f, 0.05f)],
        partialDamping = 7f,
        envelope = Adsr.Percussive(0.002f, 0.45f),
    };

    /// <summary>Harp-like pluck: triangle with a soft attack transient.</summary>
    public static readonly Instrument Pluck = new()
    {
        wave = Waveform.Triangle,
        partials = [new(1f, 1f), new(2f, 0.25f)],
        partialDamping = 4f,
        envelope = Adsr.Percussive(0.002f, 0.5f),
        lowPassHz = 3500f,
        pitchDropSemitones = 0.3f,
        pitchDropTime = 0.01f,
    };

    /// <summary>Soft brass for fanfares.</summary>
    public static readonly Instrument Horn = new()
    {
        wave = Waveform.SoftSaw,
        envelope = new Adsr(0.025f, 0.2f, 0.75f, 0.25f),
        lowPassHz = 2200f,
        vibratoHz = 5.5f,
        vibratoSemitones = 0.12f,
    };

    /// <summary>The same horn tongued short, for quick repeated pick-up notes.</summary>
    public static readonly Instrument HornShort = new()
    {
        wave = Waveform.SoftSaw,
        envelope = new Adsr(0.015f, 0.08f, 0.6f, 0.04f),
        lowPassHz = 2400f,
    };

    /// <summary>A small metal dog tag: inharmonic and quickly damped, so it jingles rather than rings.</summary>
    public static readonly Instrument Tag = new()
    {
        partials = [new(1f, 1f), new(1.52f, 0.6f), new(2.37f, 0.4f)],
        partialDamping = 10f,
        envelope = Adsr.Percussive(0.0005f, 0.09f),
    };

    /// <summary>Gentle hollow voice for the sad and the wrong sounds.</summary>
    public static readonly Instrument Ocarina = new()
    {
        wave = Waveform.Triangle,
        envelope = new Adsr(0.02f, 0.15f, 0.7f, 0.12f),
        lowPassHz = 1600f,
        vibratoHz = 5f,
        vibratoSemitones = 0.15f,
    };

    /// <summary>Adds one note at <paramref name="atSeconds"/>.</summary>
    public static void Play(float[] buffer, Instrument instrument, float atSeconds, string note, float gate, float gain, uint seed = 1)
        => instrument.Render(Synth.At(buffer, atSeconds), Note.Hz(note), gate, gain, Synth.Rate, seed);

    public static void Play(float[] buffer, Instrument instrument, float atSeconds, float hz, float gate, float gain, uint seed = 1)
        => instrument.Render(Synth.At(buffer, atSeconds), hz, gate, gain, Synth.Rate, seed);

    /// <summary>Notes one after another, <paramref name="spacing"/> seconds apart.</summary>
    public static void Run(float[] buffer, Instrument instrument, float atSeconds, float spacing, float gate, float gain, params string[] notes)
    {
        for (int i = 0; i < notes.Length; i++) Play(buffer, instrument, atSeconds + i * spacing, notes[i], gate, gain, (uint)(i + 1));
    }

    /// <summary>A rush of air rising or falling in pitch (noise through a gliding band).</summary>
    public static void Whoosh(float[] buffer, float atSeconds, float seconds, float fromHz, float toHz, float gain, uint seed = 3)
    {
        float shift = 12f * MathF.Log2(toHz / fromHz);
        Synth.Breath(Synth.At(buffer, atSeconds), new Adsr(seconds * 0.45f, seconds * 0.3f, 0.5f, seconds * 0.35f),
            seconds * 0.6f, gain, [fromHz, fromHz * 1.9f], 2.5f, shift, seed);
    }

    /// <summary>A soft low thud: a sine dropping fast in pitch.</summary>
    public static void Thump(float[] buffer, float atSeconds, float hz, float seconds, float gain)
    {
        Synth.Tone(Synth.At(buffer, atSeconds), Waveform.Sine, new PitchSweep(hz * 2f, hz, seconds * 0.4f),
            Adsr.Percussive(0.002f, seconds), 0f, gain);
    }

    /// <summary>High random tinkles: <paramref name="count"/> notes of <paramref name="instrument"/> (glock by default) scattered over a time.</summary>
    public static void Tinkle(float[] buffer, float atSeconds, float seconds, int count, float lowHz, float highHz, float gain, uint seed,
        Instrument? instrument = null)
    {
        instrument ??= Glock;
        var random = new NoiseSource(seed);
        for (int i = 0; i < count; i++)
        {
            float at = atSeconds + seconds * i / count + random.Next01() * seconds / count * 0.5f;
            float hz = lowHz * MathF.Pow(highHz / lowHz, random.Next01());
            Play(buffer, instrument, at, hz, 0f, gain * (0.6f + 0.4f * random.Next01()), seed + (uint)i);
        }
    }
}
