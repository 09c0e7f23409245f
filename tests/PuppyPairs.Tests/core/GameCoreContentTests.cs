/*
 * Checks the shipped content that GameCoreContent.CreateApp assembles, where the fixture-based
 * tests use synthetic sounds and textures. The two app tests start a bare GameRuntime, create the
 * app from the shared sound bank and the current art library, and run a frame before looking,
 * because the default prizes reach their materials only then. The last test needs no app, just a
 * runtime in which the art sets can have their background objects.
 */
using PuppyPairs.Content;
using PuppyPairs.Core;
using PuppyPairs.Prizes;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Core;

public class GameCoreContentTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test; the bank is built on
    /// first use and then shared.
    /// </summary>
    private static readonly Lazy<SoundBank> Bank = new(() => new SoundBank());

    [Fact]
    public void The_app_wakes_with_the_sound_table_the_prize_catalogue_and_a_material_per_part()
    {
        using var rt = new GameRuntime();
        var app = GameCoreContent.CreateApp(Bank.Value, ArtLibrary.Current);
        rt.Frames();

        Assert.Same(app, App.Instance);
        Assert.Equal(SoundTable.Groups.Select(g => g.desc), app.sounds.Select(s => s.desc));
        Assert.Equal(SoundType.MUSIC, app.sounds[0].soundType);
        Assert.Equal(SoundTable.ClipNames.Count(), app.soundsMapping.Count);
        Assert.Contains(app.sounds.Single(s => s.desc == "Game State").clips, c => c.clip.name == "game_win");
        Assert.True(app.sounds[7].clips.Count >= 3);
        // No volume is saved in this runtime, so the music group plays at the first-launch default
        // of 0.5.
        Assert.Equal(0.5f, app.sounds[0].audioSource.volume);

        app.PlaySoundLoop("bg_menu", null, false);
        Assert.Equal("bg_menu", app.CheckSoundAudioClipName());

        var prizes = app.GetAllTexturePrizes();
        // Compares the sequences, so a prize out of catalogue order fails as well as a missing
        // one.
        Assert.Equal(PrizeCatalog.All.Select(p => p.Id), prizes.Select(p => p.GetID()));
        foreach (var part in Enum.GetValues<PrizeObj>())
        {
            var ofPart = app.GetTexturePrizes(part)!;
            Assert.Equal(7, ofPart.Count);
            var single = Assert.Single(ofPart, p => p.GetIsDefault());
            Assert.NotNull(single.GetIcon());
            // The default prize of each part must already be worn after one frame, as the same
            // texture object and not a lookalike.
            Assert.Same(single.GetContent(), app._textures.MaterialOf(part)!.mainTexture);
        }
    }

    [Fact]
    public void The_reminder_shows_the_shipped_icon_file_not_a_mobile_icon_name()
    {
        using var rt = new GameRuntime();
        var app = GameCoreContent.CreateApp(Bank.Value, ArtLibrary.Current);
        rt.Frames();
        var scheduler = Assert.IsType<DesktopNotificationScheduler>(app.manager);
        var icon = scheduler.IconPath!;
        Assert.True(Path.IsPathRooted(icon));
        var bytes = File.ReadAllBytes(icon);
        // These are the first four bytes of the PNG signature, so the path must lead to a real
        // image file and not merely look like one.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
    }

    [Fact]
    public void Both_art_sets_have_sixteen_icons_and_a_hidden_background_template()
    {
        using var rt = new GameRuntime();
        foreach (var set in LevelArtSets.All(ArtLibrary.Current))
        {
            Assert.Equal(LevelArtSets.IconCount, set.Icons.Count);
            // Equal counts with and without duplicates mean that no icon appears twice in a set.
            Assert.Equal(LevelArtSets.IconCount, set.Icons.Distinct().Count());
            Assert.False(set.Background.activeSelf);
            Assert.NotNull(set.Background.GetComponent<SpriteRenderer>()!.sprite);
            Assert.Equal(Color.white, set.LevelNumber);
            Assert.NotEqual(set.LevelNumber, set.LevelNumberShadow);
        }
    }
}
