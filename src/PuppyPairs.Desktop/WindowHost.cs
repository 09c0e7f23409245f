using System.Diagnostics;
using Raylib_cs;
using PuppyPairs.Platform;
using Image = Raylib_cs.Image;

namespace PuppyPairs.Desktop;

/// <summary>The game in a resizable window, with the canvas letterboxed, sound from the device and input from mouse and keys.</summary>
internal static class WindowHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Puppy Pairs";
    private const int DefaultFps = 60;

    public static int Run(HostOptions options, InputScript? script)
    {
        // The game, its first screen's art and the text engine get ready while the window opens.
        _ = Task.Run(WarmUpText);
        var booting = Task.Run(() => Boot(options, script));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        Raylib.SetWindowMinSize(DefaultWidth / 4, DefaultHeight / 4);
        SetIcon();
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        int fps = DefaultFps;
        Raylib.SetTargetFPS(fps);

        using var session = booting.GetAwaiter().GetResult();
        var audio = OpenAudio(session.Runtime.Audio);
        var presenter = new FramePresenter();
        session.Runtime.Services.Clipboard = new WindowClipboard();
        using var input = new WindowInput(session.Runtime.Input);
        bool hadFocus = false, windowPaused = false, firstFrame = true;
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        while (!Raylib.WindowShouldClose() && !session.ShouldClose)
        {
            box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            input.Poll(box);
            if (input.FullScreenAsked) Raylib.ToggleBorderlessWindowed();

            // A window that never had focus (a bare X server) is not "in the background".
            bool focused = Raylib.IsWindowFocused();
            hadFocus |= focused;
            bool background = Raylib.IsWindowMinimized() || (hadFocus && !focused);
            if (background != windowPaused)
            {
                windowPaused = background;
                session.Runtime.SetPaused(background);
            }

            float dt = options.FixedStep ? GameSession.FixedStep : Raylib.GetFrameTime();
            session.Frame(dt);

            int wanted = session.Runtime.Time.targetFrameRate > 0 ? session.Runtime.Time.targetFrameRate : DefaultFps;
            if (wanted != fps) Raylib.SetTargetFPS(fps = wanted);

            ArtLibrary.Shared.PixelsPerUnit = box.Width / (float)GameRuntime.CanvasWidth;
            presenter.Render(session.Runtime, box);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            presenter.Draw(box);
            Raylib.EndDrawing();
            audio?.Feed();

            if (firstFrame)
            {
                firstFrame = false;
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Log.Info("First frame {0:0.000} s after start", sinceStart.TotalSeconds);
            }
        }

        if (options.ScreenshotPath is string path) SaveScreenshot(presenter, box, path);
        session.Close();
        session.Runtime.Audio.Output = null;
        audio?.Dispose();
        // GL objects go before the context does.
        presenter.Dispose();
        Raylib.CloseWindow();
        return ExitCodes.Ok;
    }

    private const int IconSize = 64;

    private static unsafe void SetIcon()
    {
        try
        {
            var rgba = ArtLibrary.Shared.RasterRgba("start/icon", IconSize, IconSize);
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

    /// <summary>Loads every script's font and the shaper once, off the main thread.</summary>
    private static void WarmUpText()
    {
        try
        {
            TextCache.Shared.GetLayout("Puppy Pairs Ďž Щ شكرا ขอบคุณ 고마워 谢谢", new TextStyle(), 0.5f);
        }
        catch (Exception e)
        {
            Log.Warning("Text warm-up failed: {0}", e.Message);
        }
    }

    private static GameSession Boot(HostOptions options, InputScript? script)
    {
        var session = GameBootstrap.Start(options, script);
        // A throwaway frame at the window's first size rasterises the art and shapes the texts.
        var box = Letterbox.Fit(DefaultWidth, DefaultHeight);
        ArtLibrary.Shared.PixelsPerUnit = box.Width / (float)GameRuntime.CanvasWidth;
        using var frame = new FrameBuffer(box.Width, box.Height);
        frame.Render(session.Runtime);
        return session;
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

    /// <summary>Shows the last frame once more and reads it back before the buffers swap.</summary>
    private static void SaveScreenshot(FramePresenter presenter, Letterbox box, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        presenter.Draw(box);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        if (ok) Log.Info("Screenshot saved to {0}", path);
        else Log.Error("Screenshot could not be saved to {0}", path);
    }
}
