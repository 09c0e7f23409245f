using System.Reflection;

namespace PuppyPairs.Content;

/// <summary>
/// Every sound of the game, synthesised at start-up; there are no sample files. Effects are built,
/// in parallel, when the bank is created. The two tunes take longest, so they can be built on a worker thread:
/// their clips exist at once with their final length (play state runs normally) and sound as soon
/// as <see cref="MusicReady"/> completes; nothing on the frame loop ever waits for them.
/// With a <see cref="SoundCache"/> that already holds a sound (every start after the first), the
/// clip knows its length from the file and reads its samples only when the game first plays it:
/// the first screen plays a handful of the effects, and the game tune waits for the game page.
/// </summary>
public sealed class SoundBank
{
    private static readonly Dictionary<string, Func<string, AudioClip>> EffectBuilders = CreateEffectBuilders();

    // The menu tune is read (or built) from the start, since the first screen plays it at once.
    private static readonly (string name, Func<NoteSequencer> tune, float echoBeats, bool lazy)[] Tunes =
    [
        ("bg_menu", MusicTunes.Menu, 0.75f, false),
        ("bg_game", MusicTunes.Game, 0.75f, true),
    ];

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    /// <param name="musicInBackground">Build the tunes on a worker thread instead of before returning.</param>
    public SoundBank(bool musicInBackground = false) : this(musicInBackground, GameRuntime.HasCurrent ? GameRuntime.Current.SoundCache : null) { }

    /// <param name="musicInBackground">Build the tunes on a worker thread instead of before returning.</param>
    /// <param name="cache">Where sounds are kept between runs; null makes every one at start.</param>
    internal SoundBank(bool musicInBackground, SoundCache? cache)
    {
        var pending = new List<(AudioClip clip, NoteSequencer tune, float echoBeats)>();
        var readNow = new List<AudioClip>();
        foreach (var (name, makeTune, echoBeats, lazy) in Tunes)
        {
            NoteSequencer tune = makeTune();
            if (cache != null && cache.Holds(name, CodeVersion, tune.frames))
            {
                // Kept tunes are read into their own array (no pending copy); the menu tune at once.
                AudioClip kept = AudioClip.CreateLazy(name, tune.frames, 1, tune.sampleRate, () => TuneSamples(cache, name, tune, echoBeats));
                _clips[name] = kept;
                if (!lazy) readNow.Add(kept);
                continue;
            }
            AudioClip clip = AudioClip.CreatePending(name, tune.frames, 1, tune.sampleRate);
            _clips[name] = clip;
            pending.Add((clip, tune, echoBeats));
        }

        // Tunes first, so the menu music is the first thing the worker threads pick up.
        Task[] tunes = musicInBackground
            ? [.. readNow.Select(c => Task.Run(c.ReadSamples)), .. pending.Select(p => Task.Run(() => RenderTune(cache, p)))]
            : [];

        var effects = new AudioClip[EffectBuilders.Count];
        var builders = EffectBuilders.ToArray();
        Parallel.For(0, builders.Length, Workers.Options, i => effects[i] = Cached(cache, builders[i].Key, builders[i].Value));
        foreach (AudioClip clip in effects) _clips[clip.name] = clip;

        if (!musicInBackground)
        {
            foreach (AudioClip clip in readNow) clip.ReadSamples();
            Parallel.ForEach(pending, Workers.Options, p => RenderTune(cache, p));
        }
        MusicReady = musicInBackground ? Task.WhenAll(tunes) : Task.CompletedTask;
    }

    /// <summary>Every clip name the bank holds.</summary>
    public static IReadOnlyCollection<string> Names { get; } =
        [.. Tunes.Select(t => t.name), .. EffectBuilders.Keys];

    /// <summary>Completes when the tunes have been rendered (at once when they were built in the constructor); a tune read on first play is not waited for.</summary>
    public Task MusicReady { get; }

    public IEnumerable<AudioClip> Clips => _clips.Values;

    /// <summary>The clip of that name, or null for a name the game does not have.</summary>
    public AudioClip? Get(string name) => _clips.GetValueOrDefault(name);

    private static void RenderTune(SoundCache? cache, (AudioClip clip, NoteSequencer tune, float echoBeats) pending)
    {
        if (cache == null)
            pending.clip.Fill(MusicTunes.RenderLoop(pending.clip.name, pending.tune, pending.echoBeats));
        else
            pending.clip.Fill(TuneSamples(cache, pending.clip.name, pending.tune, pending.echoBeats));
    }

    /// <summary>The tune from the cache, else rendered and kept.</summary>
    private static short[] TuneSamples(SoundCache cache, string name, NoteSequencer tune, float echoBeats)
    {
        short[] Make() => AudioClip.ToPcm(MusicTunes.RenderLoop(name, tune, echoBeats));
        var samples = cache.Samples(name, CodeVersion, Make);
        return samples.Length == tune.frames ? samples : Make();
    }

    /// <summary>
    /// Sounds are made by the game's tunes and the engine's synthesiser, so the two assemblies'
    /// build identities together version the cached ones: a change to either makes them again.
    /// </summary>
    public static readonly string CodeVersion = BuildIdentity(typeof(SoundBank).Module, typeof(Synth).Module);

    private static string BuildIdentity(Module game, Module engine)
    {
        var mixed = game.ModuleVersionId.ToByteArray();
        var other = engine.ModuleVersionId.ToByteArray();
        for (int i = 0; i < mixed.Length; i++) mixed[i] ^= other[i];
        return new Guid(mixed).ToString("N");
    }

    private static AudioClip Cached(SoundCache? cache, string name, Func<string, AudioClip> build)
        => cache == null ? build(name) : cache.LazyClip(name, CodeVersion, () => build(name));

    private static Dictionary<string, Func<string, AudioClip>> CreateEffectBuilders()
    {
        var builders = new Dictionary<string, Func<string, AudioClip>>(StringComparer.Ordinal);
        GameSounds.AddTo(builders);
        DogSounds.AddTo(builders);
        GiftSounds.AddTo(builders);
        return builders;
    }
}
