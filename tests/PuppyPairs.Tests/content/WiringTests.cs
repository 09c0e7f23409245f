using System.Collections;
using System.Numerics;
using System.Reflection;
using PuppyPairs.Content;
using PuppyPairs.Core;
using PuppyPairs.Memory;
using PuppyPairs.Pet;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Content;

/// <summary>
/// The screens' builders fill the behaviours' public fields, and the behaviours read them with
/// <c>?.</c>, so a forgotten wire does nothing at all rather than fail. Every screen is built here
/// and every public nullable field of every game behaviour on it must hold something (and a list of
/// them no empty slot), unless it is listed below with the reason it may stay empty. Fields marked
/// <see cref="NotCopiedAttribute"/> are a behaviour's own state, not wires.
/// </summary>
public class WiringTests
{
    private static readonly Dictionary<(Type type, string field), string> Optional = new()
    {
        [(typeof(LevelChoosePage), nameof(LevelChoosePage.background))] = "the map's layout has no background outside the map to hide",
        [(typeof(FirstLunchManager), nameof(FirstLunchManager.mainAnimator))] = "the home screen has no animation of its own to pause during the lesson",
        [(typeof(GUIManager), nameof(GUIManager.nextPage))] = "the page being switched to, set only during a switch",
    };

    /// <summary>Filled by the behaviour itself when it first runs: empty while built, set once its page has been shown.</summary>
    private static readonly Dictionary<(Type type, string field), string> SetWhenRun = new()
    {
        [(typeof(Tile), nameof(Tile.clickWrong))] = "the card takes the \"game_wrong\" clip from the sound table when it first runs",
    };

    /// <summary>Behaviours with wires that no screen of the game builds; their own tests wire them.</summary>
    private static readonly Dictionary<Type, string> InNoScreen = new()
    {
        [typeof(CheckVisibility)] = "no list of the game hides its scrolled-out entries",
        [typeof(Quorin.I18NAudioSource)] = "no sound of the game changes with the language",
        [typeof(Quorin.I18NImage)] = "no picture of the game changes with the language",
        [typeof(Quorin.I18NSelectable)] = "no button of the game changes its look with the language",
        [typeof(Quorin.I18NSprite)] = "no sprite of the game changes with the language",
    };

    private static readonly Assembly Game = typeof(App).Assembly;

    /// <summary>Each screen set, in the states that build different parts: the first start (lesson, advert question) and a returning player.</summary>
    public static readonly string[] ScreenNames = ["first start", "returning player", "prize wheel due", "stress", "twinkle"];

    public static TheoryData<string> Screens => new(ScreenNames);

    private static TestGame Build(string screen) => screen switch
    {
        "first start" => TestGame.Start(new TestGameSetup { AnswerConsent = false }),
        "returning player" => TestGame.Start(new TestGameSetup { Returning = true }),
        "prize wheel due" => TestGame.Start(new TestGameSetup { Saves = p => p.SetInt("FirstLunch", 1) }),
        "stress" => TestGame.Start(new TestGameSetup { Screens = StressScreen.Build, StartFrames = 1 }),
        "twinkle" => TestGame.Start(new TestGameSetup
        {
            Screens = rt =>
            {
                var ui = new GameObject(rt, "UI", rect: true);
                ui.AddComponent<Canvas>();
                EffectsContent.Twinkle(ui.transform, Vector2.Zero, new Vector2(800, 600));
            },
            StartFrames = 1,
        }),
        _ => throw new ArgumentOutOfRangeException(nameof(screen)),
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_wire_a_behaviour_needs_is_set_on_every_built_screen(string screen)
    {
        using var game = Build(screen);
        var unset = Behaviours(game).SelectMany(c => Unset(c, skip: f => Optional.ContainsKey(f) || SetWhenRun.ContainsKey(f))).ToList();
        Assert.True(unset.Count == 0, "left unset:\n" + string.Join("\n", unset));
    }

    [Fact]
    public void What_a_behaviour_fills_when_it_first_runs_is_filled_once_its_page_has_been_shown()
    {
        using var game = TestGame.Start(new TestGameSetup { Returning = true });
        game.Player.Tap(game.Gui.Pages["Home"].m_page!.transform.Find("Buttons/Play")!.gameObject);
        game.Frames();
        game.Player.Tap(game.Gui.Pages["LevelChoose"].m_page!.transform.Find("Map/Viewport/Content/Group 1/Level 1")!.gameObject);
        game.Advance(1);
        Assert.Equal("MemoGame", game.CurrentPage);

        var shown = Behaviours(game).Where(c => c.gameObject.activeInHierarchy).ToList();
        foreach (var (type, field) in SetWhenRun.Keys)
            Assert.Contains(shown, c => c.GetType() == type);
        var unset = shown.SelectMany(c => Unset(c, skip: f => !SetWhenRun.ContainsKey(f))).ToList();
        Assert.True(unset.Count == 0, "left unset:\n" + string.Join("\n", unset));
    }

    [Fact]
    public void Every_behaviour_with_wires_is_on_some_screen_or_listed_with_the_reason_it_is_on_none()
    {
        var built = new HashSet<Type>();
        foreach (var screen in ScreenNames)
        {
            using var game = Build(screen);
            built.UnionWith(Behaviours(game).Select(c => c.GetType()));
        }
        var withWires = Game.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && Wires(t).Any()).ToList();
        Assert.Empty(withWires.Where(t => !built.Contains(t) && !InNoScreen.ContainsKey(t)).Select(t => t.FullName));
        Assert.Empty(InNoScreen.Keys.Where(built.Contains).Select(t => t.FullName + " is built now: take it off the list"));
    }

    [Fact]
    public void Every_listed_field_is_a_wire()
    {
        var listed = Optional.Keys.Concat(SetWhenRun.Keys).ToList();
        Assert.Empty(listed.Where(k => !Wires(k.type).Any(f => f.Name == k.field)).Select(k => $"{k.type.Name}.{k.field}"));
    }

    private static IEnumerable<Component> Behaviours(TestGame game) =>
        game.Runtime.FindObjectsOfType<Component>(includeInactive: true).Where(c => c.GetType().Assembly == Game);

    /// <summary>The public fields of a behaviour that may hold nothing and are not its own state.</summary>
    private static IEnumerable<FieldInfo> Wires(Type type)
    {
        var nullability = new NullabilityInfoContext();
        return type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType && f.GetCustomAttribute<NotCopiedAttribute>() == null
                        && nullability.Create(f).WriteState == NullabilityState.Nullable);
    }

    private static IEnumerable<string> Unset(Component c, Func<(Type, string), bool> skip)
    {
        foreach (var f in Wires(c.GetType()))
        {
            if (skip((f.DeclaringType!, f.Name)) || skip((c.GetType(), f.Name))) continue;
            var value = f.GetValue(c);
            if (value == null || value is SceneObject { IsDestroyed: true })
                yield return $"{Path(c.gameObject)} ({c.GetType().Name}).{f.Name}";
            else if (value is IList list)
                for (int i = 0; i < list.Count; i++)
                    if (list[i] == null || list[i] is SceneObject { IsDestroyed: true })
                        yield return $"{Path(c.gameObject)} ({c.GetType().Name}).{f.Name}[{i}]";
        }
    }

    private static string Path(GameObject go) => go.transform.parent == null ? go.name : Path(go.transform.parent.gameObject) + "/" + go.name;
}
