using PuppyPairs.Content;
using PuppyPairs.Platform;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Color = PuppyPairs.Platform.Color;

namespace PuppyPairs.Desktop;

/// <summary>
/// Draws the start screen straight with SkiaSharp, from its layout in content. Stands in for
/// the frame renderer until the screen is made of image and text components.
/// </summary>
public static class StartScreenPainter
{
    private static readonly Dictionary<string, string> FontFiles = new()
    {
        ["Regular"] = "NotoSans-Regular.ttf",
        ["Bold"] = "NotoSans-Bold.ttf",
        ["Arabic"] = "NotoSansArabic-Regular.ttf",
        ["Thai"] = "NotoSansThai-Regular.ttf",
        ["CJK"] = "NotoSansCJKsc-Regular.otf",
    };

    private static readonly Dictionary<string, (SKTypeface Face, SKShaper Shaper)> Fonts = new();

    public static void Paint(GameRuntime runtime, SKCanvas canvas, int width, int height)
    {
        canvas.Save();
        canvas.Scale(width / (float)GameRuntime.CanvasWidth, height / (float)GameRuntime.CanvasHeight);
        // Canvas space: origin at the centre, y up.
        canvas.Translate(GameRuntime.CanvasWidth / 2f, GameRuntime.CanvasHeight / 2f);
        canvas.Scale(1, -1);
        DrawBackdrop(canvas);
        DrawPuppy(canvas);
        DrawPanel(canvas);
        canvas.Restore();
    }

    private static void DrawBackdrop(SKCanvas canvas)
    {
        const float hw = GameRuntime.CanvasWidth / 2f, hh = GameRuntime.CanvasHeight / 2f;
        using var sky = new SKPaint { IsAntialias = true };
        sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, hh), new SKPoint(0, -hh / 3),
            new[] { Sk(StartScreen.SkyTop), Sk(StartScreen.SkyBottom) }, SKShaderTileMode.Clamp);
        canvas.DrawRect(-hw, -hh, 2 * hw, 2 * hh, sky);

        using var paint = new SKPaint { IsAntialias = true, Color = Sk(StartScreen.Sun) };
        canvas.DrawCircle(390, 850, 85, paint);

        paint.Color = Sk(StartScreen.HillBack);
        DrawHill(canvas, paint, -360, -300, -200, 100, -420, -260);
        paint.Color = Sk(StartScreen.HillFront);
        DrawHill(canvas, paint, -620, -200, -480, 250, -700, -560);
        DrawPaws(canvas);
    }

    /// <summary>Ground from the bottom edge up to a curve from the left edge at y0 to the right edge at y3.</summary>
    private static void DrawHill(SKCanvas canvas, SKPaint paint, float y0, float x1, float y1, float x2, float y2, float y3)
    {
        const float hw = GameRuntime.CanvasWidth / 2f, hh = GameRuntime.CanvasHeight / 2f;
        using var builder = new SKPathBuilder();
        builder.MoveTo(-hw, y0);
        builder.CubicTo(x1, y1, x2, y2, hw, y3);
        builder.LineTo(hw, -hh);
        builder.LineTo(-hw, -hh);
        builder.Close();
        using var path = builder.Detach();
        canvas.DrawPath(path, paint);
    }

    private static void DrawPaws(SKCanvas canvas)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0x3F, 0x8E, 0x33, 0xB0) };
        for (int i = 0; i < 5; i++)
        {
            float x = -400 + i * 200, y = -800 + (i % 2 == 0 ? 0 : 50);
            canvas.DrawOval(x, y, 34, 28, paint);
            for (int t = 0; t < 4; t++)
                canvas.DrawCircle(x + (t - 1.5f) * 24, y + 40 + (t is 1 or 2 ? 14 : 0), 12, paint);
        }
    }

    private static void DrawPuppy(SKCanvas canvas)
    {
        var c = StartScreen.PuppyCentre;
        float r = StartScreen.PuppyRadius;
        using var paint = new SKPaint { IsAntialias = true };

        paint.Color = Sk(StartScreen.Ears);
        canvas.Save();
        canvas.RotateDegrees(-18, c.X - r * 0.85f, c.Y + r * 0.2f);
        canvas.DrawOval(c.X - r * 0.85f, c.Y - r * 0.15f, r * 0.32f, r * 0.62f, paint);
        canvas.Restore();
        canvas.Save();
        canvas.RotateDegrees(18, c.X + r * 0.85f, c.Y + r * 0.2f);
        canvas.DrawOval(c.X + r * 0.85f, c.Y - r * 0.15f, r * 0.32f, r * 0.62f, paint);
        canvas.Restore();

        paint.Color = Sk(StartScreen.Fur);
        canvas.DrawCircle(c.X, c.Y, r * 0.8f, paint);
        paint.Color = Sk(StartScreen.Muzzle);
        canvas.DrawOval(c.X, c.Y - r * 0.3f, r * 0.42f, r * 0.32f, paint);

        paint.Color = Sk(StartScreen.Dark);
        canvas.DrawCircle(c.X - r * 0.3f, c.Y + r * 0.12f, r * 0.1f, paint);
        canvas.DrawCircle(c.X + r * 0.3f, c.Y + r * 0.12f, r * 0.1f, paint);
        canvas.DrawOval(c.X, c.Y - r * 0.16f, r * 0.13f, r * 0.09f, paint);
        paint.Color = SKColors.White;
        canvas.DrawCircle(c.X - r * 0.27f, c.Y + r * 0.16f, r * 0.035f, paint);
        canvas.DrawCircle(c.X + r * 0.33f, c.Y + r * 0.16f, r * 0.035f, paint);

        paint.Color = new SKColor(0xE8, 0x6A, 0x7A);
        canvas.DrawOval(c.X, c.Y - r * 0.5f, r * 0.09f, r * 0.12f, paint);
    }

    private static void DrawPanel(SKCanvas canvas)
    {
        var p = StartScreen.PanelRect;
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 0x26) };
        canvas.DrawRoundRect(new SKRect(p.xMin + 6, p.yMin - 10, p.xMax + 6, p.yMax - 10), StartScreen.PanelCorner, StartScreen.PanelCorner, paint);
        paint.Color = Sk(StartScreen.Panel);
        canvas.DrawRoundRect(new SKRect(p.xMin, p.yMin, p.xMax, p.yMax), StartScreen.PanelCorner, StartScreen.PanelCorner, paint);

        var t = StartScreen.TitleRect;
        DrawLine(canvas, StartScreen.Title, "Bold", StartScreen.TitleSize, t.center.X + 6, t.center.Y - 8, StartScreen.TitleShadow);
        DrawLine(canvas, StartScreen.Title, "Bold", StartScreen.TitleSize, t.center.X, t.center.Y, StartScreen.TitleColor);

        for (int i = 0; i < StartScreen.Greetings.Length; i++)
        {
            var (text, font) = StartScreen.Greetings[i];
            var r = StartScreen.GreetingRect(i);
            DrawLine(canvas, text, font, StartScreen.GreetingSize, r.center.X, r.center.Y, StartScreen.Text);
        }
    }

    /// <summary>One shaped line centred on (x, y) in canvas space.</summary>
    private static void DrawLine(SKCanvas canvas, string text, string fontName, float size, float x, float y, Color color)
    {
        var (face, shaper) = FontFor(fontName);
        using var font = new SKFont(face, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        using var paint = new SKPaint { IsAntialias = true, Color = Sk(color) };
        font.GetFontMetrics(out var m);
        canvas.Save();
        canvas.Translate(x, y);
        canvas.Scale(1, -1);
        // Centre the line on the middle between ascent and descent.
        canvas.DrawShapedText(shaper, text, 0, -(m.Ascent + m.Descent) / 2, SKTextAlign.Center, font, paint);
        canvas.Restore();
    }

    private static (SKTypeface, SKShaper) FontFor(string name)
    {
        lock (Fonts)
        {
            if (Fonts.TryGetValue(name, out var known)) return known;
            var face = SKTypeface.FromFile(FontPath(FontFiles[name])) ?? SKTypeface.Default;
            var entry = (face, new SKShaper(face));
            Fonts[name] = entry;
            return entry;
        }
    }

    private static string FontPath(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "fonts", file);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("Font not shipped: " + file);
    }

    private static SKColor Sk(Color c) =>
        new((byte)MathF.Round(c.r * 255), (byte)MathF.Round(c.g * 255), (byte)MathF.Round(c.b * 255), (byte)MathF.Round(c.a * 255));
}
