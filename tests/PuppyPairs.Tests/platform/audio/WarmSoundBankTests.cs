/*
 * Compares a cold start of the sound bank, which makes the sounds, with warm starts that find them
 * on disk. xUnit builds the fixture once for the class and a new test object for each case, so the
 * fixture's clips and folder are shared and must only be read. Each test calls WarmCache for its
 * own copy and a cache whose counters start at zero, then builds a bank on it. Hits and Stores
 * then tell whether a sound was read or made.
 */
using PuppyPairs.Content;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Platform.Audio;

/// <summary>A first start made every sound and kept it in a folder; each test starts again from a copy of that folder.</summary>
public sealed class SoundFolderFixture : IDisposable
{
    private readonly TempFolder _temp = new();

    public SoundFolderFixture()
    {
        Folder = _temp.File("sounds");
        var cache = new SoundCache(Folder);
        // With music not in the background the sounds are ready when the constructor returns, so
        // the two counters copied next are already final.
        FirstStart = new SoundBank(musicInBackground: false, cache);
        FirstStartHits = cache.Hits;
        FirstStartStores = cache.Stores;
    }

    public string Folder { get; }

    public SoundBank FirstStart { get; }

    public int FirstStartHits { get; }

    public int FirstStartStores { get; }

    public void Dispose() => _temp.Dispose();
}

public sealed class WarmSoundBankTests(SoundFolderFixture fixture) : IClassFixture<SoundFolderFixture>, IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_first_start_makes_every_sound_at_once_and_keeps_it()
    {
        Assert.All(fixture.FirstStart.Clips, c => Assert.True(c.isReady, c.name));
        // No hits and one store for each name: the folder was empty, and no sound was stored
        // twice.
        Assert.Equal((0, SoundBank.Names.Count), (fixture.FirstStartHits, fixture.FirstStartStores));
        Assert.Equal(SoundBank.Names.Count, Directory.GetFiles(fixture.Folder).Length);
    }

    [Fact]
    public async Task A_warm_start_knows_every_length_but_reads_only_the_menu_tune_until_a_sound_is_played()
    {
        var cache = WarmCache();
        var bank = new SoundBank(musicInBackground: true, cache);
        // The menu tune is read in the background, so the checks of isReady and Hits would race
        // without this wait. The minute only bounds a hang.
        await bank.MusicReady.WaitAsync(TimeSpan.FromSeconds(60));

        foreach (AudioClip first in fixture.FirstStart.Clips)
        {
            AudioClip clip = bank.Get(first.name)!;
            Assert.Equal((first.samples, first.channels, first.sampleRate), (clip.samples, clip.channels, clip.sampleRate));
            Assert.Equal(first.length, clip.length);
            Assert.True(clip.isLazy);
            // Checked after the length, channels and rate were read, so it also shows that asking
            // for those does not load the samples.
            Assert.Equal(first.name == "bg_menu", clip.isReady);
        }
        Assert.Equal((1, 0), (cache.Hits, cache.Stores));
        Assert.True(bank.Get("bg_menu")!.data.SequenceEqual(fixture.FirstStart.Get("bg_menu")!.data));
    }

    [Theory]
    [InlineData("gui_click")]
    [InlineData("game_paar01")]
    [InlineData("bg_game")]
    public void A_sound_played_on_a_warm_start_is_read_then_and_sounds_from_its_first_sample(string name)
    {
        var cache = WarmCache();
        var bank = new SoundBank(musicInBackground: true, cache);
        AudioClip clip = bank.Get(name)!;
        AudioClip made = fixture.FirstStart.Get(name)!;
        using var rt = new GameRuntime();
        var source = new GameObject("speaker").AddComponent<AudioSource>();

        source.PlayOneShot(clip);

        // Until the samples are there the voice holds its place, so the first output with any sound
        // in it must be the clip's very start, however long the read took.
        const int frames = 1024;
        float[] output = new float[2 * frames];
        // Renders block after block until one is not silent. The loop stops at that block, so
        // output still holds the first sound when it is compared below.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            rt.Audio.Render(output, clip.sampleRate);
            return output.Any(s => s != 0f);
        }, TimeSpan.FromSeconds(60)));
        float[] expected = made.ToFloats();
        // A loop starts where its end leaves off, away from zero, so its voice fades in.
        bool fades = MathF.Abs(expected[0]) > 0.001f;
        // The made clip is read at j and the output at 2 * j, which takes the clip as mono and
        // checks the left channel. The tolerance is tight because the expected values come from
        // the made clip's stored samples, not from the floats it was built from.
        for (int j = 0; j < frames; j++)
            Assert.Equal(VoiceMixer.SoftClip(expected[j] * (fades ? TestClips.FadeIn(j) : 1f)), output[2 * j], 1e-6f);
        Assert.True(clip.isReady);
        Assert.True(clip.data.SequenceEqual(made.data));
        // No store means the sound came from disk and was not made again.
        Assert.Equal(0, cache.Stores);
        // Playing one sound must leave the others unread. The other name is picked so that it is
        // not the one just played.
        Assert.False(bank.Get(name == "gui_click" ? "game_win" : "gui_click")!.isReady);
    }

    [Theory]
    [InlineData("game_win", "damaged")]
    [InlineData("game_win", "gone")]
    [InlineData("dog_bark01", "cut short")]
    [InlineData("bg_game", "damaged")]
    public void A_sound_found_damaged_or_gone_when_it_is_read_is_made_again_and_kept(string name, string damage)
    {
        var cache = WarmCache();
        // The bank is built while the file is still whole, so the damage can only be noticed when
        // the samples are read.
        var bank = new SoundBank(musicInBackground: false, cache);
        string file = Assert.Single(Directory.GetFiles(cache.Folder, name + "-*.pcm"));
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "damaged":
                // An exclusive or with a non-zero value is sure to change the byte, while the file
                // keeps its length.
                bytes[bytes.Length / 2] ^= 0x21;
                File.WriteAllBytes(file, bytes);
                break;
            case "gone":
                File.Delete(file);
                break;
            default:
                File.WriteAllBytes(file, bytes[..(bytes.Length - 100)]);
                break;
        }
        AudioClip made = fixture.FirstStart.Get(name)!;

        AudioClip clip = bank.Get(name)!;

        // Reading data makes the bank load the clip, find the damage and make the sound again
        // before it returns. The store counted next therefore has already happened.
        Assert.True(clip.data.SequenceEqual(made.data));
        Assert.Equal(1, cache.Stores);
        // Kept as the first start kept it, so the next start reads it again.
        Assert.Equal(File.ReadAllBytes(Assert.Single(Directory.GetFiles(fixture.Folder, name + "-*.pcm"))), File.ReadAllBytes(file));
    }

    /// <summary>
    /// Copies the files under their own names, by which the cache finds them. A test may damage or
    /// rewrite the copy without spoiling the fixture for the tests that follow.
    /// </summary>
    private SoundCache WarmCache()
    {
        string folder = _temp.File("sounds");
        Directory.CreateDirectory(folder);
        foreach (string file in Directory.GetFiles(fixture.Folder)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        return new SoundCache(folder);
    }
}
