using System.Runtime.CompilerServices;

namespace PuppyPairs.Tests.Host;

[Collection(ProcessWideCollection.Name)]
public class RuntimeReleaseTests
{
    // A separate frame so no local of the test keeps the session reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayOneFrame()
    {
        using var session = GameStart.Start(new HostOptions { Headless = true });
        session.Frame(GameSession.FixedStep);
        return new WeakReference(session.Runtime);
    }

    [Fact]
    public void A_disposed_game_is_not_kept_alive_by_static_handlers()
    {
        var played = Enumerable.Range(0, 3).Select(_ => PlayOneFrame()).ToList();
        // The game after them may hold on to the last one through its own singletons; start one more.
        PlayOneFrame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(0, played.Count(r => r.IsAlive));
        Assert.Equal(0, Quorin.I18N.HandlerCount);
    }
}
