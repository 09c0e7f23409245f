using SkiaSharp;
using Svg.Skia;

// Renders art SVGs with the same library the game uses, so what we look at is what the game draws.
//   render OUT_DIR SIZE FILE...      each file fitted into SIZE px, over a checkerboard
//   cards  OUT.png SIZE FILE...      every icon on every card colour (rows = icons)
//   onbase OUT_DIR BASE.svg ICON...  each icon glyph on a round button base
//   nine   OUT.png FILE L T R B W H  the file drawn 9-sliced at W x H
//   mock   OUT.png SET_DIR           a rough game screen from one level art set
//   icon   OUT.png SIZE FILE         the file fitted into SIZE x SIZE px on a clear ground (desktop icons)
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: render OUT_DIR SIZE FILE... | cards OUT.png SIZE FILE... | mock OUT.png SET_DIR");
    return 2;
}

string[] cardColors =
[
    "#69cfff", "#ffb54b", "#fff282", "#c2f461", "#3fa3ff", "#ff71e3", "#ff96a2", "#eed9ff",
    "#ff9aca", "#ffdba8", "#49e0c9", "#a5ffa8", "#67ecff", "#ffd52f", "#80e559", "#de9dff",
    "#20c6de", "#ff7c3b", "#c274ff", "#00ccff", "#c3e636", "#8076ff", "#ff5176", "#00d30a",
];

switch (args[0])
{
    case "render":
    {
        Directory.CreateDirectory(args[1]);
        int size = int.Parse(args[2]);
        foreach (var file in args.Skip(3))
        {
            using var svg = SKSvg.CreateFromFile(file);
            var pic = svg.Picture ?? throw new InvalidOperationException(file);
            var r = pic.CullRect;
            float scale = size / Math.Max(r.Width, r.Height);
            int w = (int)Math.Ceiling(r.Width * scale), h = (int)Math.Ceiling(r.Height * scale);
            using var bmp = new SKBitmap(w, h);
            using var canvas = new SKCanvas(bmp);
            Checker(canvas, w, h);
            canvas.Scale(scale);
            canvas.DrawPicture(pic);
            var parts = Path.GetFullPath(file).Split('/');
            string name = string.Join("_", parts.Skip(Math.Max(0, parts.Length - 2))).Replace(".svg", ".png");
            Save(bmp, Path.Combine(args[1], name));
        }
        break;
    }
    case "icon":
    {
        int size = int.Parse(args[2]);
        using var svg = SKSvg.CreateFromFile(args[3]);
        var pic = svg.Picture ?? throw new InvalidOperationException(args[3]);
        var r = pic.CullRect;
        float scale = size / Math.Max(r.Width, r.Height);
        using var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        canvas.Translate((size - r.Width * scale) / 2, (size - r.Height * scale) / 2);
        canvas.Scale(scale);
        canvas.Translate(-r.Left, -r.Top);
        canvas.DrawPicture(pic);
        Save(bmp, args[1]);
        break;
    }
    case "cards":
    {
        int cell = int.Parse(args[2]);
        var files = args.Skip(3).ToArray();
        int cols = cardColors.Length;
        using var bmp = new SKBitmap(cols * cell, files.Length * cell);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(new SKColor(250, 250, 245));
        for (int row = 0; row < files.Length; row++)
        {
            using var svg = SKSvg.CreateFromFile(files[row]);
            var pic = svg.Picture!;
            for (int c = 0; c < cols; c++)
            {
                var rect = new SKRect(c * cell + 3, row * cell + 3, (c + 1) * cell - 3, (row + 1) * cell - 3);
                using var paint = new SKPaint { Color = SKColor.Parse(cardColors[c]), IsAntialias = true };
                canvas.DrawRoundRect(rect, cell * 0.12f, cell * 0.12f, paint);
                canvas.Save();
                float s = (cell - 14) / Math.Max(pic.CullRect.Width, pic.CullRect.Height);
                canvas.Translate(rect.Left + 4, rect.Top + 4);
                canvas.Scale(s);
                canvas.DrawPicture(pic);
                canvas.Restore();
            }
        }
        Save(bmp, args[1]);
        break;
    }
    case "onbase":
    {
        // Icon glyphs as they sit on a round button: face centre (80, 76) of the 160 base.
        Directory.CreateDirectory(args[1]);
        string baseFile = args[2];
        foreach (var file in args.Skip(3))
        {
            using var bmp = new SKBitmap(160, 160);
            using var canvas = new SKCanvas(bmp);
            canvas.Clear(new SKColor(250, 250, 245));
            Place(canvas, baseFile, 0, 0, 160, 160);
            Place(canvas, file, 80 - 48, 76 - 48, 96, 96);
            Save(bmp, Path.Combine(args[1], Path.GetFileNameWithoutExtension(baseFile) + "_" + Path.GetFileNameWithoutExtension(file) + ".png"));
        }
        break;
    }
    case "nine":
    {
        // 9-slice stretch check: nine OUT.png FILE LEFT TOP RIGHT BOTTOM WIDTH HEIGHT
        int[] v = args.Skip(3).Select(int.Parse).ToArray();
        using var svg = SKSvg.CreateFromFile(args[2]);
        var pic = svg.Picture!;
        var src = pic.CullRect;
        using var image = SKImage.FromPicture(pic, new SKSizeI((int)src.Width, (int)src.Height));
        using var bmp = new SKBitmap(v[4] + 40, v[5] + 40);
        using var canvas = new SKCanvas(bmp);
        Checker(canvas, bmp.Width, bmp.Height);
        var centre = new SKRectI(v[0], v[1], (int)src.Width - v[2], (int)src.Height - v[3]);
        if (centre.Height <= 0)
        {
            // Sideways only: scale to height first.
            float k = v[5] / src.Height;
            using var scaled = SKImage.FromPicture(pic, new SKSizeI((int)(src.Width * k), v[5]), SKMatrix.CreateScale(k, k));
            centre = new SKRectI((int)(v[0] * k), 0, (int)((src.Width - v[2]) * k), v[5]);
            canvas.DrawImageNinePatch(scaled, centre, new SKRect(20, 20, 20 + v[4], 20 + v[5]), SKFilterMode.Linear);
        }
        else
            canvas.DrawImageNinePatch(image, centre, new SKRect(20, 20, 20 + v[4], 20 + v[5]), SKFilterMode.Linear);
        Save(bmp, args[1]);
        break;
    }
    case "mock":
    {
        string dir = args[2];
        const float W = 1080, H = 1920, S = 0.5f;
        using var bmp = new SKBitmap((int)(W * S), (int)(H * S));
        using var canvas = new SKCanvas(bmp);
        canvas.Scale(S);
        Place(canvas, Path.Combine(dir, "background.svg"), 0, 0, W, H);
        Place(canvas, Path.Combine(dir, "top_bar.svg"), 0, 0, W, 260);
        Place(canvas, Path.Combine(dir, "button_normal.svg"), 40, 50, 150, 150);
        Place(canvas, Path.Combine(dir, "button_hover.svg"), 890, 50, 150, 150);
        Place(canvas, Path.Combine(dir, "moves_background.svg"), 390, 300, 300, 120);
        const int cols = 4, rows = 6;
        float cw = 220, gap = 24, x0 = (W - cols * cw - (cols - 1) * gap) / 2, y0 = 470;
        for (int i = 0; i < cols * rows; i++)
        {
            float x = x0 + i % cols * (cw + gap), y = y0 + i / cols * (cw + gap);
            if (i % 3 == 0)
                Place(canvas, Path.Combine(dir, "card_back.svg"), x, y, cw, cw);
            else
            {
                using var paint = new SKPaint { Color = SKColor.Parse(cardColors[i % cardColors.Length]), IsAntialias = true };
                canvas.DrawRoundRect(new SKRect(x, y, x + cw, y + cw), 28, 28, paint);
                Place(canvas, Path.Combine(dir, $"icon_{i % 16 + 1:00}.svg"), x + 20, y + 20, cw - 40, cw - 40);
            }
        }
        Save(bmp, args[1]);
        break;
    }
}
return 0;

static void Place(SKCanvas canvas, string file, float x, float y, float w, float h)
{
    using var svg = SKSvg.CreateFromFile(file);
    var pic = svg.Picture!;
    canvas.Save();
    canvas.Translate(x, y);
    canvas.Scale(w / pic.CullRect.Width, h / pic.CullRect.Height);
    canvas.DrawPicture(pic);
    canvas.Restore();
}

static void Checker(SKCanvas canvas, int w, int h)
{
    using var a = new SKPaint { Color = new SKColor(235, 235, 235) };
    using var b = new SKPaint { Color = new SKColor(200, 200, 200) };
    const int t = 16;
    for (int y = 0; y < h; y += t)
        for (int x = 0; x < w; x += t)
            canvas.DrawRect(x, y, t, t, (x / t + y / t) % 2 == 0 ? a : b);
}

static void Save(SKBitmap bmp, string path)
{
    using var img = SKImage.FromBitmap(bmp);
    using var data = img.Encode(SKEncodedImageFormat.Png, 90);
    using var fs = File.Create(path);
    data.SaveTo(fs);
}
