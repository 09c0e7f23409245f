using SkiaSharp;

namespace PuppyPairs.Engine.Render;

/// <summary>
/// A frame as a list of textured quads, pie slices, clips and layers, in drawing order. Recorded once from
/// the scene and drawn by either backend (Skia on the CPU, the window's GPU), so both show the same
/// picture. Its arrays are reused, so recording a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];

    public int Count { get; private set; }

    /// <summary>Size of the frame in pixels.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The canvas's place in the frame; the rest of the frame is letterbox.</summary>
    public SKRect CanvasPixels { get; private set; }

    public Color LetterboxColor { get; private set; }

    public Color Background { get; private set; }

    public ref DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _commands[index];
        }
    }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    internal void Begin(int width, int height, SKRect canvasPixels, Color letterbox, Color background)
    {
        // Images are let go so a list kept between frames holds no stale art alive.
        Array.Clear(_commands, 0, Count);
        Count = 0;
        Width = width;
        Height = height;
        CanvasPixels = canvasPixels;
        LetterboxColor = letterbox;
        Background = background;
    }

    internal ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    /// <summary>Drops everything added after <paramref name="count"/> entries (a graphic that failed half-way).</summary>
    internal void Truncate(int count)
    {
        if (count < Count) Array.Clear(_commands, count, Count - count);
        Count = Math.Min(Count, count);
    }
}
