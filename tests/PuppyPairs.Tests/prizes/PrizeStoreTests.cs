/*
 * Exercises TextureDB as the record of which prizes are unlocked and seen. Each test starts a
 * headless runtime, may seed its preferences, and builds a store from four small records. Init
 * reads the stored JSON and marks the records, Unlock and PrizeSeen then change memory only, and
 * Save writes the JSON back.
 */
using PuppyPairs.Prizes;
using SkiaSharp;

namespace PuppyPairs.Tests.Prizes;

public class PrizeStoreTests
{
    private static readonly Texture2D Pixel = Texture2D.FromBitmap(new SKBitmap(1, 1), "pixel");

    private static TextureDBObj Prize(string id, PrizeObj part, bool isDefault = false, bool isActive = false) =>
        new(id, part, Pixel, icon: null, isDefault, isActive);

    /// <summary>A store with two records sharing an id and one unlocked at set-up; no materials.</summary>
    private static TextureDB Store() => new(
        [
            Prize("red", PrizeObj.COLLAR),
            Prize("twin", PrizeObj.COLLAR),
            Prize("twin", PrizeObj.BOWL),
            Prize("gold", PrizeObj.MEDALION, isActive: true),
        ], []);

    private static (GameRuntime rt, Preferences prefs) Run(Action<Preferences>? seed = null)
    {
        // The store is handed no preferences and finds those of the running game, so the runtime
        // must exist before Init or Save is called.
        var rt = new GameRuntime { Services = PlatformServices.Headless() };
        // Seeding comes before any store exists, so Init reads the text as if an earlier run had
        // saved it.
        seed?.Invoke(rt.Services.Preferences);
        return (rt, rt.Services.Preferences);
    }

    [Fact]
    public void A_first_launch_has_nothing_unlocked_or_seen_but_what_set_up_says()
    {
        var (rt, _) = Run();
        using var _rt = rt;
        var store = Store();
        store.Init();

        // gold is active through its own record, but ids lists only what was unlocked through the
        // store, so it starts empty.
        Assert.Empty(store.UnlockedPrizes!.ids!);
        Assert.Empty(store.UnlockedPrizes.seenIds!);
        Assert.Equal(new[] { "gold" }, store.GetAll().Where(p => p.GetIsActive()).Select(p => p.GetID()));
        Assert.DoesNotContain(store.GetAll(), p => p.GetIsSeen());
    }

    [Fact]
    public void Records_are_grouped_by_key_in_store_order_and_the_first_of_an_id_wins()
    {
        var (rt, _) = Run();
        using var _rt = rt;
        var store = Store();
        store.Init();

        Assert.Equal(new[] { "red", "twin" }, store.GetAllByK(PrizeObj.COLLAR)!.Select(p => p.GetID()));
        Assert.Equal(new[] { "twin" }, store.GetAllByK(PrizeObj.BOWL)!.Select(p => p.GetID()));
        // A part with no records gives null rather than an empty list, so callers have to check
        // for it.
        Assert.Null(store.GetAllByK(PrizeObj.DOG));
        Assert.Same(store.GetAll()[1], store.GetById("twin"));
        Assert.Null(store.GetById("blue"));
        Assert.Same(store.GetAllByK(PrizeObj.COLLAR), store.GetAllByK(PrizeObj.COLLAR));

        // An id resolves to its first record: the collar at index 1 is unlocked while the bowl at
        // index 2, which shares the id, stays locked.
        store.Unlock("twin");
        Assert.True(store.GetAll()[1].GetIsActive());
        Assert.False(store.GetAll()[2].GetIsActive());
    }

    [Fact]
    public void Unlocking_or_seeing_twice_records_once_and_unknown_ids_are_ignored()
    {
        var (rt, _) = Run();
        using var _rt = rt;
        var store = Store();
        store.Init();

        store.Unlock("red");
        store.Unlock("red");
        store.Unlock("gold"); // unlocked at set-up already
        store.Unlock("blue");
        store.PrizeSeen("red");
        store.PrizeSeen("red");
        store.PrizeSeen("blue");

        // gold is missing because it was active already, and blue because no record has that id.
        Assert.Equal(new[] { "red" }, store.UnlockedPrizes!.ids);
        Assert.Equal(new[] { "red" }, store.UnlockedPrizes.seenIds);
    }

    [Fact]
    public void Nothing_reaches_the_preferences_until_save_and_a_fresh_store_reads_it_back()
    {
        var (rt, prefs) = Run();
        using var _rt = rt;
        var store = Store();
        store.Init();
        store.Unlock("red");
        store.PrizeSeen("red");
        Assert.False(prefs.HasKey(TextureDB.UNLOCKED_PRIZES_KEY));

        store.Save();

        Assert.Equal("""{"ids":["red"],"seenIds":["red"]}""", prefs.GetString(TextureDB.UNLOCKED_PRIZES_KEY));
        var again = Store();
        again.Init();
        var red = again.GetById("red")!;
        Assert.True(red.GetIsActive());
        Assert.True(red.GetIsSeen());
        Assert.False(again.GetById("twin")!.GetIsActive());
    }

    [Fact]
    public void Saving_before_the_store_was_loaded_keeps_the_saved_state()
    {
        var (rt, prefs) = Run(p => p.SetString(TextureDB.UNLOCKED_PRIZES_KEY, """{"ids":["red"],"seenIds":[]}"""));
        using var _rt = rt;
        // Without Init there is no loaded state to write; saving an empty one here would wipe the
        // player's unlocked prizes.
        Store().Save();
        Assert.Equal("""{"ids":["red"],"seenIds":[]}""", prefs.GetString(TextureDB.UNLOCKED_PRIZES_KEY));
    }

    /// <summary>
    /// The first case is valid JSON that merely lacks ids, so it resets without a warning and its
    /// seen red is dropped too. The others are cut off, hold a string in place of a list, or have
    /// an array at the root, and each logs one warning.
    /// </summary>
    [Theory]
    [InlineData("""{"seenIds":["red"]}""", false)]
    [InlineData("{\"ids\":[\"red\"", true)]
    [InlineData("""{"ids":"red"}""", true)]
    [InlineData("[]", true)]
    public void A_stored_state_without_unlocked_ids_or_unreadable_loads_as_a_first_launch(string stored, bool warns)
    {
        var (rt, _) = Run(p => p.SetString(TextureDB.UNLOCKED_PRIZES_KEY, stored));
        using var _rt = rt;
        using var log = Log.Capture();
        var store = Store();
        store.Init();

        Assert.Empty(store.UnlockedPrizes!.ids!);
        Assert.Empty(store.UnlockedPrizes.seenIds!);
        Assert.False(store.GetById("red")!.GetIsSeen());
        var warnings = log.Messages(LogLevel.Warning).Where(m => m.Contains(TextureDB.UNLOCKED_PRIZES_KEY)).ToArray();
        if (warns) Assert.Contains(RecordJson.Quote(stored), Assert.Single(warnings));
        else Assert.Empty(warnings);
    }

    [Fact]
    public void A_stored_id_no_record_holds_marks_nothing_but_is_kept()
    {
        var (rt, prefs) = Run(p => p.SetString(TextureDB.UNLOCKED_PRIZES_KEY, """{"ids":["gone","red"],"seenIds":["gone"]}"""));
        using var _rt = rt;
        var store = Store();
        store.Init();

        Assert.True(store.GetById("red")!.GetIsActive());
        store.Save();
        // gone has no record to mark, but both lists are written back with it in its old place, so
        // loading and saving loses nothing.
        Assert.Equal("""{"ids":["gone","red"],"seenIds":["gone"]}""", prefs.GetString(TextureDB.UNLOCKED_PRIZES_KEY));
    }
}
