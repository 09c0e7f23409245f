using System.Diagnostics;
using Raylib_cs;

namespace PuppyPairs.Desktop;

/// <summary>
/// Lets the loop sleep on the window's events with a time limit. The window library can wait for
/// events but not for a while; so while it waits, a timer sends the window a message of its own
/// over a second connection to the X server, which ends the wait. Input, focus, exposure and
/// resizing end it as they come. Without X (or without finding our window) there is no waker and
/// the loop keeps its frame pace.
/// </summary>
internal sealed unsafe class WindowWaker : IDisposable
{
    private const int ClientMessage = 33;
    private const int EventSize = 192;

    private readonly object _gate = new();
    private readonly Timer _timer;
    private IntPtr _display;
    private readonly IntPtr _window;
    private readonly IntPtr _atom;

    private WindowWaker(IntPtr display, IntPtr window, IntPtr atom)
    {
        _display = display;
        _window = window;
        _atom = atom;
        _timer = new Timer(_ => Wake());
    }

    public static WindowWaker? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = X11.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            var window = X11.FindWindowOfProcess(display, Environment.ProcessId);
            if (window == IntPtr.Zero)
            {
                X11.XCloseDisplay(display);
                Log.Info("Window not found on the display: the loop keeps its frame pace when still");
                return null;
            }
            return new WindowWaker(display, window, X11.XInternAtom(display, "PUPPY_PAIRS_WAKE", 0));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (display != IntPtr.Zero) X11.XCloseDisplay(display);
            return null;
        }
    }

    /// <summary>
    /// Handles the window's events as a frame does, waiting up to <paramref name="seconds"/> for the
    /// first one; returns the seconds it took.
    /// </summary>
    public double WaitForEvents(double seconds)
    {
        var took = Stopwatch.StartNew();
        long ms = (long)Math.Ceiling(Math.Clamp(seconds, 0, 3600) * 1000);
        _timer.Change(ms, Timeout.Infinite);
        Raylib.EnableEventWaiting();
        Raylib.PollInputEvents();
        Raylib.DisableEventWaiting();
        _timer.Change(Timeout.Infinite, Timeout.Infinite);
        return took.Elapsed.TotalSeconds;
    }

    /// <summary>Ends a wait now; from any thread.</summary>
    public void Wake()
    {
        lock (_gate)
        {
            if (_display == IntPtr.Zero) return;
            byte* e = stackalloc byte[EventSize];
            new Span<byte>(e, EventSize).Clear();
            // XClientMessageEvent on 64-bit Xlib: type, serial, send_event, display, window, message_type, format, data.
            *(int*)e = ClientMessage;
            *(IntPtr*)(e + 24) = _display;
            *(IntPtr*)(e + 32) = _window;
            *(IntPtr*)(e + 40) = _atom;
            *(int*)(e + 48) = 32;
            X11.XSendEvent(_display, _window, 0, 0, e);
            X11.XFlush(_display);
        }
    }

    public void Dispose()
    {
        _timer.Dispose();
        lock (_gate)
        {
            if (_display == IntPtr.Zero) return;
            X11.XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }
}
