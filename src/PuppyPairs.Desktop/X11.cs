/*
 * Binds the libX11 and libXi entry points used to probe the display and to read raw pointer
 * events. LibraryImport resolves a library on the first call into it, so a machine without one
 * fails at that call, not at startup. CanOpenDisplay relies on this to turn a missing library into
 * a plain false. Event reading follows the Xlib order: find the extension's opcode, agree a
 * version, select events, then fetch each event and its extra data.
 */
using System.Runtime.InteropServices;

namespace PuppyPairs.Desktop;

/// <summary>The few Xlib calls the host makes itself: checking the display and watching our window's button releases.</summary>
internal static unsafe partial class X11
{
    private const string Lib = "libX11.so.6";

    private const string InputLib = "libXi.so.6";

    /// <summary>
    /// Extension events share this core type; the opcode from XQueryExtension tells whose event it
    /// is.
    /// </summary>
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
    /// A nonzero result means the cookie's data was fetched and must be released with
    /// XFreeEventData.
    /// </summary>
    [LibraryImport(Lib)]
    public static partial int XGetEventData(IntPtr display, void* cookie);

    [LibraryImport(Lib)]
    public static partial void XFreeEventData(IntPtr display, void* cookie);

    [LibraryImport(InputLib)]
    public static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(InputLib)]
    public static partial int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        /// <summary>
        /// Bit n lives in byte n / 8, so event 16 is bit 0 of byte 2 and MaskLength must be at
        /// least 3.
        /// </summary>
        public byte* Mask;
    }

    [LibraryImport(Lib)]
    public static partial int XPending(IntPtr display);

    /// <summary>
    /// Blocks while the queue is empty, hence XPending.
    /// </summary>
    [LibraryImport(Lib)]
    public static partial int XNextEvent(IntPtr display, void* eventReturn);

    [LibraryImport(Lib)]
    public static partial int XSync(IntPtr display, int discard);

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
