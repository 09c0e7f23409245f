using System.Numerics;
using PuppyPairs.Platform;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Tests.Platform.Render;
using SkiaSharp;
using Xunit.Abstractions;

namespace PuppyPairs.Tests.Host;

/// <summary>
/// The window draws frames with the GPU, screenshots and tests with Skia, both from one draw list:
/// the two pictures of a scene must agree but for edge smoothing and rounding.
/// </summary>
public class GpuPaintingTests : IClassFixture<GpuWindow>
{
    private const int Width = 540, Height = 960;

    private readonly GpuWindow _gpu;
    private readonly ITestOutputHelper _output;

    public GpuPaintingTests(GpuWindow gpu, ITestOutputHelper output)
    {
        _gpu = gpu;
        _output = output;
    }

    private bool NoWindow()
    {
        if (_gpu.Unavailable == null) return false;
        _output.WriteLine("Not compared: " + _gpu.Unavailable);
        return true;
    }

    // Mean channel difference, and pixels off by more than smoothing makes (an edge pixel half covered).
    private static (double Mean, int Off) Compare(byte[] a, byte[] b)
    {
        long sum = 0;
        int off = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            int worst = 0;
            for (int k = 0; k < 3; k++)
            {
                int d = Math.Abs(a[i + k] - b[i + k]);
                sum += d;
                worst = Math.Max(worst, d);
            }
            if (worst > 64) off++;
        }
        return (sum / (a.Length / 4 * 3.0), off);
    }

    private (double Mean, int Off) BothWays(GameRuntime runtime, string name)
    {
        var list = runtime.Service<FrameRenderer>().Record(Width, Height);
        using var cpu = new FrameBuffer(Width, Height);
        using (var painter = new SkiaFramePainter())
        using (var canvas = new SKCanvas(cpu.Bitmap))
            painter.Paint(canvas, list);
        var skia = new byte[cpu.RgbaByteCount];
        cpu.ReadRgba(skia);
        var gpu = _gpu.Paint(list);
        var result = Compare(skia, gpu);
        // Both pictures as PNGs, to look at when a comparison fails.
        if (Environment.GetEnvironmentVariable("PUPPY_PAIRS_GPU_SHOTS") is string dir)
        {
            Save(skia, Path.Combine(dir, name + "-cpu.png"));
            Save(gpu, Path.Combine(dir, name + "-gpu.png"));
        }
        _output.WriteLine($"{name}: {list.Count} entries, mean difference {result.Mean:0.00}, {result.Off} pixels off");
        return result;
    }

    private static void Save(byte[] rgba, string path)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    [Fact]
    public void Every_kind_of_entry_looks_the_same_on_both()
    {
        if (NoWindow()) return;
        using var scene = new RenderScene();
        scene.Camera.backgroundColor = new Color(0.2f, 0.5f, 0.8f);
        var art = ArtLibrary.Shared;
        var panel = scene.Image("panel", new Rect(-500, -900, 1000, 1800), new Color(1f, 0.95f, 0.85f));
        panel.sprite = art.GetSprite("ui/panel_plain", new Vector4(60, 60, 60, 60));
        panel.type = ImageType.Sliced;
        var clip = scene.Image("clip", new Rect(-450, 300, 900, 500), Color.white, panel.transform);
        clip.gameObject.AddComponent<RectMask2D>();
        var tiles = scene.Image("tiles", new Rect(-600, 250, 1200, 600), Color.white, clip.transform);
        tiles.sprite = art.GetSprite("levels/set1/card_back");
        tiles.type = ImageType.Tiled;
        var timer = scene.Image("timer", new Rect(-420, -200, 300, 300), new Color(1f, 0.4f, 0.6f));
        timer.sprite = art.Circle(300);
        timer.type = ImageType.Filled;
        timer.fillAmount = 0.62f;
        timer.gameObject.AddComponent<Outline>().effectDistance = new Vector2(6, 6);
        var card = scene.Image("card", new Rect(-60, -250, 240, 320), Color.white);
        card.sprite = art.GetSprite("ui/card_face");
        card.transform.localEulerAngles = new Vector3(0, 35, 12);
        card.gameObject.AddComponent<CanvasGroup>().alpha = 0.7f;
        var round = scene.Image("round", new Rect(220, -220, 260, 260), Color.white);
        round.sprite = art.Circle(260);
        round.gameObject.AddComponent<Mask>();
        scene.Image("masked", new Rect(200, -150, 320, 120), new Color(0.1f, 0.7f, 0.2f), round.transform);
        var label = scene.Rect("label", new Rect(-450, -700, 900, 200)).AddComponent<PuppyPairs.Platform.Text>();
        label.text = "Puppy Pairs 안녕 مرحبا";
        label.fontSize = 72;
        label.color = new Color(0.3f, 0.1f, 0.4f);
        label.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(4, -4);
        var sprite = new GameObject("dog").AddComponent<SpriteRenderer>();
        sprite.sprite = art.GetSprite("levels/set1/icon_01");
        sprite.color = new Color(1f, 1f, 1f, 0.8f);
        scene.Runtime.Frames(3);

        var (mean, off) = BothWays(scene.Runtime, "every kind");

        Assert.True(mean < 1.0, $"mean difference {mean:0.00}");
        Assert.True(off < Width * Height / 400, $"{off} pixels differ");
    }

    [Fact]
    public void A_missing_mask_or_clip_would_show()
    {
        if (NoWindow()) return;
        // The comparison is only worth something if it fails where the GPU leaves something out.
        using var scene = new RenderScene();
        var clip = scene.Image("clip", new Rect(-200, -200, 400, 400), Color.white);
        clip.gameObject.AddComponent<RectMask2D>();
        scene.Image("wide", new Rect(-500, -100, 1000, 200), Color.red, clip.transform);
        scene.Runtime.Frames();
        var list = scene.Runtime.Service<FrameRenderer>().Record(Width, Height);
        using var cpu = new FrameBuffer(Width, Height);
        cpu.Render(scene.Runtime);
        var skia = new byte[cpu.RgbaByteCount];
        cpu.ReadRgba(skia);
        // Drop the clip entries: the red bar then runs past the white square on the GPU.
        int clipAt = -1;
        for (int i = 0; i < list.Count; i++) if (list[i].Kind == DrawKind.PushClip) clipAt = i;
        Assert.True(clipAt >= 0);
        list[clipAt].Target = new SKRect(-10000, -10000, 10000, 10000);
        var gpu = _gpu.Paint(list);
        var (_, off) = Compare(skia, gpu);
        Assert.True(off > 5000, $"only {off} pixels differ");
    }

    [Fact]
    public void The_game_screens_look_the_same_on_both()
    {
        if (NoWindow()) return;
        using var game = PuppyPairs.Tests.Memory.GameScreenFixture.Start(highestLevel: 30);
        var results = new List<(string Name, double Mean, int Off)>();
        void Check(string name)
        {
            var (mean, off) = BothWays(game.Runtime, name);
            results.Add((name, mean, off));
        }

        game.Advance(1.5);
        Check("home");
        game.OpenMap();
        game.Advance(1.0);
        Check("map");
        game.StartPlaying(30);
        Check("board");
        game.TapCard(0);
        game.Advance(0.1);
        Check("a card turning");
        game.Advance(1.0);
        Check("a card face up");

        Assert.All(results, r => Assert.True(r.Mean < 1.0 && r.Off < Width * Height / 200, $"{r.Name}: mean {r.Mean:0.00}, {r.Off} pixels off"));
    }

    [Fact]
    public void The_stress_board_looks_the_same_on_both()
    {
        if (NoWindow()) return;
        using var session = GameBootstrap.Start(new HostOptions { Headless = true, Stress = true, Seed = 3 });
        session.Runtime.Advance(2.0);
        var (mean, off) = BothWays(session.Runtime, "stress board");
        Assert.True(mean < 1.0 && off < Width * Height / 200, $"mean {mean:0.00}, {off} pixels off");
        // The cards, their pictures and the balloons share atlas pages: a handful of draw calls, not one a card.
        Assert.InRange(_gpu.Run(() => _gpu.Painter!.TextureSwitches), 1, 6);
    }
}
