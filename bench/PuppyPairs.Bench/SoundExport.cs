using System.Diagnostics;
using PuppyPairs.Content;

namespace PuppyPairs.Bench;

/// <summary>
/// Writes every clip as a player hears it at the default volumes: the clip's share of its group and
/// its type's volume applied (the wheel's tick, played on the wheel's own source, at the sound volume), played through the game's own mixer (ramps and soft clip included),
/// one pass of each, as 16-bit stereo WAV named after the clip. Ordinary tools can then measure them.
/// </summary>
public static class SoundExport
{
    private const int Block = 1024;

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        using var index = new StreamWriter(Path.Combine(folder, "index.tsv"));
        index.WriteLine("clip\tgroup\tkind\tgain");
        // As a first start makes them: nothing cached, the effects before the game goes on, the tunes behind.
        var watch = Stopwatch.StartNew();
        var bank = new SoundBank(musicInBackground: true);
        double effects = watch.Elapsed.TotalMilliseconds;
        bank.MusicReady.Wait();
        Console.WriteLine($"synthesised {SoundBank.Names.Count} sounds: the effects in {effects:0} ms, the tunes by {watch.Elapsed.TotalMilliseconds:0} ms");
        foreach (SoundGroupData group in SoundTable.Groups)
        {
            foreach (SoundClipData entry in group.clips)
            {
                AudioClip clip = bank.Get(entry.name) ?? throw new InvalidOperationException($"no sound {entry.name}");
                float gain = SoundLevels.DefaultGain(entry.name);
                float[] heard = Heard(clip, gain, loop: group.isMusic || entry.name == "dog_idle");
                string path = Path.Combine(folder, entry.name + ".wav");
                WavFile.Write(path, new AudioClip(entry.name, heard, channels: 2, sampleRate: clip.sampleRate));
                string kind = group.isMusic ? "music" : SoundLevels.IsReward(entry.name) ? "reward" : "effect";
                index.WriteLine(FormattableString.Invariant($"{entry.name}\t{group.desc}\t{kind}\t{gain:0.000}"));
                float[] left = new float[heard.Length / 2];
                for (int i = 0; i < left.Length; i++) left[i] = heard[2 * i];
                float loudness = Loudness.MaxMomentary(left, clip.sampleRate) + SoundLevels.BothSpeakersDb;
                Console.WriteLine($"{entry.name,-18} {group.desc,-14} gain {gain:0.000}  {clip.length:0.000} s  {loudness:0.0} LUFS max-momentary");
            }
        }
        return 0;
    }

    /// <summary>One pass of the clip through a mixer of its own, started as the game starts a sound.</summary>
    internal static float[] Heard(AudioClip clip, float gain, bool loop)
    {
        var audio = new AudioSystem();
        audio.Mixer.Start(clip, 0, gain, 1f, loop);
        int frames = clip.samples;
        var output = new float[frames * 2];
        var block = new float[Block * 2];
        for (int at = 0; at < frames; at += Block)
        {
            int n = Math.Min(Block, frames - at);
            audio.Render(block.AsSpan(0, n * 2), clip.sampleRate);
            block.AsSpan(0, n * 2).CopyTo(output.AsSpan(at * 2));
        }
        return output;
    }
}
