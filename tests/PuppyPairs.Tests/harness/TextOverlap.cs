using System.Numerics;
using SkiaSharp;

namespace PuppyPairs.Tests.Harness;

/// <summary>
/// Finds texts that other art is drawn over: for every text shown, the ink it draws, against every
/// picture or text drawn after it. A text a later picture covers whole is hidden behind a pop-up and
/// not counted; one partly covered is a finding. The frame is drawn at the canvas's own size first,
/// so every text is laid out as the player sees it.
/// </summary>
internal static class TextOverlap
{
    private readonly record struct Box(float Left, float Bottom, float Right, float Top)
    {
        public bool IsEmpty => Right <= Left || Top <= Bottom;

        public float Area => IsEmpty ? 0 : (Right - Left) * (Top - Bottom);

        public Box Intersect(Box o) => new(Math.Max(Left, o.Left), Math.Max(Bottom, o.Bottom), Math.Min(Right, o.Right), Math.Min(Top, o.Top));

        public bool Contains(Box o) => o.Left >= Left && o.Right <= Right && o.Bottom >= Bottom && o.Top <= Top;
    }

    public static List<string> Find(GameRuntime runtime, string screen)
    {
        using var frame = HeadlessScreenshot.Capture(runtime, GameRuntime.CanvasWidth, GameRuntime.CanvasHeight);
        var shown = runtime.FindObjectsOfType<Graphic>().Where(g => g.isActiveAndEnabled && g.color.a > 0.05f && !IsBlank(g)).ToList();
        var findings = new List<string>();
        foreach (var text in shown.OfType<Text>())
        {
            // A list scrolls its texts under the screen's fixed header and buttons on purpose.
            if (string.IsNullOrWhiteSpace(text.text) || text.rectTransform == null || text.GetComponentInParent<ScrollRect>() != null) continue;
            var ink = InkOf(text);
            if (ink.IsEmpty) continue;
            var later = shown.Where(g => g != text && !g.transform.IsChildOf(text.transform) && DrawOrder.Compare(g.transform, text.transform) > 0)
                .Select(g => (g, box: g is Text t ? InkOf(t) : BoxOf(g))).Where(p => !p.box.IsEmpty).ToList();
            if (later.Any(p => p.box.Contains(ink))) continue;
            foreach (var (g, box) in later)
            {
                var over = box.Intersect(ink);
                // Boxes overlap; the art's own pixels must too (a round button's corners are clear).
                if (over.Area > 24 && DrawsIn(runtime, frame, g, over))
                    findings.Add($"{screen}: \"{text.text}\" ({Path(text.transform)}) under {Path(g.transform)}");
            }
        }
        return findings;
    }

    /// <summary>Whether the frame changes inside the box when the graphic is not drawn.</summary>
    private static bool DrawsIn(GameRuntime runtime, SKBitmap frame, Graphic g, Box box)
    {
        g.enabled = false;
        using var without = HeadlessScreenshot.Capture(runtime, GameRuntime.CanvasWidth, GameRuntime.CanvasHeight);
        g.enabled = true;
        int changed = 0;
        int x0 = (int)Math.Floor(box.Left + GameRuntime.CanvasWidth / 2f), x1 = (int)Math.Ceiling(box.Right + GameRuntime.CanvasWidth / 2f);
        int y0 = (int)Math.Floor(GameRuntime.CanvasHeight / 2f - box.Top), y1 = (int)Math.Ceiling(GameRuntime.CanvasHeight / 2f - box.Bottom);
        for (int y = Math.Max(0, y0); y < Math.Min(frame.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(frame.Width, x1); x++)
            {
                var a = frame.GetPixel(x, y);
                var b = without.GetPixel(x, y);
                if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 60) changed++;
            }
        return changed > 12;
    }

    // An image without a picture that only catches touches, or a text with nothing to draw.
    private static bool IsBlank(Graphic g) => g is Image { sprite: null } image && image.color.a < 0.05f;

    private static Box BoxOf(Graphic g)
    {
        if (g.rectTransform == null) return default;
        Span<Vector2> c = stackalloc Vector2[4];
        g.rectTransform.GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return new Box(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>The part of a text's raster that has ink, in world space.</summary>
    private static Box InkOf(Text text)
    {
        var image = text.RenderedImage;
        if (image == null) return default;
        using var bitmap = SKBitmap.FromImage(image);
        int left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1;
        for (int y = 0; y < bitmap.Height; y++)
            for (int x = 0; x < bitmap.Width; x++)
                if (bitmap.GetPixel(x, y).Alpha > 96)
                {
                    left = Math.Min(left, x); right = Math.Max(right, x);
                    top = Math.Min(top, y); bottom = Math.Max(bottom, y);
                }
        if (right < 0) return default;
        var r = text.drawnRect;
        float sx = r.width / bitmap.Width, sy = r.height / bitmap.Height;
        var a = text.transform.TransformPoint(new Vector3(r.xMin + left * sx, r.yMax - (bottom + 1) * sy, 0));
        var b = text.transform.TransformPoint(new Vector3(r.xMin + (right + 1) * sx, r.yMax - top * sy, 0));
        return new Box(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
    }

    private static string Path(Transform t) => t.parent == null ? t.gameObject.name : Path(t.parent) + "/" + t.gameObject.name;
}
