/*
 * Follows the chosen look through a launched test app. SetNewTexture keeps one prize per part and
 * puts its texture on that part's material, saving writes the choices as JSON, and a relaunch
 * reads them back. The fixture offers three prizes per part, with ids such as collar_1, and number
 * 1 is the default. Other tests cover stored choices that are empty, broken or name a missing
 * prize, the event that makes badges recount, and unlocking everything at once.
 */
using PuppyPairs.Prizes;
using PuppyPairs.Tests.Core;

namespace PuppyPairs.Tests.Prizes;

public class TexturePrizeTests
{
    private static string Id(PrizeObj part, int n) => GameCoreFixture.PrizeId(part, n);

    private static Texture2D TextureOf(GameCoreFixture f, PrizeObj part, int n) => f.App._textures.GetById(Id(part, n))!.GetContent();

    [Fact]
    public void A_first_launch_chooses_and_shows_every_default()
    {
        using var f = GameCoreFixture.Launch();
        foreach (var part in Enum.GetValues<PrizeObj>())
        {
            Assert.Same(TextureOf(f, part, 1), f.Materials[part].mainTexture);
            Assert.True(f.App.GetCurrentTexture(Id(part, 1)));
            Assert.False(f.App.GetCurrentTexture(Id(part, 2)));
        }

        // The defaults were chosen during launch, so saving now writes one entry per part, with
        // the part stored as its enum number.
        f.App.Save();
        Assert.Equal(
            """{"chosenTextures":[{"prizeObj":0,"prizeId":"collar_1"},{"prizeObj":1,"prizeId":"medalion_1"},{"prizeObj":2,"prizeId":"bowl_1"},{"prizeObj":3,"prizeId":"dog_1"}]}""",
            f.Prefs.GetString(TextureDB.CHOSEN_TEXTURES_KEY));
    }

    [Fact]
    public void Choosing_another_collar_replaces_the_collar_and_shows_it_at_once()
    {
        using var f = GameCoreFixture.Launch();
        var second = f.App._textures.GetById(Id(PrizeObj.COLLAR, 2))!;

        // Going from 2 to 3 and back to 2 would expose an entry left behind by an earlier choice
        // in the checks below.
        f.App.SetNewTexture(second);
        f.App.SetNewTexture(f.App._textures.GetById(Id(PrizeObj.COLLAR, 3))!);
        f.App.SetNewTexture(second);

        Assert.Same(second.GetContent(), f.Materials[PrizeObj.COLLAR].mainTexture);
        Assert.True(f.App.GetCurrentTexture(Id(PrizeObj.COLLAR, 2)));
        Assert.False(f.App.GetCurrentTexture(Id(PrizeObj.COLLAR, 1)));
        Assert.False(f.App.GetCurrentTexture(Id(PrizeObj.COLLAR, 3)));
        Assert.Single(f.App._textures.Chosen!.chosenTextures!, c => c.prizeObj == PrizeObj.COLLAR);
        // Still one entry for each of the four parts: a new choice replaces the old one instead of
        // being added beside it.
        Assert.Equal(4, f.App._textures.Chosen!.chosenTextures!.Count);
    }

    [Fact]
    public void The_chosen_look_survives_a_restart()
    {
        var f = GameCoreFixture.LaunchAfterTutorial();
        f.App.SetNewTexture(f.App._textures.GetById(Id(PrizeObj.BOWL, 3))!);
        // Save is not called in this test; the choice must have reached the preferences by the
        // time the game is paused.
        f.Runtime.SetPaused(true);

        using var again = f.Relaunch();

        Assert.Same(TextureOf(again, PrizeObj.BOWL, 3), again.Materials[PrizeObj.BOWL].mainTexture);
        Assert.Same(TextureOf(again, PrizeObj.DOG, 1), again.Materials[PrizeObj.DOG].mainTexture);
        Assert.True(again.App.GetCurrentTexture(Id(PrizeObj.BOWL, 3)));
    }

    /// <summary>
    /// The first three texts can be read, so the defaults return silently: an empty list, no list,
    /// and a list whose only prize no longer exists. The last two, one cut off and one with a
    /// number in place of the list, log one warning each.
    /// </summary>
    [Theory]
    [InlineData("""{"chosenTextures":[]}""", false)]
    [InlineData("{}", false)]
    [InlineData("""{"chosenTextures":[{"prizeObj":0,"prizeId":"gone"}]}""", false)]
    [InlineData("""{"chosenTextures":[{"prizeObj":0""", true)]
    [InlineData("""{"chosenTextures":7}""", true)]
    public void An_empty_missing_or_unreadable_choice_picks_the_defaults_again(string stored, bool warns)
    {
        using var log = Log.Capture();
        using var f = GameCoreFixture.Launch(p => p.SetString(TextureDB.CHOSEN_TEXTURES_KEY, stored));

        foreach (var part in Enum.GetValues<PrizeObj>())
            Assert.Same(TextureOf(f, part, 1), f.Materials[part].mainTexture);
        var warnings = log.Messages(LogLevel.Warning).Where(m => m.Contains(TextureDB.CHOSEN_TEXTURES_KEY)).ToArray();
        if (warns) Assert.Contains(RecordJson.Quote(stored), Assert.Single(warnings));
        else Assert.Empty(warnings);
    }

    [Fact]
    public void A_stored_choice_whose_prize_is_gone_is_dropped_and_the_rest_is_shown()
    {
        using var f = GameCoreFixture.Launch(p => p.SetString(TextureDB.CHOSEN_TEXTURES_KEY,
            """{"chosenTextures":[{"prizeObj":0,"prizeId":"gone"},{"prizeObj":3,"prizeId":"dog_2"}]}"""));

        Assert.Same(TextureOf(f, PrizeObj.DOG, 2), f.Materials[PrizeObj.DOG].mainTexture);
        // The collar gets no default here. Dropping the missing prize still leaves dog_2, so the
        // list is not empty and the defaults are not picked; with the missing prize alone, as in
        // the test above, they are.
        Assert.Null(f.Materials[PrizeObj.COLLAR].mainTexture);
        Assert.False(f.App.GetCurrentTexture("gone"));
    }

    [Fact]
    public void A_part_without_a_material_cannot_be_chosen()
    {
        using var f = GameCoreFixture.Launch();
        // The empty material list is what matters: even a default prize is not chosen when its
        // part has no material to show it on.
        var store = new TextureDB([new TextureDBObj("x", PrizeObj.BOWL, TextureOf(f, PrizeObj.BOWL, 2), null, isDefault: true)], []);
        store.Init();
        Assert.Empty(store.Chosen!.chosenTextures!);
        Assert.False(store.IsChosen("x"));
    }

    [Fact]
    public void Seeing_a_prize_always_lets_the_badges_recount()
    {
        using var f = GameCoreFixture.Launch();
        int recounts = 0;
        f.App.OnUnseenPrizesCountChanged += () => recounts++;

        f.App.TexturePrizeSeen(Id(PrizeObj.DOG, 2));
        f.App.TexturePrizeSeen(Id(PrizeObj.DOG, 2));
        f.App.TexturePrizeSeen("gone");

        // Three calls give three recounts, though only the first changes the seen list: the second
        // repeats it and the third names no record.
        Assert.Equal(3, recounts);
        Assert.Equal(new[] { Id(PrizeObj.DOG, 2) }, f.App._textures.UnlockedPrizes!.seenIds);
    }

    [Fact]
    public void Unlocking_everything_then_saving_stores_every_id_in_store_order()
    {
        using var f = GameCoreFixture.Launch();
        int recounts = 0;
        f.App.OnUnseenPrizesCountChanged += () => recounts++;

        f.App.UnlockAllPrizes();
        // Unlocking changes memory only; the key appears in the preferences once Save has run.
        Assert.False(f.Prefs.HasKey(TextureDB.UNLOCKED_PRIZES_KEY));
        f.App.Save();

        var ids = f.App.GetAllTexturePrizes().Select(p => p.GetID()).ToList();
        Assert.Equal(12, ids.Count);
        Assert.Equal(ids, RecordJson.FromJson<Quorin.DB.UnlockedPrizes>(f.Prefs.GetString(TextureDB.UNLOCKED_PRIZES_KEY)).ids);
        // Unlocking raises no recount, unlike seeing a prize.
        Assert.Equal(0, recounts);
    }

    [Fact]
    public void The_app_hands_out_the_store_lists()
    {
        using var f = GameCoreFixture.Launch();
        Assert.Equal(new[] { "bowl_1", "bowl_2", "bowl_3" }, f.App.GetTexturePrizes(PrizeObj.BOWL)!.Select(p => p.GetID()));
        Assert.Same(f.App._textures.GetAll(), f.App.GetAllTexturePrizes());
        Assert.Null(f.App.GetCurrentPrize());
    }
}
