using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using PuppyPairs.Desktop;
using Raylib_cs;

namespace PuppyPairs.Tests.Host;

/// <summary>
/// A hidden window with a GL context, on a thread of its own (GL calls belong to the thread that
/// made the context), on the X server in DISPLAY or on a virtual one started for the tests.
/// </summary>
public sealed class GpuWindow : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private Process? _server;

    public GpuWindow()
    {
        Unavailable = StartServer();
        if (Unavailable != null)
        {
            _thread = new Thread(() => { });
            return;
        }
        var ready = new ManualResetEventSlim();
        _thread = new Thread(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, "gpu painting tests");
            if (!Raylib.IsWindowReady()) Unavailable = "no GL window could be opened";
            else
            {
                // The tests' art is shared with tests that read its CPU pixels: keep them.
                Painter = new GpuFramePainter();
                Painter.Textures.DropUploaded = false;
            }
            ready.Set();
            foreach (var job in _work.GetConsumingEnumerable()) job();
            Painter?.Dispose();
            if (Unavailable == null) Raylib.CloseWindow();
        }) { IsBackground = true, Name = "GL" };
        _thread.Start();
        ready.Wait();
    }

    /// <summary>Why there is no window (no X server could be had), or null.</summary>
    public string? Unavailable { get; private set; }

    internal GpuFramePainter? Painter { get; private set; }

    /// <summary>Runs work on the GL thread and waits for it.</summary>
    public T Run<T>(Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try { result = work(); }
            catch (Exception e) { failure = e; }
            finally { done.Set(); }
        });
        done.Wait();
        if (failure != null) throw new InvalidOperationException("GL work failed", failure);
        return result;
    }

    /// <summary>A draw list painted by the GPU into a texture of its size, read back as RGBA rows (top row first).</summary>
    internal byte[] Paint(DrawList list)
    {
        var target = NewTarget(list.Width, list.Height);
        try
        {
            Run(() =>
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Raylib.EndTextureMode();
                return 0;
            });
            return PaintInto(target, list, (SkiaSharp.SKRectI?)null);
        }
        finally
        {
            Release(target);
        }
    }

    /// <summary>A render texture that keeps what was painted into it, as the window's kept frame does.</summary>
    internal RenderTexture2D NewTarget(int width, int height) => Run(() => Raylib.LoadRenderTexture(width, height));

    internal void Release(RenderTexture2D target) => Run(() => { Raylib.UnloadRenderTexture(target); return 0; });

    /// <summary>Paints the list into the target (only the given part of it, when given) and reads the target back.</summary>
    internal byte[] PaintInto(RenderTexture2D target, DrawList list, SkiaSharp.SKRectI? only) => Run(() =>
    {
        Raylib.BeginTextureMode(target);
        Painter!.Paint(list, target, only);
        Raylib.EndTextureMode();
        return ReadBack(target);
    });

    /// <summary>Paints the list into each of the target's given parts and reads the target back.</summary>
    internal byte[] PaintPartsInto(RenderTexture2D target, DrawList list, IReadOnlyList<SkiaSharp.SKRectI> parts) => Run(() =>
    {
        Raylib.BeginTextureMode(target);
        Painter!.Paint(list, target, parts);
        Raylib.EndTextureMode();
        return ReadBack(target);
    });

    /// <summary>A render target's pixels as RGBA rows (top row first).</summary>
    internal byte[] Read(RenderTexture2D target) => Run(() => ReadBack(target));

    private static byte[] ReadBack(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // Render textures keep their rows bottom up.
            Raylib.ImageFlipVertical(ref image);
            var bytes = new byte[target.Texture.Width * target.Texture.Height * 4];
            unsafe { Marshal.Copy((IntPtr)image.Data, bytes, 0, bytes.Length); }
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private string? StartServer()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && X11Probe.CanOpen()) return null;
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb == null) return "no X server and no Xvfb to start one";
        // The server picks a free display itself and names it once it listens; it also clears
        // the lock and socket a killed server left behind, which a check of our own would not.
        var server = Process.Start(new ProcessStartInfo(xvfb)
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        });
        if (server == null) return "the virtual X server did not start";
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var named = server.StandardOutput.ReadLineAsync();
        if (!named.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(named.Result, out var display))
        {
            Stop(server);
            server.Dispose();
            return "the virtual X server named no display";
        }
        X11Probe.SetDisplay($":{display}");
        _server = server;
        return X11Probe.CanOpen() ? null : "the virtual X server did not answer";
    }

    /// <summary>Asked to end, the server removes its lock and socket; a killed one leaves them behind.</summary>
    private static void Stop(Process server)
    {
        if (server.HasExited) return;
        kill(server.Id, Terminate);
        if (!server.WaitForExit(5000)) server.Kill();
    }

    private const int Terminate = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        _work.CompleteAdding();
        if (_thread.IsAlive) _thread.Join(TimeSpan.FromSeconds(20));
        if (_server != null) Stop(_server);
        _server?.Dispose();
        _work.Dispose();
    }
}
