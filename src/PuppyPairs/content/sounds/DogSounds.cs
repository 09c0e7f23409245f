
namespace PuppyPairs.Content;

/// <summary>
/// The dog's voice and body sounds. A small dog's bark is a short buzz whose pitch jumps up and
/// falls back, shaped by an open "a"-like mouth (formants near 1 and 2 kHz) with breath in it.
/// The clips' lengths pace the dog's animation chains, so each is about as long as its action.
/// </summary>
internal static class DogSounds
{
    private static readonly float[] MouthOpen = [1050f, 1900f, 3100f];
    private static readonly float[] PantOut = [900f, 1650f, 2900f];
    private static readonly float[] PantIn = [1250f, 2300f, 3400f];

    public static void AddTo(Dictionary<string, Func<string, AudioClip>> bank)
    {
        bank["dog_bark01"] = Bark01;
        bank["dog_bark02"] = Bark02;
        bank["dog_bark03"] = Bark03;
        bank["dog_jump"] = Jump;
        bank["dog_up"] = Up;
        bank["dog_down"] = Down;
        bank["dog_wallow"] = Wallow;
        bank["dog_scratch"] = name => Scratch(name, strokesPerSecond: 9f, brightHz: 4200f, jingle: 0.25f, seed: 21);
        bank["dog_down_scratch"] = name => Scratch(name, strokesPerSecond: 7f, brightHz: 2800f, jingle: 0.08f, seed: 33);
        bank["dog_idle"] = Idle;
        bank["dog_eat"] = Eat;
        bank["dog_lick"] = Lick;
        bank["dog_looka"] = LookAround;
        bank["dog_feed"] = Feed;
        bank["dog_wear"] = Wear;
    }

    /// <summary>A single bright "yip".</summary>
    private static AudioClip Bark01(string name)
    {
        float[] b = Synth.Buffer(0.45f);
        Yap(b, 0.01f, 0.16f, [0f, 640f, 0.025f, 920f, 0.16f, 520f], breath: 0.25f, gain: 1f, seed: 1);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>"Arf-arf": two quick yaps, the second a touch lower.</summary>
    private static AudioClip Bark02(string name)
    {
        float[] b = Synth.Buffer(0.6f);
        Yap(b, 0.01f, 0.13f, [0f, 700f, 0.02f, 980f, 0.13f, 600f], breath: 0.2f, gain: 1f, seed: 2);
        Yap(b, 0.22f, 0.14f, [0f, 650f, 0.02f, 900f, 0.14f, 540f], breath: 0.25f, gain: 0.9f, seed: 3);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>A lower, rougher "ruff" that starts with a little growl.</summary>
    private static AudioClip Bark03(string name)
    {
        float[] b = Synth.Buffer(0.5f);
        Yap(b, 0.01f, 0.22f, [0f, 430f, 0.04f, 640f, 0.22f, 400f], breath: 0.4f, gain: 1f, seed: 4, roughness: 0.5f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>Effort grunt, a swish through the air, a soft landing and the tag jingling.</summary>
    private static AudioClip Jump(string name)
    {
        float[] b = Synth.Buffer(1.0f);
        Yap(b, 0.02f, 0.08f, [0f, 380f, 0.08f, 330f], breath: 0.5f, gain: 0.5f, seed: 5);
        SoundKit.Whoosh(b, 0.1f, 0.4f, 500f, 1800f, 0.45f, 6);
        SoundKit.Thump(b, 0.62f, 70f, 0.14f, 0.8f);
        Synth.Noise(Synth.At(b, 0.62f), Adsr.Percussive(0.002f, 0.05f), 0f, 0.2f, 200f, 2000f, 7);
        SoundKit.Tinkle(b, 0.64f, 0.2f, 4, 3000f, 4500f, 0.2f, 8, SoundKit.Tag);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>Getting up: a happy rising whimper and a couple of paw pats.</summary>
    private static AudioClip Up(string name)
    {
        float[] b = Synth.Buffer(0.8f);
        Yap(b, 0.02f, 0.32f, [0f, 520f, 0.3f, 880f, 0.32f, 900f], breath: 0.35f, gain: 0.55f, seed: 9);
        Pat(b, 0.4f, 0.25f, 10);
        Pat(b, 0.55f, 0.2f, 11);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>Lying down: a long contented sigh through the nose, then a soft bump.</summary>
    private static AudioClip Down(string name)
    {
        float[] b = Synth.Buffer(0.95f);
        Synth.Breath(b, new Adsr(0.08f, 0.3f, 0.6f, 0.25f), 0.45f, 0.9f, PantOut, 6f, -7f, 12);
        Yap(b, 0.05f, 0.4f, [0f, 300f, 0.4f, 230f], breath: 0.7f, gain: 0.25f, seed: 13);
        SoundKit.Thump(b, 0.55f, 60f, 0.16f, 0.6f);
        Pat(b, 0.57f, 0.15f, 14);
        // A sigh through the nose, not a hiss.
        Synth.LowPass(b, 3000f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>Rolling in the grass: an uneven rustle with two happy snorts.</summary>
    private static AudioClip Wallow(string name)
    {
        float[] b = Synth.Buffer(1.8f);
        var random = new NoiseSource(15);
        uint seed = 100;
        for (float t = 0.02f; t < 1.6f; t += 0.05f + 0.06f * random.Next01())
        {
            float len = 0.05f + 0.1f * random.Next01();
            Synth.BandNoise(Synth.At(b, t), new Adsr(len * 0.4f, len, 0.3f, len), len * 0.5f, 0.15f + 0.2f * random.Next01(),
                700f, 3500f, seed++);
        }
        Snort(b, 0.45f, 16);
        Snort(b, 1.15f, 17);
        // Grass and fur rustle; nothing in them hisses.
        Synth.CutAbove(b, 6000f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>Scratching behind the ear: quick strokes of fur noise, the tag jangling along.</summary>
    private static AudioClip Scratch(string name, float strokesPerSecond, float brightHz, float jingle, uint seed)
    {
        float[] b = Synth.Buffer(1.4f);
        var random = new NoiseSource(seed);
        float period = 1f / strokesPerSecond;
        int stroke = 0;
        for (float t = 0.02f; t < 1.3f; t += period * (0.9f + 0.2f * random.Next01()), stroke++)
        {
            float len = period * 0.7f;
            Synth.BandNoise(Synth.At(b, t), new Adsr(len * 0.3f, len * 0.5f, 0.4f, len * 0.4f), len * 0.5f,
                0.35f + 0.15f * random.Next01(), 1000f, brightHz, seed + (uint)stroke);
            if (jingle > 0f && stroke % 2 == 0)
                SoundKit.Play(b, SoundKit.Tag, t + 0.01f, 2600f + 1000f * random.Next01(), 0f, jingle, seed + (uint)stroke);
        }
        // Claws in fur: the strokes' band and the tag, with nothing left to sizzle on a small speaker.
        Synth.CutAbove(b, 6000f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>
    /// Contented panting, the sound of a dog just being there. It loops: six breaths (out, in) whose
    /// envelopes all start and end at rest, so the end runs into the start without a seam.
    /// </summary>
    private static AudioClip Idle(string name)
    {
        const int breaths = 6;
        const float cycle = 0.4f;
        float[] b = Synth.Buffer(breaths * cycle);
        for (int i = 0; i < breaths; i++)
        {
            float at = i * cycle;
            float lift = i % 3 == 1 ? 1.1f : 1f;
            Synth.Breath(Synth.At(b, at + 0.01f), new Adsr(0.03f, 0.08f, 0.5f, 0.04f), 0.09f, 1f * lift, PantOut, 5f, -2f, (uint)(30 + i));
            Synth.Breath(Synth.At(b, at + 0.21f), new Adsr(0.03f, 0.06f, 0.4f, 0.03f), 0.07f, 0.55f, PantIn, 5f, 2f, (uint)(40 + i));
        }
        Synth.FadeEdges(b, 0.002f, 0.002f);
        return SoundLevels.ToLoopClip(name, b);
    }

    /// <summary>Chewing a bone: crunches of tiny cracks over a low jaw thump.</summary>
    private static AudioClip Eat(string name)
    {
        float[] b = Synth.Buffer(1.6f);
        var random = new NoiseSource(50);
        float[] crunchTimes = [0.05f, 0.36f, 0.62f, 0.95f, 1.22f];
        foreach (float start in crunchTimes)
        {
            SoundKit.Thump(b, start, 110f, 0.08f, 0.35f);
            int cracks = 10 + (int)(10 * random.Next01());
            for (int c = 0; c < cracks; c++)
            {
                float at = start + 0.09f * random.Next01();
                float len = 0.001f + 0.003f * random.Next01();
                Synth.BandNoise(Synth.At(b, at), Adsr.Percussive(0.0003f, len), 0f, 0.4f + 0.6f * random.Next01(),
                    1000f, 5000f, (uint)(60 + c) * 7u + (uint)(start * 1000f));
            }
        }
        Synth.CutAbove(b, 6500f);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>Three wet licks: a resonance sweeping up as the tongue moves, ending in a small smack.</summary>
    private static AudioClip Lick(string name)
    {
        float[] b = Synth.Buffer(0.9f);
        for (int i = 0; i < 3; i++)
        {
            float at = 0.03f + i * 0.27f;
            Synth.Breath(Synth.At(b, at), new Adsr(0.02f, 0.06f, 0.5f, 0.03f), 0.08f, 1f, [650f, 1300f], 8f, 20f, (uint)(70 + i));
            Synth.Noise(Synth.At(b, at + 0.11f), Adsr.Percussive(0.0005f, 0.008f), 0f, 0.5f, 800f, 6000f, (uint)(80 + i));
        }
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>Looking around: two sniffs and a curious "hm?" that rises at the end.</summary>
    private static AudioClip LookAround(string name)
    {
        float[] b = Synth.Buffer(1.2f);
        Synth.Breath(b, new Adsr(0.01f, 0.04f, 0.5f, 0.02f), 0.05f, 0.6f, [2600f, 4800f], 4f, 3f, 90);
        Synth.Breath(Synth.At(b, 0.14f), new Adsr(0.01f, 0.04f, 0.5f, 0.02f), 0.05f, 0.6f, [2600f, 4800f], 4f, 3f, 91);
        Yap(b, 0.45f, 0.4f, [0f, 620f, 0.25f, 640f, 0.4f, 1050f], breath: 0.4f, gain: 0.45f, seed: 92);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>A bone tossed towards the mouth: a swish and a light woody clack.</summary>
    private static AudioClip Feed(string name)
    {
        float[] b = Synth.Buffer(0.85f);
        SoundKit.Whoosh(b, 0f, 0.28f, 700f, 2200f, 0.5f, 93);
        SoundKit.Play(b, SoundKit.Marimba, 0.27f, "E5", 0f, 0.5f);
        Synth.Noise(Synth.At(b, 0.27f), Adsr.Percussive(0.0005f, 0.01f), 0f, 0.3f, 1500f, 8000f, 94);
        return SoundLevels.ToClip(name, b);
    }

    /// <summary>Trying on a new look: a cloth swish and a two-note sparkle.</summary>
    private static AudioClip Wear(string name)
    {
        float[] b = Synth.Buffer(1.0f);
        SoundKit.Whoosh(b, 0f, 0.22f, 1500f, 4000f, 0.35f, 95);
        SoundKit.Play(b, SoundKit.Glock, 0.12f, "G6", 0f, 0.35f);
        SoundKit.Play(b, SoundKit.Glock, 0.2f, "C7", 0f, 0.4f);
        SoundKit.Tinkle(b, 0.25f, 0.2f, 3, 5000f, 8000f, 0.1f, 96);
        return SoundLevels.ToClip(name, b);
    }

    private static void Pat(float[] b, float at, float gain, uint seed)
    {
        SoundKit.Thump(b, at, 90f, 0.05f, gain);
        Synth.Noise(Synth.At(b, at), Adsr.Percussive(0.001f, 0.02f), 0f, gain * 0.5f, 300f, 3000f, seed);
    }

    private static void Snort(float[] b, float at, uint seed)
    {
        Synth.Breath(Synth.At(b, at), new Adsr(0.01f, 0.05f, 0.4f, 0.04f), 0.06f, 0.7f, [500f, 1200f], 3f, -3f, seed);
        Synth.Breath(Synth.At(b, at + 0.12f), new Adsr(0.01f, 0.04f, 0.4f, 0.03f), 0.05f, 0.5f, [550f, 1300f], 3f, -3f, seed + 100);
    }

    /// <summary>
    /// One voiced dog sound: a harmonic buzz following a pitch contour (pairs of time, Hz), mixed
    /// with breath, shaped by the open-mouth formants; roughness adds a growl.
    /// </summary>
    private static void Yap(float[] buffer, float atSeconds, float seconds, float[] contour, float breath, float gain, uint seed,
        float roughness = 0f)
    {
        // The mouth snapping open: a short burst of breath through the same formants.
        Synth.Breath(Synth.At(buffer, atSeconds), Adsr.Percussive(0.001f, 0.012f), 0f, gain * 0.8f * breath, MouthOpen, 4f, 0f, seed + 500);
        Span<float> dst = Synth.At(buffer, atSeconds);
        int frames = Math.Min(dst.Length, (int)(seconds * Synth.Rate));
        var noise = new NoiseSource(seed);
        Span<Resonator> formants = stackalloc Resonator[MouthOpen.Length];
        for (int i = 0; i < formants.Length; i++) formants[i] = new Resonator(MouthOpen[i], 5f, Synth.Rate);
        float[] env = new float[frames];
        Synth.FillEnvelope(env, new Adsr(0.008f, seconds * 0.5f, 0.55f, seconds * 0.25f), seconds * 0.7f);
        float phase = 0f;
        const float dt = 1f / Synth.Rate;
        for (int i = 0; i < frames; i++)
        {
            float t = i * dt;
            float f0 = Contour(contour, t);
            phase += f0 * dt;
            phase -= MathF.Floor(phase);
            int harmonics = Math.Clamp((int)(6000f / f0), 1, 12);
            float buzz = 0f;
            for (int h = 1; h <= harmonics; h++) buzz += Oscillator.Sine(h * phase) / h;
            float source = (1f - breath) * buzz * 0.6f + breath * noise.Next();
            float s = 0f;
            for (int k = 0; k < formants.Length; k++) s += formants[k].BandPass(source) / (k + 1);
            float fade = i > frames - 200 ? (frames - i) / 200f : 1f;
            // A growl is the voice fluttering in loudness about 30 times a second.
            float growl = 1f - roughness * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 30f * t));
            dst[i] += gain * env[i] * s * fade * growl;
        }
    }

    private static float Contour(float[] points, float t)
    {
        if (t <= points[0]) return points[1];
        for (int i = 2; i < points.Length; i += 2)
        {
            if (t <= points[i])
            {
                float t0 = points[i - 2], f0 = points[i - 1];
                float u = (t - t0) / (points[i] - t0);
                return f0 + (points[i + 1] - f0) * u;
            }
        }
        return points[^1];
    }
}
