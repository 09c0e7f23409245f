using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace PuppyPairs.Desktop;

/// <summary>
/// Clears the target's colour only. The game never tests depth, and clearing the window's
/// depth-and-stencil buffer costs software GL a read and a write of every pixel: about a quarter of
/// a bare full-screen frame's time.
/// </summary>
internal static partial class ColorClear
{
    private const uint ColorBufferBit = 0x4000;

    private static bool _unavailable;

    /// <summary>Clears within the scissor rectangle, if one is set, else the whole target.</summary>
    public static void Clear(Color color)
    {
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        if (!_unavailable)
        {
            try
            {
                glClear(ColorBufferBit);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No system GL library by that name: raylib's own clear does both buffers.
                _unavailable = true;
            }
        }
        Rlgl.ClearScreenBuffers();
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glClear(uint mask);
}
