/*
 * Treats each screen's keyboard focus as a graph and compares it with what a tap could hit. For
 * each name in Screens, Open drives a fresh game to that screen and returns the object the focus
 * must stay inside, together with controls that must be left out. Check then wakes the focus,
 * tests every reachable control and follows the moves between them in both directions through
 * Reach. Open must let the screen settle first, because Check reads the graph as it stands. The
 * daily wheel has a test of its own, which runs Check once before the spin and once after it.
 */
using PuppyPairs.Core;
using PuppyPairs.Memory;
using PuppyPairs.Pet;
using PuppyPairs.Prizes;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Tests.Memory;

namespace PuppyPairs.Tests.Ui;

/// <summary>
/// Every screen's focus graph: what the keys can reach is exactly what a tap could (shown,
/// interactable, not under a pop-up), every such control can be reached from where the focus
/// starts, and from every one the focus can get back (no dead end).
/// </summary>
public class FocusGraphTests
{
    /// <summary>
    /// Open matches these names as plain strings. A name without a case there falls through to its
    /// default and opens the consent panel, as "consent" does, so a new screen needs both an entry
    /// here and a case.
    /// </summary>
    public static TheoryData<string> Screens => new()
    {
        "home", "map", "board", "leave", "lost", "gift closed", "gift open", "options", "fitting room", "fitting room list", "gate", "more apps", "consent",
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_control_a_tap_could_reach_is_reachable_by_the_keys_and_nothing_else(string screen)
    {
        using var f = GameScreenFixture.Start();
        var (scope, hidden) = Open(f, screen);
        Check(f.Runtime, f.Frames, scope, hidden);
    }

    [Fact]
    public void The_daily_wheel_and_its_accept_hold_the_focus_to_themselves()
    {
        // With this save the daily reward pop-up is already up when the game has started, which
        // the next line makes sure of before the focus is read.
        using var game = TestGame.Start(new TestGameSetup { Saves = p => p.SetInt("FirstLunch", 1) });
        Assert.True(game.Gift.dailyRewardPopUp!.activeSelf);
        var keys = Check(game.Runtime, n => game.Runtime.Frames(n), game.Gift.dailyRewardPopUp, []);
        Assert.Same(game.Wheel.spinBtn!.gameObject, keys.Focused);
        game.Wheel.Spin();
        // Lets the spin run out. Afterwards the accept button must hold the focus, and the spin
        // button, which held it before, must have dropped out of the graph.
        game.Runtime.Advance(12);
        keys = Check(game.Runtime, n => game.Runtime.Frames(n), game.Gift.dailyRewardPopUp, [game.Wheel.spinBtn.gameObject]);
        Assert.Same(game.Wheel.acceptBtn!.gameObject, keys.Focused);
    }

    /// <summary>Opens a screen; returns the object the focus must stay in and controls that must not be reachable there.</summary>
    private static (GameObject scope, GameObject[] hidden) Open(GameScreenFixture f, string screen)
    {
        var home = (HomePage)f.Gui.Pages["Home"];
        switch (screen)
        {
            case "home":
                return (home.gameObject, [home.mapReturnBtn!]);
            case "map":
                f.OpenMap();
                f.Advance(0.5);
                return (f.Map.gameObject, [f.Button(2).gameObject, f.Button(7).gameObject, f.Button(84).gameObject]);
            case "board":
                f.StartPlaying(1);
                return (f.Game.gameObject, [f.Game.endBtn!]);
            case "leave":
                f.StartPlaying(1);
                f.Game.OpenExitPopUp();
                f.Frames(2);
                // The tile and the return button belong to the board under the pop-up, so finding
                // either in the graph would mean the focus leaks out beneath it.
                return (f.Game.exitPopUp!, [f.Game.Tiles[0].gameObject, f.Game.returnButton!.gameObject]);
            case "lost":
                f.StartPlaying(1);
                // Holds the pair turned last, which Mismatch is given when it picks the next one;
                // it is empty in the first round. Six such rounds bring up the failed pop-up,
                // which may take up to 2 more seconds to show.
                int[] up = [];
                for (int i = 0; i < 6; i++)
                {
                    var (a, b) = f.Mismatch(up);
                    f.TurnTwo(a, b);
                    f.Advance(0.6);
                    up = [a, b];
                }
                f.AdvanceUntil(() => f.Game.failedPopUp!.activeSelf, 2);
                return (f.Game.failedPopUp!, [f.Game.Tiles[0].gameObject, f.Game.musicButton!.gameObject]);
            case "gift closed":
            case "gift open":
                f.StartPlaying(1);
                f.WinByTaps();
                // Both gift cases share this win. The object being active is not enough: the state
                // must have reached ACTIVE too, or the graph would be read before the gift can be
                // used.
                f.AdvanceUntil(() => f.Gift.gameObject.activeSelf && f.Gift.State == GiftState.ACTIVE, 12);
                if (screen == "gift open")
                {
                    f.Gift.ShowGiftContent();
                    f.Advance(1.2);
                    return (f.Gift.gameObject, [f.Gift.transform.Find("Box")!.gameObject, f.Game.returnButton!.gameObject]);
                }
                // The two gift cases leave out opposite parts: while the gift is closed its button
                // panel must be unreachable, and once it is open the box must be.
                return (f.Gift.gameObject, [f.Gift.btnsPanel!, f.Game.returnButton!.gameObject]);
            case "options":
                f.GoTo("Options");
                f.Advance(0.5);
                return (f.Gui.Pages["Options"].gameObject, []);
            case "fitting room":
                home.OpenFittingRoom();
                f.Frames(3);
                return (home.wardrobe!.gameObject, [home.m_page!.transform.Find("Buttons/Options")!.gameObject]);
            case "fitting room list":
                // The prizes are unlocked before the room opens and its list loads, so both are
                // built from the unlocked state.
                f.App.UnlockAllPrizes();
                home.OpenFittingRoom();
                f.Frames(2);
                home.wardrobe!.LoadTexturePrizes(PrizeObj.COLLAR);
                f.Frames(3);
                return (home.wardrobe.gameObject, [home.wardrobe._textureBtns[0].option!.gameObject]);
            case "gate":
                home.ShareBtn();
                f.Frames(2);
                var gate = f.Runtime.FindObjectOfType<PuppyPairs.Ui.GrownUpsGate>()!;
                // Without this a gate that failed to open would only show up later, as a puzzling
                // failure in Check.
                Assert.True(gate.IsOpen);
                return (gate.panel!, [home.m_page!.transform.Find("Buttons/Options")!.gameObject]);
            case "more apps":
                // The search has to include inactive objects, since the view is looked up before
                // it is opened.
                var view = f.Runtime.FindObjectOfType<PuppyPairs.Promo.MoreAppsView>(includeInactive: true)!;
                PuppyPairs.Content.PromoContent.Open(view);
                f.Frames(3);
                return (view.gameObject, [home.m_page!.transform.Find("Buttons/Options")!.gameObject]);
            default:
                var consent = f.Runtime.FindObjectOfType<ConsentPanel>(includeInactive: true)!;
                // Only the panel's graph matters here, so the callback ignores the choice.
                consent.Present(null, _ => { });
                f.Frames(2);
                return (consent.panel!, [home.m_page!.transform.Find("Buttons/Play")!.gameObject]);
        }
    }

    /// <summary>
    /// Asserts everything about the graph on screen now, and returns the player so that the caller
    /// can look at where the focus landed. Passing an empty hidden array just skips the test for
    /// left-out controls.
    /// </summary>
    private static KeyPlayer Check(GameRuntime runtime, Action<int> frames, GameObject scope, GameObject[] hidden)
    {
        var keys = new KeyPlayer(runtime, frames);
        // Tab gives the focus a control to stand on. That control is the starting point of both
        // searches below, so it must not be null and must itself be one of the reachable nodes.
        keys.Tap(KeyCode.Tab);
        var focus = keys.Focus;
        var start = keys.Focused;
        Assert.NotNull(start);
        var nodes = focus.Reachable();
        Assert.Contains(start, nodes);
        var es = runtime.Service<EventSystem>();
        foreach (var node in nodes)
        {
            Assert.True(node.activeInHierarchy, $"{node.name} is hidden");
            Assert.True(node.transform.IsChildOf(scope.transform), $"{node.name} lies outside {scope.name}");
            // A node without a Selectable passes here and is judged by the other tests alone.
            if (node.GetComponent<Selectable>() is { } s) Assert.True(s.IsInteractable() && s.focusable, $"{node.name} is not interactable");
            // Where a tap on its middle would land, unless it waits scrolled out of its list's view.
            if (node.GetComponentInParent<ScrollRect>() == null && node.GetComponent<Graphic>() is { raycastTarget: true })
            {
                Assert.True(FocusGeometry.TryBounds(node, out var b));
                // The centre of the bounds is shifted by the canvas origin to get the point the
                // raycast expects. A hit on something nested in the node, such as its label,
                // counts as a hit on the node.
                var hit = es.RaycastAt(b.center + RectTransformUtility.CanvasOrigin);
                Assert.True(hit != null && hit.transform.IsChildOf(node.transform), $"a tap on {node.name} lands on {hit?.name}");
            }
        }
        foreach (var h in hidden) Assert.DoesNotContain(h, nodes);

        // The arrows (the pad's stick, which also leaves the dog) reach every control and come back from each.
        var forward = new Dictionary<GameObject, List<GameObject>>();
        foreach (var node in nodes)
        {
            // Moves that lead nowhere are left out. Two moves may lead to the same control and
            // list it twice, which is harmless because Reach visits each control once.
            var next = new List<GameObject>();
            foreach (var move in Enum.GetValues<FocusMove>())
                if (focus.Neighbour(node, move) is { } n) next.Add(n);
            forward[node] = next;
        }
        var reached = Reach(start!, forward);
        Assert.True(nodes.All(reached.Contains), $"not reached from {start!.name}: {string.Join(", ", nodes.Where(n => !reached.Contains(n)).Select(keys.Describe))}");
        // Turns every edge round: if Right goes from A to B, forward[A] holds B and backward[B]
        // holds A. One search from the start over these edges finds every control that can get
        // back to it, with no need to search from each control in turn.
        var backward = nodes.ToDictionary(n => n, n => nodes.Where(m => forward[m].Contains(n)).ToList());
        var back = Reach(start!, backward);
        Assert.True(nodes.All(back.Contains), $"no way back to {start!.name} from: {string.Join(", ", nodes.Where(n => !back.Contains(n)).Select(keys.Describe))}");
        return keys;
    }

    /// <summary>
    /// Breadth-first search. The start must be a key of edges; a neighbour that is not a key is
    /// dropped before it is queued, so the lookup by dequeued node cannot fail. The seen set also
    /// ends the search when moves run in a circle.
    /// </summary>
    private static HashSet<GameObject> Reach(GameObject start, Dictionary<GameObject, List<GameObject>> edges)
    {
        var seen = new HashSet<GameObject> { start };
        var queue = new Queue<GameObject>([start]);
        while (queue.Count > 0)
            foreach (var next in edges[queue.Dequeue()])
                if (edges.ContainsKey(next) && seen.Add(next)) queue.Enqueue(next);
        return seen;
    }
}
