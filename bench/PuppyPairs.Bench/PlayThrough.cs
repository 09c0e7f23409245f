/*
 * Starts a headless session on a save written to a temporary folder, then drives it with taps and
 * timed waits until the asked levels are done or a wait runs out. The helpers that tap and wait
 * all go through one frame method, which steps the session and records its time, allocation, phase
 * and distance from the last touch. Those records are summarised once play has ended. Taps are
 * also written as script lines when a script is wanted. Disposal closes the session and removes
 * the folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using PuppyPairs.Core;
using PuppyPairs.Memory;
using PuppyPairs.Prizes;
using PuppyPairs.Ui;

namespace PuppyPairs.Bench;

/// <summary>
/// All 84 levels played headless by a scripted player on the virtual clock: it taps the level on
/// the map, waits out the preview, makes a mistake now and then, finds every pair, opens every gift
/// and takes the next level. Reports the update time and the bytes allocated per frame. With
/// --write-script it also writes its taps as an input script for the window (same seed, --fixed-step).
/// </summary>
public sealed class PlayThrough : IDisposable
{
    /// <summary>
    /// The script header spells this number out as text, so change both together.
    /// </summary>
    public const int Seed = 5;
    // After the wheel's hour, so a spin made today (at 08:00) can be in the save.
    internal static readonly DateTime Today = new(2024, 3, 9, 9, 0, 0, DateTimeKind.Local);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pp-bench-" + Guid.NewGuid().ToString("N"));
    private readonly GameSession _session;
    // Room for the whole run up front, so the figures never count their own growth.
    private const int MaxFrames = 200_000;
    /// <summary>
    /// This list and the four below run in parallel: Frame adds one entry to each, and Report joins
    /// them by index.
    /// </summary>
    private readonly List<long> _ticks = new(MaxFrames);
    private readonly List<long> _bytes = new(MaxFrames);
    private readonly List<bool> _quiet = new(MaxFrames);
    private readonly List<string> _phase = new(MaxFrames);
    private readonly List<int> _since = new(MaxFrames);
    private readonly StringBuilder? _script;
    /// <summary>
    /// Starts well below zero so that frames before the first tap count as quiet.
    /// </summary>
    private int _lastInputFrame = -100;

    private readonly int _from;
    private readonly bool _lose;

    /// <summary>The start of a save on which <paramref name="from"/> is the highest level: after the tutorial, the advert question answered.</summary>
    public static void WriteSave(string folder, int from)
    {
        Directory.CreateDirectory(folder);
        // Seven levels to a major step, majors counted from 0 and minors from 1: level 10 gives
        // major 1, minor 3.
        int major = (from - 1) / 7, minor = (from - 1) % 7 + 1;
        // Today's wheel is spun already, so the home page opens bare.
        string login = System.Text.Json.JsonSerializer.Serialize(App.LoginText(Today.Date.AddHours(App.DAILY_REWARD_HOUR)));
        // The login value is already serialised with its own quotes, so it goes in bare, unlike
        // the other strings. Doubled braces are literal ones in the interpolated text.
        File.WriteAllText(Path.Combine(folder, Preferences.FileName), string.Create(CultureInfo.InvariantCulture,
            $"{{\"int\":{{\"FirstLunch\":1,\"SpawnBalloons\":1,\"LevelMajor\":{major},\"LevelMinor\":{minor},\"LastLevel\":{from}}},\"float\":{{}},\"string\":{{\"isMusicOn\":\"True\",\"{App.LAST_LOGIN_KEY}\":{login}}}}}"));
        File.WriteAllText(Path.Combine(folder, LocalConsentService.FILE_NAME), "{\"version\":1,\"personalised\":false,\"answeredAt\":\"2024-03-01T10:00:00\"}");
    }

    private PlayThrough(bool writeScript, int from, bool lose)
    {
        _from = from;
        _lose = lose;
        // The save must be on disk before the session starts on that folder.
        WriteSave(_folder, from);
        _session = GameStart.Start(new HostOptions { Headless = true, DataDir = _folder, Seed = Seed, Lang = "en", Now = Today });
        if (writeScript) _script = new StringBuilder("# written by the play-through benchmark; play with --seed 5 --fixed-step\n");
    }

    private GameRuntime Runtime => _session.Runtime;
    private GUIManager Gui => Runtime.FindObjectOfType<GUIManager>()!;
    private MemoGamePage Game => (MemoGamePage)Gui.Pages["MemoGame"];
    private static App App => App.Instance!;
    private string Page => Gui.currentPage!.name;

    public static int Run(int levels, string? scriptPath, int from = 1, bool lose = false)
    {
        using var play = new PlayThrough(scriptPath != null, from, lose);
        // Started after construction, so the reported wall time leaves out the game's start-up.
        var clock = Stopwatch.StartNew();
        int played = play.PlayLevels(levels);
        clock.Stop();
        // Written even when the run stopped early, so the script then holds the taps made up to
        // that point.
        if (scriptPath != null) File.WriteAllText(scriptPath, play._script!.ToString());
        play.Report(played, clock.Elapsed);
        return played == levels ? 0 : 1;
    }

    private void Frame(bool input = false)
    {
        if (input) _lastInputFrame = _session.FrameCount;
        // Only this thread's allocations are counted. The bookkeeping after the step stays out of
        // both figures as long as the lists keep within their reserved capacity.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        _session.Frame(GameSession.FixedStep);
        _ticks.Add(Stopwatch.GetTimestamp() - start);
        _bytes.Add(GC.GetAllocatedBytesForCurrentThread() - bytes);
        // With a touch at count 100, counts up to 103 are left out and 104 is the first quiet one.
        _quiet.Add(_session.FrameCount - _lastInputFrame > 3);
        // Read after the step, so a frame that changes the phase is filed under the new one.
        _phase.Add(PhaseNow());
        _since.Add(_session.FrameCount - _lastInputFrame);
    }

    private void Advance(double seconds)
    {
        // Rounds up to whole frames. The small subtraction stops a floating-point excess from
        // adding one: 0.35 s is 21 frames, not 22.
        for (int i = 0; i < (int)Math.Ceiling(seconds * 60 - 1e-6); i++) Frame();
    }

    /// <summary>
    /// Tests before each frame and once more after the last, so a condition met by the final frame
    /// still counts. The time limit is in game time, not wall time.
    /// </summary>
    private bool Until(Func<bool> condition, double seconds)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>
    /// Half a step past the elapsed time, so rounding to milliseconds cannot push the tap onto a
    /// neighbouring frame.
    /// </summary>
    private string At => (_session.Elapsed + GameSession.FixedStep * 0.5).ToString("0.000", CultureInfo.InvariantCulture);

    /// <summary>
    /// Press and release each get a frame of their own. Each script line is added before its frame
    /// runs, because the frame moves the time that the line is stamped with.
    /// </summary>
    private void Tap(GameObject target)
    {
        var p = target.transform.position;
        // Object positions are measured from the canvas centre and pointer positions from a
        // corner, hence the half-canvas shift. The script lines keep the centre-based values.
        var screen = new Vector2(p.X + GameRuntime.CanvasWidth / 2f, p.Y + GameRuntime.CanvasHeight / 2f);
        string x = p.X.ToString("0.#", CultureInfo.InvariantCulture), y = p.Y.ToString("0.#", CultureInfo.InvariantCulture);
        _script?.Append(At).Append(" down ").Append(x).Append(' ').Append(y).Append('\n');
        Runtime.Input.PressPointer(screen);
        Frame(input: true);
        _script?.Append(At).Append(" up ").Append(x).Append(' ').Append(y).Append('\n');
        Runtime.Input.ReleasePointer(screen);
        Frame(input: true);
    }

    private int PlayLevels(int levels)
    {
        Frame();
        Frame();
        // A page takes no press in its first 0.3 s.
        Advance(0.35);
        var play = Gui.Pages["Home"].m_page!.GetComponentsInChildren<Button>().FirstOrDefault(b => b.name == "Play");
        // Without a Play button the page is changed by calling a non-public method by name, so
        // renaming ChangePage fails here only at run time. That route leaves no tap in the script.
        if (play != null) Tap(play.gameObject);
        else typeof(Page).GetMethod("ChangePage", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(Gui.currentPage, ["LevelChoose", Direction.Left]);
        Until(() => Page == "LevelChoose", 2);
        Advance(0.5);
        // Single throws unless exactly one map button carries the starting level's number.
        var first = Gui.Pages["LevelChoose"].m_page!.GetComponentsInChildren<LevelSelection>().Single(b => b.LevelNumber == _from);
        Tap(first.gameObject);

        for (int level = _from; level < _from + levels; level++)
        {
            if (!Until(() => Page == "MemoGame" && App.Level.LevelNumber == level, 3)) return level - 1;
            // The preview has to end and input has to be unblocked before any card is touched.
            if (!Until(() => Game.GameStarted && !App.IsBlocked, 10)) return level - 1;
            Advance(0.3);
            if (_lose)
            {
                for (int m = 0; m < App.Level.MaxMistakes && !Game.GameFinished; m++) Mismatch(m % 2 == 0 ? 0 : 1);
                Advance(2);
                return 0;
            }
            if (level % 3 == 0) Mismatch(0);
            // The list is built once, after any deliberate mistake, so its order takes account of
            // cards that the mistake left face up.
            foreach (var (a, b) in Pairs())
            {
                TapCard(a);
                Advance(0.35);
                TapCard(b);
                Advance(0.65);
            }
            var gift = App._giftPopUp!;
            // The gift appears some time after the last pair, so the limit grows with the game's
            // own waitForReturn.
            if (!Until(() => gift.gameObject.activeSelf, Game.waitForReturn + 2)) return level - 1;
            Advance(0.9);
            Tap(gift.gameObject);
            Advance(1.2);
            // The last level ends on its opened gift; tapping on would start a level that nobody
            // plays.
            if (level == _from + levels - 1) break;
            Tap(gift.nextLevelBtn!);
        }
        Advance(1);
        return levels;
    }

    private void Mismatch(int a)
    {
        var colours = App.Level.TilesAwers!.Select(t => t.tileColor).ToList();
        // Takes the last card of another colour: for colours R, B, B, R and a = 0 this is 2. The
        // board needs at least two colours, since otherwise the result is -1, which is no card.
        int b = colours.FindLastIndex(c => c != colours[a]);
        TapCard(a);
        Advance(0.35);
        TapCard(b);
        Advance(0.65);
    }

    private void TapCard(int index)
    {
        var tile = Game.Tiles[index];
        // A card in any other state is skipped without running a frame, so callers cannot count on
        // a tap having happened.
        if (tile.GetState != State.IDLE_REWERS && tile.GetState != State.SHOWING_REWERS) return;
        Tap(tile.gameObject);
    }

    /// <summary>
    /// Relies on the level's colours and the page's tiles sharing the same indices. R, B, R, B
    /// gives (0, 2) and (1, 3). Each colour must appear on just two cards, as three alike would
    /// give three overlapping pairs.
    /// </summary>
    private List<(int, int)> Pairs()
    {
        var colours = App.Level.TilesAwers!.Select(t => t.tileColor).ToList();
        var pairs = new List<(int, int)>();
        for (int i = 0; i < colours.Count; i++)
        for (int j = i + 1; j < colours.Count; j++)
            if (colours[i] == colours[j])
            {
                // A card left face up by a mistake refuses a touch; its partner goes first.
                pairs.Add(Game.Tiles[i].GetState == State.IDLE_AWERS ? (j, i) : (i, j));
            }
        return pairs;
    }

    private string PhaseNow()
    {
        if (Page != "MemoGame") return Page == "LevelChoose" ? "map" : "other";
        // Tested before the finished flag, so frames with the gift on show count as gift even if
        // the game is also finished.
        if (App._giftPopUp!.gameObject.activeSelf) return "gift";
        if (Game.GameFinished) return "celebration";
        return Game.GameStarted ? "play" : "preview";
    }

    private void Report(int played, TimeSpan wall)
    {
        // Kept in frame order so the phase indices below can pick from it; the sorted copy serves
        // only the overall percentiles.
        var ms0 = _ticks.Select(t => t * 1000.0 / Stopwatch.Frequency).ToArray();
        var ms = (double[])ms0.Clone();
        Array.Sort(ms);
        var quietBytes = _bytes.Where((b, i) => _quiet[i]).ToArray();
        int quietAllocating = quietBytes.Count(b => b > 0);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"play-through: {played} levels, {ms.Length} frames ({ms.Length / 60.0:0} s of game time) in {wall.TotalSeconds:0.0} s"));
        // Percentiles are read by position in the sorted array: of 1000 frames, p99 is the entry
        // at index 990. At least one frame is needed, and PlayLevels runs two before anything can
        // stop it.
        Console.WriteLine(string.Create(inv, $"  update median {ms[ms.Length / 2]:0.000} ms, p99 {ms[(int)(ms.Length * 0.99)]:0.000} ms, max {ms[^1]:0.000} ms"));
        Console.WriteLine(string.Create(inv, $"  allocated {_bytes.Sum() / (double)_bytes.Count:0} bytes/frame on average; {_bytes.Count(b => b == 0) * 100.0 / _bytes.Count:0.0}% of frames allocate nothing"));
        foreach (var phase in _phase.Distinct())
        {
            var idx = Enumerable.Range(0, _phase.Count).Where(i => _phase[i] == phase && _quiet[i]).ToArray();
            // A phase seen only close to touches has no quiet frames, and the lookups below would
            // index an empty array.
            if (idx.Length == 0) continue;
            // Printed as size x count for up to six sizes: 32x5 means that five frames allocated
            // 32 bytes each.
            var sizes = string.Join(" ", idx.Where(i => _bytes[i] > 0).GroupBy(i => _bytes[i]).OrderByDescending(g => g.Count()).Take(6).Select(g => $"{g.Key}x{g.Count()}"));
            var bytes = idx.Select(i => _bytes[i]).OrderBy(b => b).ToArray();
            var times = idx.Select(i => ms0[i]).OrderBy(t => t).ToArray();
            int allocating = bytes.Count(b => b > 0);
            Console.WriteLine(string.Create(inv, $"  {phase}: {idx.Length} quiet frames, {allocating} allocate ({allocating * 100.0 / idx.Length:0.0}%); bytes median {bytes[bytes.Length / 2]}, p99 {bytes[(int)(bytes.Length * 0.99)]}; update median {times[times.Length / 2]:0.000} ms, p99 {times[(int)(times.Length * 0.99)]:0.000} ms; commonest sizes {sizes}"));
        }
        if (Environment.GetEnvironmentVariable("PP_SINCE") == "1")
            Console.WriteLine("  play allocations by frames since a touch: " + string.Join(" ", Enumerable.Range(0, _phase.Count).Where(i => _phase[i] == "play" && _quiet[i] && _bytes[i] > 0).GroupBy(i => _since[i]).OrderBy(g => g.Key).Take(30).Select(g => $"{g.Key}:{g.Count()}")));
        // The zero test avoids dividing by zero when no frame was quiet.
        Console.WriteLine(string.Create(inv, $"  frames away from a touch: {quietBytes.Length}, of which {quietAllocating} allocate ({(quietBytes.Length == 0 ? 0 : quietAllocating * 100.0 / quietBytes.Length):0.0}%), {quietBytes.Sum()} bytes in all"));
    }

    public void Dispose()
    {
        // The session goes first because the folder is its data directory. An IOException during
        // the delete is swallowed, so a leftover temporary folder does not spoil a finished run.
        _session.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
