using System.Reflection;
using PuppyPairs.Core;
using PuppyPairs.Memory;
using PuppyPairs.Prizes;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Tests.Platform;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Memory;

/// <summary>
/// The whole game, headless, on a save in a folder of its own: opens the level map, plays levels
/// with the pointer like a child would, and reads back the saved file.
/// </summary>
internal static class AppLevels
{
    public static ILevelAssets Level1Assets(this App app) => app.levelSelections[1].LevelAssets;
}

/// <summary>
/// The memory game on <see cref="TestGame"/>, started through the host on a save in a folder of
/// its own, with the steps a child takes through the levels and what a test reads of them.
/// </summary>
internal sealed class GameScreenFixture : IDisposable
{
    private readonly TempFolder _temp = new();

    private GameScreenFixture(string lang, int highestLevel, bool balloons)
    {
        int major = highestLevel % 7 == 0 ? highestLevel / 7 - 1 : highestLevel / 7;
        int minor = highestLevel % 7 == 0 ? 7 : highestLevel % 7;
        string ints = $"\"FirstLunch\":1,\"availableBones\":4,\"LevelMajor\":{major},\"LevelMinor\":{minor},\"LastLevel\":{highestLevel},\"SpawnBalloons\":" + (balloons ? 1 : 0);
        // After 08:00, so the day's spin already made lies before now and the wheel stays shut.
        var now = new DateTime(2024, 3, 9, 9, 0, 0, DateTimeKind.Local);
        File.WriteAllText(_temp.File(Preferences.FileName), "{\"int\":{" + ints + "},\"float\":{},\"string\":{\"isMusicOn\":\"True\"," + ReturningPlayer.LastLoginJson(now) + "}}");
        // A parent answered the advert question on an earlier day, so no form covers the screens.
        File.WriteAllText(_temp.File(LocalConsentService.FILE_NAME), """{"version":1,"personalised":false,"answeredAt":"2024-03-01T10:00:00"}""");
        TestGame = TestGame.StartFrom(new HostOptions { Headless = true, DataDir = _temp.Path, Lang = lang, Seed = 11, Now = now });
        Gui = TestGame.Gui;
    }

    public static GameScreenFixture Start(string lang = "en", int highestLevel = 1, bool balloons = true) => new(lang, highestLevel, balloons);

    public TestGame TestGame { get; }
    public Player Player => TestGame.Player;
    public GameRuntime Runtime => TestGame.Runtime;
    public GUIManager Gui { get; }
    public App App => TestGame.App;
    public MemoGamePage Game => (MemoGamePage)Gui.Pages[PageNames.MemoGame];
    public LevelChoosePage Map => (LevelChoosePage)Gui.Pages[PageNames.LevelChoose];
    public GiftPopup Gift => App._giftPopUp!;
    public string CurrentPage => Gui.currentPage!.name;
    public string SavedFile => File.ReadAllText(_temp.File(Preferences.FileName));

    public void Frames(int count = 1) => TestGame.Frames(count);

    public void Advance(double seconds) => TestGame.Advance(seconds);

    /// <summary>Steps frames until the condition holds; fails after that much game time.</summary>
    public void AdvanceUntil(Func<bool> condition, double seconds) => Player.WaitUntil(condition, seconds);

    /// <summary>Asks the current page for another, as its own controls do.</summary>
    public void GoTo(string page)
    {
        typeof(Page).GetMethod("ChangePage", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(Gui.currentPage, [page, Direction.Left]);
        Frames(2);
    }

    public void OpenMap()
    {
        GoTo(PageNames.LevelChoose);
        Assert.Equal(PageNames.LevelChoose, CurrentPage);
    }

    public LevelSelection Button(int level) => Map.m_page!.GetComponentsInChildren<LevelSelection>().Single(b => b.LevelNumber == level);

    /// <summary>From the map: taps the level's button when it is on screen, otherwise presses it as the map's scroll would bring it.</summary>
    public void Play(int level)
    {
        if (CurrentPage != PageNames.LevelChoose) OpenMap();
        var button = Button(level);
        var at = ScreenPoint.Of(button.gameObject);
        if (at.Y > 100 && at.Y < GameRuntime.CanvasHeight - 300) Tap(button.gameObject);
        else button.LevelButton!.Press();
        Frames(4);
        Assert.Equal(PageNames.MemoGame, CurrentPage);
    }

    public void Tap(GameObject go) => Player.Tap(go);

    public void TapCard(int index) => Tap(Game.Tiles[index].gameObject);

    /// <summary>Opens the level and lets its preview end.</summary>
    public void StartPlaying(int level)
    {
        Play(level);
        WaitForPlay();
    }

    /// <summary>Turns two cards the way a child does: one, a short look, the other.</summary>
    public void TurnTwo(int a, int b)
    {
        TapCard(a);
        Advance(0.3);
        TapCard(b);
    }

    /// <summary>Lets the preview run its course and the cards turn face down.</summary>
    public void WaitForPlay() => AdvanceUntil(() => Game.GameStarted && !App.IsBlocked, 10);

    public IReadOnlyList<string> Colours => App.Level.TilesAwers!.Select(t => t.tileColor).ToList();

    /// <summary>The cards in pairs, in the order of their first card.</summary>
    public List<(int a, int b)> Pairs()
    {
        var colours = Colours;
        var pairs = new List<(int, int)>();
        for (int i = 0; i < colours.Count; i++)
        for (int j = i + 1; j < colours.Count; j++)
            if (colours[i] == colours[j]) pairs.Add((i, j));
        return pairs;
    }

    /// <summary>Two cards of different colours.</summary>
    public (int a, int b) Mismatch(params int[] avoid)
    {
        var colours = Colours;
        for (int i = 0; i < colours.Count; i++)
        for (int j = i + 1; j < colours.Count; j++)
            if (colours[i] != colours[j] && !avoid.Contains(i) && !avoid.Contains(j)) return (i, j);
        throw new InvalidOperationException("No two different cards left");
    }

    /// <summary>Finds every pair, a pause between the turns as a child leaves one.</summary>
    public void WinByTaps()
    {
        foreach (var pair in Pairs())
        {
            // A card still up from a mismatch refuses the touch; touching its partner first turns it down.
            var (a, b) = Game.Tiles[pair.a].GetState == State.IDLE_AWERS ? (pair.b, pair.a) : pair;
            TurnTwo(a, b);
            Advance(0.6);
        }
    }

    public void Dispose()
    {
        TestGame.Dispose();
        _temp.Dispose();
    }
}
