namespace PuppyPairs.Desktop;

/// <summary>
/// A second, read-only connection to the X server that counts left-button releases. The window
/// library sees the button once per frame, so a click whose press and release fall between two
/// frames never shows there. The releases come as raw input events, which every client may hear
/// (the window's own button events go only to the window library); they carry no position, so the
/// host counts them only while the pointer is over the window. Anything missing (another platform,
/// no X input extension) just disables the watch.
/// </summary>
internal sealed unsafe class ButtonReleaseWatch : IDisposable
{
    private const int EventSize = 192;
    // Offsets in the generic event cookie and in the raw event it points to (64-bit Xlib).
    private const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48, RawDetail = 56;

    private IntPtr _display;
    private int _opcode;

    public static ButtonReleaseWatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = X11.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            // Raw events reach every client whatever grabs are active from version 2.1 on.
            if (X11.XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || X11.XIQueryVersion(display, ref major, ref minor) != 0 || (major == 2 && minor < 1))
            {
                X11.XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[X11.XIRawButtonRelease >> 3] |= (byte)(1 << (X11.XIRawButtonRelease & 7));
            var mask = new X11.XIEventMask { DeviceId = X11.XIAllMasterDevices, MaskLength = 4, Mask = bits };
            X11.XISelectEvents(display, X11.XDefaultRootWindow(display), &mask, 1);
            X11.XSync(display, 0);
            return new ButtonReleaseWatch { _display = display, _opcode = opcode };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (display != IntPtr.Zero) X11.XCloseDisplay(display);
            return null;
        }
    }

    /// <summary>
    /// The number of left-button releases anywhere on the display since the last call. With
    /// <paramref name="catchUp"/> a round trip first brings in every event the server sent before
    /// now, so a release the window library just saw is counted now, not taken for a new click later.
    /// </summary>
    public int TakeReleases(bool catchUp)
    {
        if (_display == IntPtr.Zero) return 0;
        if (catchUp) X11.XSync(_display, 0);
        byte* e = stackalloc byte[EventSize];
        int count = 0;
        while (X11.XPending(_display) > 0)
        {
            X11.XNextEvent(_display, e);
            if (*(int*)e != X11.GenericEvent || *(int*)(e + CookieExtension) != _opcode) continue;
            if (X11.XGetEventData(_display, e) == 0) continue;
            var raw = *(byte**)(e + CookieData);
            if (*(int*)(e + CookieEvtype) == X11.XIRawButtonRelease && raw != null && *(int*)(raw + RawDetail) == 1) count++;
            X11.XFreeEventData(_display, e);
        }
        return count;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        X11.XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
