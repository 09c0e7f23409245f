using PuppyPairs.Platform;

namespace PuppyPairs.Content;

/// <summary>
/// Every sound of the game, synthesised at start-up; there are no sample files. Effects are built,
/// in parallel, when the bank is created. The two tunes take longest, so they can be built on a worker thread:
/// their clips exist at once with their final length (play state runs normally) and sound as soon
/// as <see cref="MusicReady"/> completes; nothing on the frame loop ever waits for them.
/// </summary>
public sealed class SoundBank
{
    private static readonly Dictionary<string, Func<string, AudioClip>> EffectBuilders = CreateEffectBuilders();

    private static readonly (string name, Func<NoteSequencer> tune, float echoBeats)[] Tunes =
    [
        ("bg_menu", MusicTunes.Menu, 0.75f),
        ("bg_game", MusicTunes.Game, 0.75f),
    ];

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    /// <param name="musicInBackground">Build the tunes on a worker thread instead of before returning.</param>
    public SoundBank(bool musicInBackground = false)
    {
        var pending = new List<(AudioClip clip, NoteSequencer tune, float echoBeats)>();
        foreach (var (name, makeTune, echoBeats) in Tunes)
        {
            NoteSequencer tune = makeTune();
            AudioClip clip = AudioClip.CreatePending(name, tune.frames, 1, tune.sampleRate);
            _clips[name] = clip;
            pending.Add((clip, tune, echoBeats));
        }

        // Tunes first, so the menu music is the first thing the worker threads pick up.
        Task[] tunes = musicInBackground ? [.. pending.Select(p => Task.Run(() => RenderTune(p)))] : [];

        var effects = new AudioClip[EffectBuilders.Count];
        var builders = EffectBuilders.ToArray();
        Parallel.For(0, builders.Length, Workers.Options, i => effects[i] = Cached(builders[i].Key, builders[i].Value));
        foreach (AudioClip clip in effects) _clips[clip.name] = clip;

        if (!musicInBackground) Parallel.ForEach(pending, Workers.Options, RenderTune);
        MusicReady = musicInBackground ? Task.WhenAll(tunes) : Task.CompletedTask;
    }

    /// <summary>Every clip name the bank holds.</summary>
    public static IReadOnlyCollection<string> Names { get; } =
        [.. Tunes.Select(t => t.name), .. EffectBuilders.Keys];

    /// <summary>Completes when the tunes have been rendered (at once when they were built in the constructor).</summary>
    public Task MusicReady { get; }

    public IEnumerable<AudioClip> Clips => _clips.Values;

    /// <summary>The clip of that name, or null for a name the game does not have.</summary>
    public AudioClip? Get(string name) => _clips.GetValueOrDefault(name);

    private static void RenderTune((AudioClip clip, NoteSequencer tune, float echoBeats) pending)
    {
        var cache = SoundCache.Shared;
        float[] Make() => MusicTunes.RenderLoop(pending.tune, pending.echoBeats);
        if (cache == null)
        {
            pending.clip.Fill(Make());
            return;
        }
        var samples = cache.Samples(pending.clip.name, CodeVersion, () => AudioClip.ToPcm(Make()));
        if (samples.Length != pending.clip.data.Length) samples = AudioClip.ToPcm(Make());
        pending.clip.Fill(samples);
    }

    /// <summary>Sounds are made by this assembly's code, so its build identity versions the cached ones.</summary>
    public static readonly string CodeVersion = typeof(SoundBank).Module.ModuleVersionId.ToString("N");

    private static AudioClip Cached(string name, Func<string, AudioClip> build)
    {
        var cache = SoundCache.Shared;
        return cache == null ? build(name) : cache.Clip(name, CodeVersion, () => build(name));
    }

    private static Dictionary<string, Func<string, AudioClip>> CreateEffectBuilders()
    {
        var builders = new Dictionary<string, Func<string, AudioClip>>(StringComparer.Ordinal);
        GameSounds.AddTo(builders);
        DogSounds.AddTo(builders);
        GiftSounds.AddTo(builders);
        return builders;
    }
}
