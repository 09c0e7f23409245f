/*
 * Binds the Xlib and XInput2 calls the desktop host makes on X connections of its own, apart from
 * the window library's. WindowWaker opens such a connection, has FindWindowOfProcess walk the
 * window tree for this process's window, then sends that window messages to end a wait. Whoever
 * opens a display closes it, and memory Xlib returns goes back through XFree. The libraries load
 * at the first call into them, so a missing one shows up there as an exception.
 */
using System.Runtime.InteropServices;

namespace PuppyPairs.Desktop;

/// <summary>The few Xlib calls the host makes itself: checking the display and watching our window's button releases.</summary>
internal static unsafe partial class X11
{
    private const string Lib = "libX11.so.6";

    private const string InputLib = "libXi.so.6";

    public const int GenericEvent = 35;
    public const int XIAllMasterDevices = 1;
    public const int XIRawButtonRelease = 16;

    [LibraryImport(Lib)]
    public static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Lib)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Lib)]
    public static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    /// <summary>
    /// A nonzero result means the cookie's data was allocated, and XFreeEventData must release it.
    /// </summary>
    [LibraryImport(Lib)]
    public static partial int XGetEventData(IntPtr display, void* cookie);

    [LibraryImport(Lib)]
    public static partial void XFreeEventData(IntPtr display, void* cookie);

    [LibraryImport(InputLib)]
    public static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(InputLib)]
    public static partial int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);

    /// <summary>
    /// Field order follows the C struct. MaskLength counts bytes, and event n is bit n &amp; 7 of
    /// byte n &gt;&gt; 3: XIRawButtonRelease (16) is bit 0 of byte 2, so its mask needs three
    /// bytes.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(Lib)]
    public static partial int XPending(IntPtr display);

    [LibraryImport(Lib)]
    public static partial int XNextEvent(IntPtr display, void* eventReturn);

    [LibraryImport(Lib)]
    public static partial int XSync(IntPtr display, int discard);

    [LibraryImport(Lib)]
    public static partial int XFlush(IntPtr display);

    /// <summary>
    /// With propagate 0 and an empty mask, the server delivers to the client that created the
    /// window; that is how WindowWaker reaches the window library's connection.
    /// </summary>
    [LibraryImport(Lib)]
    public static partial int XSendEvent(IntPtr display, IntPtr window, int propagate, long eventMask, void* eventSend);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(Lib)]
    public static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr* children, out uint count);

    [LibraryImport(Lib)]
    public static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length, int delete,
        IntPtr requestedType, out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out byte* data);

    [LibraryImport(Lib)]
    public static partial int XFree(void* data);

    /// <summary>A window of ours (its _NET_WM_PID is this process), searched a few levels down from the root; zero if none.</summary>
    public static IntPtr FindWindowOfProcess(IntPtr display, int pid)
    {
        // Looks the atom up without creating it: if nobody has interned the name, no window
        // carries the property and the walk is skipped.
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == IntPtr.Zero) return IntPtr.Zero;
        // Depth 3 covers the root's children, grandchildren and great-grandchildren, since a
        // window manager may wrap the window in frames.
        return Find(display, XDefaultRootWindow(display), pidAtom, pid, depth: 3);
    }

    private static IntPtr Find(IntPtr display, IntPtr window, IntPtr pidAtom, int pid, int depth)
    {
        if (XQueryTree(display, window, out _, out _, out var children, out uint count) == 0) return IntPtr.Zero;
        try
        {
            // Direct children are all checked before descending, so a nearer match wins over one
            // inside a sibling's subtree.
            for (uint i = 0; i < count; i++)
                if (PidOf(display, children[i], pidAtom) == pid) return children[i];
            if (depth > 1)
                for (uint i = 0; i < count; i++)
                {
                    var found = Find(display, children[i], pidAtom, pid, depth - 1);
                    if (found != IntPtr.Zero) return found;
                }
            return IntPtr.Zero;
        }
        finally
        {
            if (children != null) XFree(children);
        }
    }

    private static long PidOf(IntPtr display, IntPtr window, IntPtr pidAtom)
    {
        // Reads one 32-bit unit from offset 0, of whatever type, without deleting it. A window
        // lacking the property still succeeds, with format 0, and gives -1, which matches no
        // process.
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, IntPtr.Zero, out _, out int format, out ulong items, out _, out byte* data) != 0)
            return -1;
        try
        {
            // Format 32 comes as C longs.
            return format == 32 && items > 0 && data != null ? *(long*)data : -1;
        }
        finally
        {
            if (data != null) XFree(data);
        }
    }

    /// <summary>Whether an X server answers at DISPLAY; a missing libX11 counts as no.</summary>
    public static bool CanOpenDisplay()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }
}
