/*
 * Runs whole headless games and checks what they leave behind: the order of events a component
 * hears, the frame count, the exit code and the screenshot. Most tests start a session through
 * StartProbed, which plants a CloseProbe in the scene, hand it to HeadlessHost.Run, then read the
 * probe's static list. The last two go through Program.Main instead, so command line, files and
 * console output are covered too.
 */
using PuppyPairs.Desktop;
using SkiaSharp;

namespace PuppyPairs.Tests.Host;

[Collection(ProcessWideCollection.Name)]
public class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so each gets a fresh folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("pp-headless-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Hears the frames and the way the game is closed.</summary>
    private sealed class CloseProbe : Component
    {
        /// <summary>
        /// Static because the session creates the probe by its type and the tests hold no instance
        /// of it. StartProbed must therefore reset both fields before each start.
        /// </summary>
        public static readonly List<string> Heard = new();
        public static int QuitAtFrame = -1;

        protected internal override void Update()
        {
            Heard.Add("frame");
            if (Time.frameCount == QuitAtFrame) Application.Quit();
        }

        protected internal override void OnApplicationPause(bool pause) => Heard.Add(pause ? "pause" : "resume");

        protected internal override void OnApplicationQuit() => Heard.Add("quit");
    }

    private static GameSession StartProbed(HostOptions options, InputScript? script = null, int quitAt = -1)
    {
        CloseProbe.Heard.Clear();
        CloseProbe.QuitAtFrame = quitAt;
        return GameBootstrap.Start(options, script, rt => new GameObject(rt, "probe").AddComponent<CloseProbe>());
    }

    [Fact]
    public void Runs_the_frames_asked_for_then_closes_like_a_window_pause_before_quit()
    {
        using var session = StartProbed(new HostOptions { Headless = true, Frames = 3 });
        // The session is disposed only at the end of the method, so the pause and quit checked
        // below come from Run itself.
        Assert.Equal(ExitCodes.Ok, HeadlessHost.Run(session));
        Assert.Equal(new[] { "frame", "frame", "frame", "pause", "quit" }, CloseProbe.Heard);
        Assert.Equal(3 / 60.0, session.Runtime.Time.timeAsDouble, 5);
    }

    [Fact]
    public void Stops_early_when_the_game_quits()
    {
        using var session = StartProbed(new HostOptions { Headless = true, Frames = 100 }, quitAt: 2);
        HeadlessHost.Run(session);
        // The frame that calls Quit still counts, and the other 98 are not run.
        Assert.Equal(2, session.FrameCount);
    }

    [Fact]
    public void A_game_paused_by_its_script_is_not_paused_twice_on_close()
    {
        using var session = StartProbed(new HostOptions { Headless = true }, InputScript.Parse("0.02 pause"));
        HeadlessHost.Run(session);
        // With no frame option the script sets the length: 0.02 s is 1.2 frames at 60 a second,
        // and three frames are expected. Frames go on after the pause, and closing adds only the
        // quit.
        Assert.Equal(new[] { "frame", "pause", "frame", "frame", "quit" }, CloseProbe.Heard);
    }

    [Theory]
    [InlineData(null, null, 1)]
    [InlineData(5, "1.0 key escape", 5)]
    [InlineData(null, "1.0 key escape", 61)]
    [InlineData(null, "# nothing", 1)]
    public void Frame_budget_is_the_option_or_just_past_the_script(int? frames, string? script, int expected)
    {
        // A null script and one holding only a remark are separate cases, both expected to give
        // one frame. An event at 1.0 s falls on frame 60, hence 61.
        var parsed = script == null ? null : InputScript.Parse(script);
        Assert.Equal(expected, HeadlessHost.FrameBudget(new HostOptions { Frames = frames }, parsed));
    }

    [Fact]
    public void The_program_run_headless_writes_a_half_size_png_of_the_start_screen()
    {
        // Nothing here creates the "shots" folder, so the run has to make it.
        string shot = Path.Combine(_folder, "shots", "start.png");
        int code = Program.Main(new[] { "--headless", "--frames", "3", "--screenshot", shot, "--data-dir", _folder });

        Assert.Equal(ExitCodes.Ok, code);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal(540, bitmap.Width);
        Assert.Equal(960, bitmap.Height);
        // A real picture, not a cleared frame: sky, hills, panel and text give many colours.
        var colours = new HashSet<uint>();
        // Every fourth pixel each way gives 135 x 240 = 32,400 samples, enough to count colours
        // without reading the whole picture.
        for (int y = 0; y < bitmap.Height; y += 4)
            for (int x = 0; x < bitmap.Width; x += 4)
                colours.Add((uint)bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 100, $"only {colours.Count} colours");
    }

    [Fact]
    public void Without_a_display_the_window_is_not_opened()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        var error = new StringWriter();
        var stderr = Console.Error;
        // The variable and Console.Error belong to the whole process, so the finally block must
        // put both back even when the assertion fails.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Console.SetError(error);
        try
        {
            Assert.Equal(ExitCodes.Failed, Program.Main(new[] { "--frames", "1" }));
        }
        finally
        {
            Console.SetError(stderr);
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
        Assert.Contains("No display found: set DISPLAY or run with --headless", error.ToString());
    }
}
