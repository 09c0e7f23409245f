using System.Diagnostics.CodeAnalysis;
using Raylib_cs;
using SkiaSharp;

namespace PuppyPairs.Desktop;

/// <summary>
/// Puts frames in the window: the game's frame is recorded as a draw list and drawn by the GPU
/// into the letterboxed box; before the game is ready, a start picture drawn once by Skia.
/// </summary>
internal sealed class GpuPresenter : IDisposable
{
    private readonly GpuFramePainter _painter = new();
    private readonly SubBufferCopy? _subBuffer;
    private SKImage? _startPicture;
    private Letterbox _startBox;
    // With a sub-buffer copy: the back buffer holds the picture shown (no swap has made it undefined).
    private bool _backValid;
    // The window's size at the last swap. Software GL gives its back buffer a new size only at a
    // swap, so until one has been made at the window's size, a copy that big reads past the buffer
    // and the X server's refusal ends the program.
    private int _swappedWidth = -1, _swappedHeight = -1;

    /// <param name="subBuffer">When given, frames are drawn in the back buffer kept from frame to frame and only their changed part is shown.</param>
    public GpuPresenter(SubBufferCopy? subBuffer = null) => _subBuffer = subBuffer;

    public GpuTextures Textures => _painter.Textures;

    /// <summary>Shows the start picture at the box's size (drawn again only when the size changes).</summary>
    public void ShowStartPicture(Action<SKCanvas, int, int> draw, Letterbox box)
    {
        if (_startPicture == null || box != _startBox)
        {
            ReleaseStartPicture();
            using var bitmap = new SKBitmap(new SKImageInfo(box.Width, box.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap)) draw(canvas, box.Width, box.Height);
            _startPicture = SKImage.FromBitmap(bitmap);
            _startBox = box;
        }
        Begin(box);
        _painter.PaintImage(_startPicture, box.X, box.Y, box.Width, box.Height);
        Swap();
        _backValid = false;
    }

    /// <summary>
    /// Draws the game's frame if it can differ from the one shown (or <paramref name="always"/>);
    /// false when nothing was drawn, and the caller must poll the window's events itself.
    /// </summary>
    public bool Present(GameRuntime runtime, Letterbox box, bool always)
    {
        var renderer = runtime.Service<FrameRenderer>();
        var damage = renderer.RecordChanges(box.Width, box.Height, out var list);
        if (damage.IsEmpty && !always)
        {
            Idle();
            return false;
        }
        // Showing the same picture again (after an expose) is no change.
        if (!damage.IsEmpty) _stillFrames = 0;
        if (_subBuffer != null)
        {
            PresentInPlace(list, box, renderer.DamagedParts, always || !_backValid);
            return true;
        }
        bool small = !always && (long)damage.Width * damage.Height < (long)box.Width * box.Height * PartAtMost / 100;
        if (small)
        {
            // Only the changed part is drawn, into a frame kept from the last one, which is then
            // copied to the window: under software GL the pixels drawn are the cost.
            var kept = Kept(box);
            // A fresh kept frame (new, or of another size) holds nothing yet: it is drawn whole.
            bool whole = !_keptValid;
            Raylib.BeginTextureMode(kept);
            _painter.Paint(list, kept, whole ? null : damage);
            Raylib.EndTextureMode();
            _keptValid = true;
            Begin(box);
            Copy(kept, box);
        }
        else
        {
            // Most of the frame changed: drawn straight to the window; the kept frame is now behind.
            Begin(box);
            _painter.Paint(list, box.X, box.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _keptValid = false;
        }
        Swap();
        ReleaseStartPicture();
        return true;
    }

    /// <summary>
    /// Shows the picture shown last again (the window may have lost it). Kept in the back buffer, it
    /// is copied again without drawing; otherwise the frame is drawn whole.
    /// </summary>
    public bool ShowAgain(GameRuntime runtime, Letterbox box)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (_subBuffer == null || !_backValid || runtime.Changes.Pending || !CanCopy(w, h))
            return Present(runtime, box, always: true);
        _subBuffer.Show(0, 0, w, h, w, h);
        Raylib.PollInputEvents();
        return true;
    }

    // Draws into the back buffer the frames before it left as they were, and shows only what it drew.
    private void PresentInPlace(DrawList list, Letterbox box, IReadOnlyList<SKRectI> parts, bool whole)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // While a resize is on its way the buffers are of another size: a whole frame, swapped.
        var copy = _subBuffer!;
        bool fits = CanCopy(w, h);
        if (whole || !fits)
        {
            Begin(box);
            _painter.Paint(list, box.X, box.Y, w, h);
        }
        else
        {
            Raylib.BeginDrawing();
            _painter.Paint(list, box.X, box.Y, w, h, parts);
        }
        ReleaseStartPicture();
        if (!fits)
        {
            Swap();
            _backValid = false;
            return;
        }
        if (whole) copy.Show(0, 0, w, h, w, h);
        else
            for (int i = 0; i < parts.Count; i++)
                copy.Show(box.X + parts[i].Left, box.Y + parts[i].Top, parts[i].Width, parts[i].Height, w, h);
        _backValid = true;
        // No swap, so no end of the library's frame: the window's events are polled here.
        Raylib.PollInputEvents();
    }

    /// <summary>Frames whose changed part is at most this share of the whole (per cent) are drawn in part.</summary>
    private const int PartAtMost = 60;

    private RenderTexture2D? _kept;
    private bool _keptValid;

    /// <summary>Frames without a change after which the kept frame is let go (3 s at 60 fps).</summary>
    private const int KeptFrameStillFor = 180;

    private int _stillFrames;

    /// <summary>Frames (or a sleep as long as so many frames) went by without drawing.</summary>
    public void Idle(int frames = 1)
    {
        bool wasSettled = Settled;
        _stillFrames = (int)Math.Min(1 << 30, (long)_stillFrames + Math.Max(1, frames));
        // A picture that stays still needs no kept frame: under software GL it is our memory.
        if (!wasSettled && Settled) ReleaseKept();
    }

    /// <summary>The frame kept for drawing in part, if one is held (for tests).</summary>
    internal RenderTexture2D? KeptFrame => _kept;

    /// <summary>Whether the picture has been still for a while (3 s).</summary>
    public bool Settled => _stillFrames >= KeptFrameStillFor;

    private void ReleaseKept()
    {
        if (_kept is RenderTexture2D kept) Raylib.UnloadRenderTexture(kept);
        _kept = null;
        _keptValid = false;
    }

    private RenderTexture2D Kept(Letterbox box)
    {
        if (_kept is RenderTexture2D k && k.Texture.Width == box.Width && k.Texture.Height == box.Height) return k;
        ReleaseKept();
        var fresh = Raylib.LoadRenderTexture(box.Width, box.Height);
        Raylib.SetTextureFilter(fresh.Texture, TextureFilter.Point);
        _kept = fresh;
        _keptValid = false;
        return fresh;
    }

    // The kept frame is opaque: copied, not blended. Its rows run bottom up.
    private static void Copy(RenderTexture2D kept, Letterbox box)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(kept.Texture, new Rectangle(0, 0, box.Width, -box.Height), new Rectangle(box.X, box.Y, box.Width, box.Height),
            System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Draws the frame once more and reads the window back before the buffers swap.</summary>
    public bool SaveScreenshot(GameRuntime runtime, Letterbox box, string path)
    {
        var list = runtime.Service<FrameRenderer>().Record(box.Width, box.Height);
        Begin(box);
        _painter.Paint(list, box.X, box.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Swap();
        _backValid = false;
        return ok;
    }

    // Whether a copy of a window so big stays inside the back buffer: it has that size and a swap made it so.
    [MemberNotNullWhen(true, nameof(_subBuffer))]
    private bool CanCopy(int w, int h) => _subBuffer != null && _subBuffer.Fits(w, h) && w == _swappedWidth && h == _swappedHeight;

    private void Swap()
    {
        // Read first: the end of the frame polls the window's events, which may bring a new size.
        _swappedWidth = Raylib.GetScreenWidth();
        _swappedHeight = Raylib.GetScreenHeight();
        Raylib.EndDrawing();
    }

    private static void Begin(Letterbox box)
    {
        Raylib.BeginDrawing();
        // The frame covers every pixel of its box: only the bars around it are cleared.
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        ClearBar(0, 0, w, box.Y, h);
        ClearBar(0, box.Y + box.Height, w, h - box.Y - box.Height, h);
        ClearBar(0, box.Y, box.X, box.Height, h);
        ClearBar(box.X + box.Width, box.Y, w - box.X - box.Width, box.Height, h);
        Rlgl.DisableScissorTest();
    }

    // A rectangle of the window (rows from the top) cleared to the bars' black.
    private static void ClearBar(int x, int y, int width, int height, int windowHeight)
    {
        if (width <= 0 || height <= 0) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, windowHeight - (y + height), width, height);
        ColorClear.Clear(Raylib_cs.Color.Black);
    }

    private void ReleaseStartPicture()
    {
        if (_startPicture != null) _painter.Textures.Forget(_startPicture);
        _startPicture?.Dispose();
        _startPicture = null;
    }

    public void Dispose()
    {
        ReleaseStartPicture();
        ReleaseKept();
        _painter.Dispose();
    }
}
