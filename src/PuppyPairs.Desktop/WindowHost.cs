using System.Diagnostics;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace PuppyPairs.Desktop;

/// <summary>The game in a resizable window, with the canvas letterboxed, sound from the device and input from mouse and keys.</summary>
internal static class WindowHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Puppy Pairs";
    private const int DefaultFps = 60;

    /// <summary>
    /// Seconds after which a still picture is presented again, in case the window lost its contents
    /// (uncovered without a compositor); presenting costs a few milliseconds even when nothing changed.
    /// </summary>
    private const double RepaintAfter = 5.0;

    /// <summary>
    /// After input the loop keeps its frame pace this long before it may sleep again, so a burst of
    /// moves and presses is answered frame by frame.
    /// </summary>
    private const double AwakeAfterInput = 0.25;
    // With a pad connected a still screen wakes this often to read it: its presses wake no window event.
    private const double PadPollSeconds = 0.05;

    public static int Run(GameEntry game, HostOptions options, InputScript? script)
    {
        // The game, its first screen's art and the text engine get ready while the window opens.
        // The game's caches are made here, so the start picture draws from the same art; the game
        // itself is made on the pool while the window opens.
        var art = new ArtLibrary(ArtLibrary.ShippedFolder);
        var texts = new TextCache();
        var sounds = UseCaches(options, game, art);
        _ = Task.Run(() => WarmUpText(texts, options.Lang));
        var booting = Task.Run(() => Boot(game, options, script, new GameRuntime { Art = art, TextCache = texts, SoundCache = sounds }));
        SoftwareGlThreads.Limit();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        Raylib.SetWindowMinSize(DefaultWidth / 4, DefaultHeight / 4);
        if (options.FullScreen) Raylib.ToggleBorderlessWindowed();
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop keeps its own pace: a frame with nothing new to show is not drawn, so the
        // library's frame wait (part of drawing) cannot be the clock.
        Raylib.SetTargetFPS(0);

        var presenter = new GpuPresenter(SubBufferCopy.TryOpen());
        WaitShowingStartPicture(booting, presenter, game.StartPicture, art);
        // After the start picture: the icon's art is the first SVG read, and the reader's first use
        // (loading and compiling it) took half a second in front of the first picture.
        if (game.IconArt != null) SetIcon(art, game.IconArt);
        using var session = booting.GetAwaiter().GetResult();
        var runtime = session.Runtime;
        runtime.MakeCurrent();
        var audio = OpenAudio(runtime.Audio);
        runtime.Services.Clipboard = new WindowClipboard();
        using var input = new WindowInput(runtime.Input);
        bool hadFocus = false, windowPaused = false, firstFrame = true, settled = false, wasFocused = false, wasHovered = false;
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var drawnBox = default(Letterbox);
        var clock = Stopwatch.StartNew();
        double last = 0, due = 0, presented = 0;
        var meter = options.ReportFps ? new FrameRateMeter() : null;
        using var stop = StopSignal.Listen();
        // A still screen sleeps until input or the next thing due; not in runs paced by frames.
        using var waker = options.FixedStep || options.Frames != null || script != null ? null : WindowWaker.TryOpen();
        double inputAt = 0;

        while (!Raylib.WindowShouldClose() && !session.ShouldClose && !stop.Asked)
        {
            bool shown = false;
            box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            input.Poll(box);
            if (runtime.Input.HasQueuedEvents || runtime.Input.PointerHeld) inputAt = clock.Elapsed.TotalSeconds;
            if (input.FullScreenAsked) Raylib.ToggleBorderlessWindowed();

            // A window that never had focus (a bare X server) is not "in the background".
            bool focused = Raylib.IsWindowFocused();
            bool hovered = Raylib.IsCursorOnScreen();
            bool exposed = focused != wasFocused || hovered != wasHovered;
            wasFocused = focused;
            wasHovered = hovered;
            hadFocus |= focused;
            bool background = Raylib.IsWindowMinimized() || (hadFocus && !focused);
            if (background != windowPaused)
            {
                windowPaused = background;
                runtime.SetPaused(background);
            }

            double now = clock.Elapsed.TotalSeconds;
            float dt = options.FixedStep || firstFrame ? GameSession.FixedStep : (float)(now - last);
            last = now;
            session.Frame(dt);

            int fps = runtime.Time.targetFrameRate > 0 ? runtime.Time.targetFrameRate : DefaultFps;

            if (runtime.Changes.Pending || box != drawnBox || firstFrame)
            {
                // Marked drawn first: whatever changes while drawing asks for the next frame.
                runtime.Changes.Drawn();
                bool resized = box != drawnBox;
                drawnBox = box;
                runtime.Art.PixelsPerUnit = box.Width / (float)GameRuntime.CanvasWidth;
                shown = presenter.Present(runtime, box, resized || firstFrame || now - presented >= RepaintAfter);
                if (shown) presented = now;
                else Raylib.PollInputEvents();
            }
            else if (now - presented >= RepaintAfter || exposed)
            {
                // A still picture is shown again now and then, and when the window may have been uncovered.
                shown = presenter.ShowAgain(runtime, box);
                presented = now;
            }
            else if (waker != null && now - inputAt >= AwakeAfterInput
                && Math.Min(QuietFor(runtime, now - presented), input.PadConnected ? PadPollSeconds : double.PositiveInfinity) is double quiet
                && quiet > 1.5 / fps)
            {
                // Nothing moves and nothing is due for a while: sleep on the window's events until then.
                double slept = waker.WaitForEvents(quiet);
                presenter.Idle((int)(slept * fps) + 1);
                // The stretch slept counts on the game's clocks; the frame that follows steps only its own share.
                double rest = Math.Max(0, slept - 1.0 / fps);
                runtime.Rest(rest);
                session.Rested(rest);
                last += rest;
                due = clock.Elapsed.TotalSeconds - 1.0 / fps;
            }
            else
            {
                // Drawing is what polls the window's events; a frame that does not draw polls itself.
                Raylib.PollInputEvents();
                presenter.Idle();
            }
            // The first frames upload art and compile the GL's shaders: their leftovers go once the first
            // screen settles, or after a few seconds on a screen that never does (the idling puppy).
            if (!settled && (presenter.Settled || clock.Elapsed.TotalSeconds >= LeftoversGoAfter))
            {
                settled = true;
                StartupMemory.Release();
            }
            audio?.Feed();

            if (firstFrame)
            {
                firstFrame = false;
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Log.Info("First frame {0:0.000} s after start", sinceStart.TotalSeconds);
            }

            if (shown && meter?.Shown(now) is FrameRateReport report) Log.Info("Frames: {0}", report);

            due += 1.0 / fps;
            now = clock.Elapsed.TotalSeconds;
            // After a long frame the next is due at once, not a burst of catching up.
            if (due < now - 1.0 / fps) due = now;
            if (due > now) Thread.Sleep(TimeSpan.FromSeconds(due - now));
        }

        if (meter?.Total(clock.Elapsed.TotalSeconds) is FrameRateReport total) Log.Info("Frames over the run: {0}", total);
        if (options.ScreenshotPath is string path) SaveScreenshot(presenter, runtime, box, path);
        session.Close();
        runtime.Audio.Output = null;
        audio?.Dispose();
        // GL objects go before the context does.
        presenter.Dispose();
        Raylib.CloseWindow();
        return ExitCodes.Ok;
    }

    /// <summary>Wall seconds until the game next has something to do, at most until the still picture is shown again.</summary>
    private static double QuietFor(GameRuntime runtime, double sincePresented)
    {
        double quiet = runtime.QuietUntil() - runtime.Time.timeAsDouble;
        float scale = runtime.Time.timeScale;
        quiet = scale > 0 ? quiet / scale : double.PositiveInfinity;
        return Math.Min(quiet, Math.Max(0, RepaintAfter - sincePresented));
    }

    /// <summary>
    /// Keeps the window showing the start picture, and answering, until the game is built. The picture
    /// is shown even when the game is ready before the window: the first frame of the game uploads its
    /// art and builds the GL's shaders, and the window would stay blank meanwhile.
    /// </summary>
    private static void WaitShowingStartPicture(Task booting, GpuPresenter presenter, StartBackdrop? picture, ArtLibrary art)
    {
        var shown = default(Letterbox);
        do
        {
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (box != shown && picture != null)
            {
                try
                {
                    presenter.ShowStartPicture((canvas, width, height) => StartPicture.Draw(picture, art, canvas, width, height), box);
                }
                catch (Exception e) when (e is IOException or InvalidDataException)
                {
                    Log.Warning("Start picture not shown: {0}", e.Message);
                }
                shown = box;
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Log.Info("Start picture {0:0.000} s after start", sinceStart.TotalSeconds);
            }
            else
            {
                Raylib.PollInputEvents();
            }
            booting.Wait(15);
        }
        while (!booting.IsCompleted && !Raylib.WindowShouldClose());
    }

    private const int IconSize = 64;

    private static unsafe void SetIcon(ArtLibrary library, string art)
    {
        try
        {
            var rgba = library.RasterRgba(art, IconSize, IconSize);
            if (rgba == null) return;
            fixed (byte* p = rgba)
            {
                // The image only lends the pixels; the window library copies them.
                var image = new Image { Data = p, Width = IconSize, Height = IconSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.SetWindowIcon(image);
            }
        }
        catch (Exception e)
        {
            Log.Warning("Window icon not set: {0}", e.Message);
        }
    }

    /// <summary>
    /// Loads the Latin font, the font of the system's script and the shaper once, off the main
    /// thread. Other scripts' fonts load when a text first needs them: each held face is memory
    /// (the CJK one a megabyte), most players never see one.
    /// </summary>
    private static void WarmUpText(TextCache texts, string? langOverride)
    {
        try
        {
            // The game reads the language (and warns of an unknown --lang) itself; here a guess will do.
            var language = SystemLanguageDetector.Parse(langOverride);
            if (language == SystemLanguage.Unknown) language = SystemLanguageDetector.Detect();
            texts.GetLayout("Puppy Pairs Ďž Щ" + language switch
            {
                SystemLanguage.Arabic => " شكرا",
                SystemLanguage.Thai => " ขอบคุณ",
                SystemLanguage.Korean => " 고마워",
                SystemLanguage.Japanese => " ありがとう",
                SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => " 谢谢",
                _ => "",
            }, new TextStyle(), 0.5f);
        }
        catch (Exception e)
        {
            Log.Warning("Text warm-up failed: {0}", e.Message);
        }
    }

    /// <summary>Seconds after the start when start-up's leftovers go even if the picture keeps moving.</summary>
    private const double LeftoversGoAfter = 4;

    private static GameSession Boot(GameEntry game, HostOptions options, InputScript? script, GameRuntime runtime)
    {
        var session = GameBootstrap.Start(options, script, game.ScreensFor(options), runtime);
        // Recording a throwaway frame at the window's first size rasterises the art and shapes the
        // texts; painting it is the GPU's job later.
        var box = Letterbox.Fit(DefaultWidth, DefaultHeight);
        runtime.Art.PixelsPerUnit = box.Width / (float)GameRuntime.CanvasWidth;
        session.Runtime.Service<FrameRenderer>().Record(box.Width, box.Height);
        StartupMemory.Release();
        return session;
    }

    /// <summary>Rasters and synthesised sounds are kept in the data folder, so a second start makes none again.</summary>
    private static SoundCache? UseCaches(HostOptions options, GameEntry game, ArtLibrary art)
    {
        try
        {
            var data = DataFolder.Resolve(options.DataDir);
            data.RealFolder("cache");
            art.CacheFolder = data.PathFor("cache/art");
            var sounds = new SoundCache(data.PathFor("cache/sounds"));
            new CachePruner(art.CacheFolder, Path.Combine(art.AssetsFolder, "art"), sounds.Folder,
                game.SoundCodeVersion).PruneLater(CachePruner.StartDelay);
            return sounds;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("No cache in the data folder: {0}", e.Message);
            return null;
        }
    }

    private static RaylibAudioOutput? OpenAudio(AudioSystem system)
    {
        var output = new RaylibAudioOutput();
        if (output.Open(system, system.Configuration))
        {
            system.Output = output;
            return output;
        }
        Log.Warning("No audio device: running silent");
        return null;
    }

    private static void SaveScreenshot(GpuPresenter presenter, GameRuntime runtime, Letterbox box, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        if (presenter.SaveScreenshot(runtime, box, path)) Log.Info("Screenshot saved to {0}", path);
        else Log.Error("Screenshot could not be saved to {0}", path);
    }
}
