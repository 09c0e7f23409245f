using PuppyPairs.Content;
using PuppyPairs.Platform;
using SkiaSharp;
using Svg.Skia;

namespace PuppyPairs.Desktop;

/// <summary>
/// Draws the start screen from its layout in content, standing in for the frame renderer until
/// the screen is made of image and text components. The art is rasterised for the window's
/// scale on a worker thread, so the first frame does not wait for it: until then the sky shows.
/// </summary>
public static class StartScreenPainter
{
    private sealed class Art
    {
        public required float Scale;
        public required SKImage Background;
        public required SKImage Logo;
        public required SKImage Panel;
        public required SKImage Title;
        public required SKImage[] Greetings;
    }

    private static readonly object Gate = new();
    private static Art? _ready;
    private static Task<Art>? _loading;
    private static float _loadingScale;

    public static void Paint(GameRuntime runtime, SKCanvas canvas, int width, int height)
    {
        float scale = width / (float)GameRuntime.CanvasWidth;
        var art = Available(scale);
        var sky = StartScreen.BackgroundRect;
        if (art == null)
        {
            var c = Theme.SkyLight;
            canvas.Clear(new SKColor(c.R, c.G, c.B));
            return;
        }
        using var paint = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        canvas.DrawImage(art.Background, Pixels(sky, scale), sampling, paint);
        canvas.DrawImage(art.Logo, Pixels(StartScreen.LogoRect, scale), sampling, paint);
        var insets = StartScreen.PanelInsets;
        var centre = new SKRectI(
            (int)(insets.Left * art.Scale), (int)(insets.Top * art.Scale),
            art.Panel.Width - (int)(insets.Right * art.Scale), art.Panel.Height - (int)(insets.Bottom * art.Scale));
        canvas.DrawImageNinePatch(art.Panel, centre, Pixels(StartScreen.PanelRect, scale), SKFilterMode.Linear, paint);
        DrawCentred(canvas, art.Title, StartScreen.TitleRect, scale, art.Scale, sampling, paint);
        for (int i = 0; i < art.Greetings.Length; i++)
            DrawCentred(canvas, art.Greetings[i], StartScreen.GreetingRect(i), scale, art.Scale, sampling, paint);
    }

    /// <summary>Paints once the art for this size is ready (screenshots of early frames).</summary>
    public static void PaintWhenReady(GameRuntime runtime, SKCanvas canvas, int width, int height)
    {
        Load(width / (float)GameRuntime.CanvasWidth).Wait();
        Paint(runtime, canvas, width, height);
    }

    /// <summary>Starts rasterising for a scale; returns when that art is ready.</summary>
    public static Task Load(float scale)
    {
        lock (Gate)
        {
            if (_ready != null && _ready.Scale == scale) return Task.CompletedTask;
            if (_loading == null || _loadingScale != scale)
            {
                _loadingScale = scale;
                var task = Task.Run(() => Rasterise(scale));
                _loading = task;
                task.ContinueWith(t =>
                {
                    lock (Gate)
                    {
                        if (t.IsCompletedSuccessfully) _ready = t.Result;
                        else Log.Error("Start screen art failed: {0}", t.Exception?.GetBaseException().Message);
                        if (_loading == t) _loading = null;
                    }
                }, TaskContinuationOptions.ExecuteSynchronously);
            }
            return _loading;
        }
    }

    /// <summary>The art at this scale if ready, else whatever is ready (drawn scaled) while it loads.</summary>
    private static Art? Available(float scale)
    {
        lock (Gate)
        {
            if (_ready == null || _ready.Scale != scale) Load(scale);
            return _ready;
        }
    }

    private static Art Rasterise(float scale)
    {
        return new Art
        {
            Scale = scale,
            Background = Svg(StartScreen.BackgroundArt, scale),
            Logo = Svg(StartScreen.LogoArt, scale),
            Panel = Svg(StartScreen.PanelArt, scale),
            Title = Text(StartScreen.Title, StartScreen.TitleStyle, scale),
            Greetings = StartScreen.Greetings.Select(g => Text(g, StartScreen.GreetingStyle, scale)).ToArray(),
        };
    }

    private static SKImage Svg(string relative, float scale)
    {
        using var svg = SKSvg.CreateFromFile(AssetPaths.PathFor(relative));
        var picture = svg.Picture ?? throw new InvalidDataException("Nothing to draw in " + relative);
        var box = picture.CullRect;
        int w = Math.Max(1, (int)MathF.Ceiling(box.Width * scale)), h = Math.Max(1, (int)MathF.Ceiling(box.Height * scale));
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.Scale(w / box.Width, h / box.Height);
        surface.Canvas.Translate(-box.Left, -box.Top);
        surface.Canvas.DrawPicture(picture);
        return surface.Snapshot();
    }

    private static SKImage Text(string text, TextStyle style, float scale)
    {
        using var bitmap = TextRasterizer.Render(TextLayout.Build(text, style, scale));
        return SKImage.FromBitmap(bitmap);
    }

    /// <summary>An image made at <paramref name="artScale"/>, centred on a canvas-space box of a frame at <paramref name="scale"/>.</summary>
    private static void DrawCentred(SKCanvas canvas, SKImage image, Rect box, float scale, float artScale, SKSamplingOptions sampling, SKPaint paint)
    {
        var dst = Pixels(box, scale);
        float w = image.Width * scale / artScale, h = image.Height * scale / artScale;
        canvas.DrawImage(image, SKRect.Create(dst.MidX - w / 2, dst.MidY - h / 2, w, h), sampling, paint);
    }

    /// <summary>A canvas-space rectangle (y up, origin at the centre) in pixels of a frame at this scale (y down).</summary>
    private static SKRect Pixels(Rect r, float scale) => new(
        (r.xMin + GameRuntime.CanvasWidth / 2f) * scale, (GameRuntime.CanvasHeight / 2f - r.yMax) * scale,
        (r.xMax + GameRuntime.CanvasWidth / 2f) * scale, (GameRuntime.CanvasHeight / 2f - r.yMin) * scale);
}
