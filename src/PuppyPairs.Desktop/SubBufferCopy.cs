using System.Runtime.InteropServices;

namespace PuppyPairs.Desktop;

/// <summary>
/// Shows a part of the window's back buffer without a swap (GLX_MESA_copy_sub_buffer). The back
/// buffer then keeps the whole picture from frame to frame, so a frame draws and shows only what
/// changed. Used only under software GL, where a swap is itself a plain copy of the whole window
/// with no wait for the screen, so showing a part changes nothing but the cost.
/// </summary>
internal sealed unsafe partial class SubBufferCopy
{
    private const string Gl = "libGL.so.1";
    private const uint GlRenderer = 0x1F01;

    private readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> _copy;

    private SubBufferCopy(delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copy) => _copy = copy;

    [LibraryImport(Gl)]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport(Gl)]
    private static partial IntPtr glXGetCurrentDrawable();

    [LibraryImport(Gl)]
    private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddress(string name);

    [LibraryImport(Gl)]
    private static partial IntPtr glGetString(uint name);

    [LibraryImport(Gl)]
    private static partial void glXQueryDrawable(IntPtr display, IntPtr drawable, int attribute, out uint value);

    private const int GlxWidth = 0x801D, GlxHeight = 0x801E;

    /// <summary>The copy for the window's current GL context, when it is software GL that offers one.</summary>
    public static SubBufferCopy? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var display = glXGetCurrentDisplay();
            if (display == IntPtr.Zero || glXGetCurrentDrawable() == IntPtr.Zero) return null;
            string renderer = Marshal.PtrToStringUTF8(glGetString(GlRenderer)) ?? "";
            string extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, 0)) ?? "";
            bool software = renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
            if (!software || !extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var copy = glXGetProcAddress("glXCopySubBufferMESA");
            if (copy == IntPtr.Zero) return null;
            Log.Info("Software GL ({0}): frames show only what changed", renderer);
            return new SubBufferCopy((delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether the window's buffers have this size now (not while a resize is on its way).</summary>
    public bool Fits(int width, int height)
    {
        var display = glXGetCurrentDisplay();
        var drawable = glXGetCurrentDrawable();
        if (display == IntPtr.Zero || drawable == IntPtr.Zero) return false;
        glXQueryDrawable(display, drawable, GlxWidth, out uint w);
        glXQueryDrawable(display, drawable, GlxHeight, out uint h);
        return w == width && h == height;
    }

    /// <summary>
    /// Shows a rectangle of the back buffer (rows from the top of a window so high, clipped to it);
    /// flushes what was drawn first. Check <see cref="Fits"/> first: the server refuses, and the
    /// library ends the program, for a rectangle outside the buffers.
    /// </summary>
    public void Show(int x, int y, int width, int height, int windowWidth, int windowHeight)
    {
        int x0 = Math.Clamp(x, 0, windowWidth), x1 = Math.Clamp(x + width, 0, windowWidth);
        int y0 = Math.Clamp(y, 0, windowHeight), y1 = Math.Clamp(y + height, 0, windowHeight);
        if (x1 <= x0 || y1 <= y0) return;
        _copy(glXGetCurrentDisplay(), glXGetCurrentDrawable(), x0, windowHeight - y1, x1 - x0, y1 - y0);
    }
}
