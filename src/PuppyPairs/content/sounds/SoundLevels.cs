using PuppyPairs.Core;

namespace PuppyPairs.Content;

/// <summary>
/// How loud each of the game's sounds is made. Every clip is scaled, when it is synthesised, to a
/// loudness as heard at the default volumes (its type's volume times its share of its group), so a
/// card tap, a bark and a balloon seem equally loud, the rewards a little louder, and the music sits
/// well under them all. Loudness is the max-momentary figure of <see cref="Loudness"/>: the loudest
/// 0.4 s, which is what a child compares when a sound jumps out, and which a 35 ms tick has too.
/// </summary>
public static class SoundLevels
{
    /// <summary>Every effect, as heard (LUFS, max-momentary).</summary>
    public const float EffectLoudness = -22f;

    /// <summary>What a pair, a win or a gift gets on top: noticed, not startling.</summary>
    public const float RewardLift = 3f;

    /// <summary>The tunes, as heard: far enough under the effects that a tap is never lost in them.</summary>
    public const float MusicLoudness = EffectLoudness - 10f;

    /// <summary>The mixer plays a mono clip on both speakers, which a loudness meter counts twice.</summary>
    public const float BothSpeakersDb = 3.0103f;

    /// <summary>The loudest sample a clip may reach as heard: the mixer's soft clip starts bending at 0.75.</summary>
    public const float HeardPeak = 0.7f;

    // A clip's own samples stay a little under the 16-bit limit.
    private const float ClipPeak = 0.95f;

    private static readonly HashSet<string> Rewards = new(StringComparer.Ordinal)
    {
        "game_paar01", "game_paar02", "game_paar03", "game_paar04", "game_paar05", "game_win", "lootbox_gift", "lootbox2_gift",
    };

    private static readonly Dictionary<string, (bool isMusic, int volume)> Shares = SoundTable.Groups
        .SelectMany(g => g.clips.Select(c => (c.name, share: (g.isMusic, c.volume))))
        .ToDictionary(e => e.name, e => e.share, StringComparer.Ordinal);

    /// <summary>Sounds that pay the child something (a pair, a win, a gift): a little louder than the rest.</summary>
    public static bool IsReward(string name) => Rewards.Contains(name);

    public static bool IsMusic(string name) => Shares.TryGetValue(name, out var share) && share.isMusic;

    /// <summary>The gain a clip plays at with the default volumes: its type's volume times its share.</summary>
    public static float DefaultGain(string name)
    {
        // The prize wheel plays its tick on a source of its own at the sound volume, not through its group.
        if (name == SoundTable.WheelTickClip || !Shares.TryGetValue(name, out var share)) return App.DEFAULT_SOUND_VOLUME;
        return (share.isMusic ? App.DEFAULT_MUSIC_VOLUME : App.DEFAULT_SOUND_VOLUME) * share.volume / 100f;
    }

    /// <summary>The loudness the clip is made to have as heard at the default volumes.</summary>
    public static float HeardTarget(string name)
        => IsMusic(name) ? MusicLoudness : IsReward(name) ? EffectLoudness + RewardLift : EffectLoudness;

    /// <summary>Scales the samples of the named clip to its loudness; returns it as heard at the default volumes.</summary>
    public static float Normalize(string name, Span<float> samples)
    {
        float gain = DefaultGain(name);
        float offset = BothSpeakersDb + Loudness.Db(gain);
        float ceiling = MathF.Min(ClipPeak, HeardPeak / gain);
        return Synth.NormalizeLoudness(samples, HeardTarget(name) - offset, ceiling) + offset;
    }

    /// <summary>Finishes a one-shot effect: edges faded so it never clicks, brought to its loudness, as a mono clip.</summary>
    public static AudioClip ToClip(string name, float[] buffer)
    {
        Synth.FadeEdges(buffer, 0.001f, 0.006f);
        Normalize(name, buffer);
        return new AudioClip(name, buffer);
    }

    /// <summary>Finishes a loop: brought to its loudness only, since its end must run straight into its start.</summary>
    public static AudioClip ToLoopClip(string name, float[] buffer)
    {
        Normalize(name, buffer);
        return new AudioClip(name, buffer);
    }
}
