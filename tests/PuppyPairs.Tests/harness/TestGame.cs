using PuppyPairs.Core;
using PuppyPairs.Pet;
using PuppyPairs.Prizes;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Harness;

/// <summary>
/// The game booted for a test: headless, on a virtual clock of 60 frames a second, with a
/// <see cref="Player"/> to tap, swipe, press keys and wait. <see cref="Start"/> builds the shipped
/// screens (or a test's own) on in-memory saves; <see cref="StartFrom"/> goes through the real host
/// on a data folder, as the headless command line does. Nothing here is shared between games, so
/// two of them may run side by side.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly GameSession? _session;

    private TestGame(GameRuntime runtime, TestGameSetup setup, GameSession? session)
    {
        Runtime = runtime;
        Setup = setup;
        _session = session;
        Player = new Player(runtime);
    }

    public GameRuntime Runtime { get; }
    public TestGameSetup Setup { get; }
    public Player Player { get; }
    public PlatformServices Services => Runtime.Services;
    public Preferences Prefs => Services.Preferences;

    /// <summary>The game-state object of this run's scene (looked up in this game, so another game started later is not asked).</summary>
    public App App => Find<App>() ?? throw new InvalidOperationException("no App in this game");

    public GUIManager Gui => Find<GUIManager>() ?? throw new InvalidOperationException("no page manager in this game");

    public T Page<T>(string name) where T : Page => (T)Gui.Pages[name];

    public HomePage Home => Page<HomePage>(PageNames.Home);

    /// <summary>The gift pop-up, shown or not.</summary>
    public GiftPopup Gift => Find<GiftPopup>(includeInactive: true) ?? throw new InvalidOperationException("no gift pop-up in this game");

    /// <summary>The daily prize wheel, shown or not.</summary>
    public PickerWheel Wheel => Find<PickerWheel>(includeInactive: true) ?? throw new InvalidOperationException("no prize wheel in this game");

    /// <summary>The first-launch lesson while it lasts.</summary>
    public FirstLunchManager? Tutorial => Find<FirstLunchManager>(includeInactive: true);

    /// <summary>The name of the page on screen (the one being left during a switch).</summary>
    public string? CurrentPage => Gui.currentPage?.name;

    /// <summary>Pages whose object is shown, by name.</summary>
    public string[] ShownPages => Gui.Pages.Where(p => p.Value.gameObject.activeSelf).Select(p => p.Key).ToArray();

    /// <summary>Starts the game on in-memory saves and lets it run its first frames.</summary>
    public static TestGame Start(TestGameSetup? setup = null)
    {
        setup ??= new TestGameSetup();
        return Boot(PlatformServices.Headless(now: setup.Now, seed: setup.Seed, lang: setup.Lang, web: setup.Web), setup);
    }

    /// <summary>
    /// Starts the game as the headless host does (its saves and log in <paramref name="options"/>'
    /// data folder), then lets it run <see cref="TestGameSetup.StartFrames"/> frames. The clock,
    /// language and seed are the options'; the saves are what the folder holds.
    /// </summary>
    public static TestGame StartFrom(HostOptions options, TestGameSetup? setup = null)
    {
        setup ??= new TestGameSetup { AnswerConsent = false, StartFrames = 2 };
        var session = GameStart.Start(options with { Headless = true }, buildScreens: setup.Screens);
        var game = new TestGame(session.Runtime, setup, session);
        game.Frames(setup.StartFrames);
        if (setup.AnswerConsent) game.AnswerConsent();
        return game;
    }

    /// <summary>Closes this run and starts again on the same saves and clock, at <paramref name="now"/> if given.</summary>
    public TestGame Relaunch(DateTime? now = null, Action<Preferences>? saves = null, TestGameSetup? setup = null)
    {
        if (_session != null) throw new InvalidOperationException("a host-started game restarts through its data folder");
        var services = Services;
        Runtime.Dispose();
        if (now != null) services.Clock.Set(now.Value);
        saves?.Invoke(services.Preferences);
        return Boot(services, (setup ?? Setup) with { Saves = null, Returning = false });
    }

    private static TestGame Boot(PlatformServices services, TestGameSetup setup)
    {
        if (setup.Returning) ReturningPlayer.Seed(services);
        setup.Saves?.Invoke(services.Preferences);
        var runtime = new GameRuntime { Services = services };
        runtime.Scenes.Register(0, setup.ScreensOrMain);
        runtime.Scenes.LoadNow(0);
        var game = new TestGame(runtime, setup, null);
        game.Frames(setup.StartFrames);
        if (setup.AnswerConsent) game.AnswerConsent();
        return game;
    }

    /// <summary>Answers the advert question when it is up; a frame passes either way.</summary>
    public void AnswerConsent(bool personalised = false)
    {
        Find<ConsentPanel>()?.Answer(personalised);
        Frames();
    }

    public T? Find<T>(bool includeInactive = false) where T : class => Runtime.FindObjectOfType<T>(includeInactive);

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            if (_session != null) _session.Frame(GameSession.FixedStep);
            else Runtime.Step(Headless.Frame);
        }
    }

    /// <summary>Advances at least the given game time in whole frames.</summary>
    public void Advance(double seconds) => Frames(Math.Max(1, (int)Math.Ceiling(seconds / Headless.Frame - 1e-6)));

    public void Dispose()
    {
        if (_session != null) _session.Dispose();
        else Runtime.Dispose();
    }
}
