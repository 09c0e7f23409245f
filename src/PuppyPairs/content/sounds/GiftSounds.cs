
namespace PuppyPairs.Content;

/// <summary>The gift box, the daily reward and the celebration poppers.</summary>
internal static class GiftSounds
{
    public static void AddTo(Dictionary<string, Func<string, AudioClip>> bank)
    {
        bank["lootbox_window"] = BoxAppears;
        bank["lootbox2_window"] = SpecialBoxAppears;
        bank["daily_open"] = DailyOpen;
        bank["lootbox_open"] = BoxOpens;
        bank["lootbox_gift"] = Gift;
        bank["lootbox2_gift"] = SpecialGift;
        bank["boom_baloon"] = BalloonPop;
        bank["boom_bubble"] = BubblePop;
        bank["boom_flowers"] = Flowers;
        bank["boom_snow"] = Snow;
        bank["boom_stars"] = Stars;
    }

    /// <summary>The gift box swooshes in and lands with a friendly two-note chime.</summary>
    private static AudioClip BoxAppears(string name)
    {
        float[] b = Synth.Buffer(1.7f);
        SoundKit.Whoosh(b, 0f, 0.4f, 400f, 2000f, 0.4f, 200);
        SoundKit.Thump(b, 0.32f, 90f, 0.1f, 0.4f);
        SoundKit.Play(b, SoundKit.Bell, 0.34f, "G5", 0f, 0.4f);
        SoundKit.Play(b, SoundKit.Bell, 0.46f, "C6", 0f, 0.45f);
        Echo.Apply(b, Synth.Rate, 0.13f, 0.25f, 0.25f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>The special (texture prize) box: a longer shimmer and a dreamy rising arpeggio.</summary>
    private static AudioClip SpecialBoxAppears(string name)
    {
        float[] b = Synth.Buffer(2.0f);
        SoundKit.Whoosh(b, 0f, 0.6f, 600f, 3500f, 0.35f, 201);
        Synth.Noise(b, new Adsr(0.3f, 0.4f, 0.3f, 0.4f), 0.5f, 0.05f, 6000f, 14000f, 202);
        SoundKit.Run(b, SoundKit.Glock, 0.2f, 0.09f, 0f, 0.35f, "C6", "E6", "G6", "B6", "D7", "E7");
        SoundKit.Play(b, SoundKit.Bell, 0.75f, "C6", 0f, 0.35f);
        SoundKit.Play(b, SoundKit.Bell, 0.75f, "G5", 0f, 0.3f);
        Echo.Apply(b, Synth.Rate, 0.15f, 0.3f, 0.3f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>The daily prize wheel opening: a harp glissando up into a bright chord.</summary>
    private static AudioClip DailyOpen(string name)
    {
        float[] b = Synth.Buffer(1.7f);
        string[] gliss = ["C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6", "G6", "A6", "C7"];
        SoundKit.Run(b, SoundKit.Pluck, 0f, 0.045f, 0f, 0.4f, gliss);
        float chord = gliss.Length * 0.045f;
        foreach (string note in new[] { "C6", "E6", "G6" }) SoundKit.Play(b, SoundKit.Bell, chord, note, 0f, 0.3f);
        Synth.Noise(Synth.At(b, chord - 0.1f), new Adsr(0.1f, 0.3f, 0.2f, 0.3f), 0.2f, 0.05f, 6000f, 14000f, 203);
        Echo.Apply(b, Synth.Rate, 0.14f, 0.3f, 0.3f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>The lid pops off: a low pop and a rustle of paper.</summary>
    private static AudioClip BoxOpens(string name)
    {
        float[] b = Synth.Buffer(0.55f);
        SoundKit.Thump(b, 0f, 120f, 0.12f, 0.8f);
        Synth.Tone(b, Waveform.Sine, new PitchSweep(300f, 900f, 0.04f), Adsr.Percussive(0.001f, 0.05f), 0f, 0.4f);
        var random = new NoiseSource(204);
        for (int i = 0; i < 8; i++)
        {
            float at = 0.03f + 0.3f * random.Next01();
            Synth.Noise(Synth.At(b, at), Adsr.Percussive(0.002f, 0.02f + 0.03f * random.Next01()), 0f, 0.2f, 1500f, 7000f, 205 + (uint)i);
        }
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>Bones in the box: a cheerful bell run with a sprinkle of sparkles.</summary>
    private static AudioClip Gift(string name)
    {
        float[] b = Synth.Buffer(1.6f);
        SoundKit.Run(b, SoundKit.Bell, 0f, 0.08f, 0f, 0.45f, "C6", "E6", "G6", "C7");
        SoundKit.Play(b, SoundKit.Marimba, 0f, "C5", 0f, 0.4f);
        SoundKit.Play(b, SoundKit.Marimba, 0.24f, "G5", 0f, 0.4f);
        SoundKit.Tinkle(b, 0.3f, 0.5f, 6, 3000f, 7000f, 0.15f, 206);
        Echo.Apply(b, Synth.Rate, 0.12f, 0.25f, 0.25f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>A texture prize: a short horn call, then a two-octave sparkle.</summary>
    private static AudioClip SpecialGift(string name)
    {
        float[] b = Synth.Buffer(1.9f);
        SoundKit.Play(b, SoundKit.Horn, 0f, "G4", 0.12f, 0.45f);
        foreach (string note in new[] { "C5", "E5", "G5" }) SoundKit.Play(b, SoundKit.Horn, 0.16f, note, 0.6f, 0.32f);
        SoundKit.Run(b, SoundKit.Glock, 0.2f, 0.06f, 0f, 0.3f, "C6", "E6", "G6", "C7", "E7", "G7");
        SoundKit.Play(b, SoundKit.Bell, 0.6f, "C6", 0f, 0.35f);
        SoundKit.Tinkle(b, 0.6f, 0.6f, 6, 3500f, 8000f, 0.12f, 207);
        Echo.Apply(b, Synth.Rate, 0.15f, 0.3f, 0.25f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>A balloon bursting: a sharp crack of noise with a little low thump behind it.</summary>
    private static AudioClip BalloonPop(string name)
    {
        float[] b = Synth.Buffer(0.3f);
        Synth.BandNoise(b, Adsr.Percussive(0.0003f, 0.03f), 0f, 1f, 250f, 5000f, 210);
        Synth.Noise(b, Adsr.Percussive(0.001f, 0.08f), 0f, 0.2f, 200f, 1500f, 211);
        SoundKit.Thump(b, 0f, 110f, 0.06f, 0.4f);
        // Rubber bursting is a dull crack, not a hiss.
        Synth.CutAbove(b, 6000f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>A soap bubble: a round "plop" that jumps up in pitch, and a smaller echo of it.</summary>
    private static AudioClip BubblePop(string name)
    {
        float[] b = Synth.Buffer(0.25f);
        Synth.Tone(b, Waveform.Sine, new PitchSweep(350f, 1300f, 0.035f), Adsr.Percussive(0.002f, 0.06f), 0f, 0.8f);
        Synth.Tone(Synth.At(b, 0.06f), Waveform.Sine, new PitchSweep(600f, 1800f, 0.025f), Adsr.Percussive(0.002f, 0.04f), 0f, 0.3f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>Flower petals flying apart: a light swish and a soft chime.</summary>
    private static AudioClip Flowers(string name)
    {
        float[] b = Synth.Buffer(1.0f);
        SoundKit.Whoosh(b, 0f, 0.22f, 1200f, 4000f, 0.5f, 212);
        SoundKit.Play(b, SoundKit.Bell, 0.05f, "E6", 0f, 0.3f);
        SoundKit.Play(b, SoundKit.Glock, 0.12f, "A6", 0f, 0.2f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>A snowflake shattering: icy high tinkles over a breath of air.</summary>
    private static AudioClip Snow(string name)
    {
        float[] b = Synth.Buffer(1.0f);
        Synth.Noise(b, new Adsr(0.01f, 0.15f, 0.2f, 0.15f), 0.1f, 0.08f, 5000f, 14000f, 213);
        SoundKit.Tinkle(b, 0f, 0.3f, 6, 3500f, 9000f, 0.35f, 214);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>A star bursting: a fast bright arpeggio up and a shimmer.</summary>
    private static AudioClip Stars(string name)
    {
        float[] b = Synth.Buffer(0.95f);
        SoundKit.Run(b, SoundKit.Glock, 0f, 0.04f, 0f, 0.35f, "E6", "G6", "B6", "E7");
        Synth.Noise(b, new Adsr(0.02f, 0.2f, 0.1f, 0.15f), 0.1f, 0.06f, 7000f, 15000f, 215);
        Echo.Apply(b, Synth.Rate, 0.09f, 0.3f, 0.3f);
        return SoundLevels.ToClip(name, b);
    }
}
