/*
 * Checks the store built from the game's own art: after Init in a fresh headless runtime, the
 * default prizes cover four different parts and are both unlocked and seen, while the other prizes
 * are still locked.
 */
using PuppyPairs.Content;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Prizes;

public class ShippedPrizeTests
{
    [Fact]
    public void The_four_worn_defaults_are_owned_and_seen_from_the_first_start()
    {
        using var rt = new GameRuntime { Services = PlatformServices.Headless() };
        var store = GameCoreContent.CreateTextureStore(ArtLibrary.Current);
        store.Init();
        rt.Frames();
        var defaults = store.GetAll().Where(p => p.GetIsDefault()).ToList();
        Assert.Equal(4, defaults.Select(p => p.GetKeyType()).Distinct().Count());
        Assert.All(defaults, p => Assert.True(p.GetIsActive() && p.GetIsSeen(), p.GetID()));
        Assert.All(store.GetAll().Where(p => !p.GetIsDefault()), p => Assert.False(p.GetIsActive(), p.GetID()));
    }
}
