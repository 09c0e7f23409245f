/*
 * Paints one recorded draw list with Skia and with the GPU and compares the pixels. Pictures makes
 * the two RGBA pictures, Compare reduces them to a mean difference and a count of pixels that are
 * far off, and the tests set limits on both. Other tests compare the GPU with itself: frames drawn
 * in part against whole ones, or textures before and after a change. The GpuWindow is shared by
 * the class, so a test that changes its painter, size or targets must put them back. Without a
 * window the tests return before any painting.
 */
using System.Numerics;
using PuppyPairs.Desktop;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Tests.Platform.Render;
using SkiaSharp;
using Xunit.Abstractions;

namespace PuppyPairs.Tests.Host;

/// <summary>
/// The window draws frames with the GPU, screenshots and tests with Skia, both from one draw list:
/// the two pictures of a scene must agree but for edge smoothing and rounding.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class GpuPaintingTests : IClassFixture<GpuWindow>
{
    /// <summary>
    /// Half the canvas of 1080 by 1920. The canvas origin is in the middle with y up, so canvas
    /// point (cx, cy) lands on pixel (270 + cx / 2, 480 - cy / 2): (-200, 0) is pixel (170, 480).
    /// At and Stats step rows by this Width and can only read pictures this wide.
    /// </summary>
    private const int Width = 540, Height = 960;

    private readonly GpuWindow _gpu;
    private readonly ITestOutputHelper _output;

    public GpuPaintingTests(GpuWindow gpu, ITestOutputHelper output)
    {
        _gpu = gpu;
        _output = output;
    }

    /// <summary>
    /// True means the test should return at once. It then passes without having compared anything,
    /// and the reason is left in its output.
    /// </summary>
    private bool NoWindow()
    {
        if (_gpu.Unavailable == null) return false;
        _output.WriteLine("Not compared: " + _gpu.Unavailable);
        return true;
    }

    // Mean channel difference, and pixels off by more than smoothing makes (an edge pixel half covered).
    private static (byte R, byte G, byte B) At(byte[] rgba, int x, int y) => (rgba[(y * Width + x) * 4], rgba[(y * Width + x) * 4 + 1], rgba[(y * Width + x) * 4 + 2]);

    /// <summary>
    /// Alpha is left out. Mean is taken over the three colour channels on the 0 to 255 scale; Off
    /// counts pixels whose worst channel differs by more than 64. For one pixel, (10, 20, 30)
    /// against (10, 90, 36) gives a mean of 76 / 3 = 25.3 and counts as off. Both arrays must come
    /// from pictures of the same size.
    /// </summary>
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

    /// <summary>
    /// Asserts nothing itself, as the limits differ between callers. The numbers are written out on
    /// passing runs too, which shows how near a limit a scene is.
    /// </summary>
    private (double Mean, int Off) BothWays(GameRuntime runtime, string name, int width = Width, int height = Height)
    {
        var (skia, gpu, count) = Pictures(runtime, name, width, height);
        var result = Compare(skia, gpu);
        _output.WriteLine($"{name}: {count} entries, mean difference {result.Mean:0.00}, {result.Off} pixels off");
        return result;
    }

    // The frame painted by Skia and by the GPU, as RGBA rows.
    private (byte[] Skia, byte[] Gpu, int Entries) Pictures(GameRuntime runtime, string name, int width = Width, int height = Height)
    {
        // Recorded once for both painters: recording again could swap in copies of the art at its
        // drawn size, and the two pictures would no longer show the same input.
        var list = runtime.Service<FrameRenderer>().Record(width, height);
        using var cpu = new FrameBuffer(width, height);
        using (var painter = new SkiaFramePainter())
        using (var canvas = new SKCanvas(cpu.Bitmap))
            painter.Paint(canvas, list);
        var skia = new byte[cpu.RgbaByteCount];
        cpu.ReadRgba(skia);
        var gpu = _gpu.Paint(list);
        // Both pictures as PNGs, to look at when a comparison fails.
        if (Environment.GetEnvironmentVariable("PUPPY_PAIRS_GPU_SHOTS") is string dir)
        {
            // The name becomes part of the file name, so it must hold no path separator, and the
            // folder must exist already, as File.WriteAllBytes creates none.
            Save(skia, width, height, Path.Combine(dir, name + "-cpu.png"));
            Save(gpu, width, height, Path.Combine(dir, name + "-gpu.png"));
        }
        return (skia, gpu, list.Count);
    }

    private static void Save(byte[] rgba, int width, int height, string path)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // One copy fills the bitmap because rows of four-byte pixels have no padding between them;
        // the array must hold exactly width * height * 4 bytes.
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
        var art = ArtLibrary.Current;
        var panel = scene.Image("panel", new Rect(-500, -900, 1000, 1800), new Color(1f, 0.95f, 0.85f));
        panel.sprite = art.GetSprite("ui/panel_plain", new Vector4(60, 60, 60, 60));
        panel.type = ImageType.Sliced;
        var clip = scene.Image("clip", new Rect(-450, 300, 900, 500), Color.white, panel.transform);
        clip.gameObject.AddComponent<RectMask2D>();
        // The tiles reach past the clip on all four sides (1200 by 600 inside 900 by 500), so a
        // painter that ignored the clip would differ all round.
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
        // Turned about two axes and faded through its group, so the card's corners and its alpha
        // both come from more than its own rectangle and colour.
        card.transform.localEulerAngles = new Vector3(0, 35, 12);
        card.gameObject.AddComponent<CanvasGroup>().alpha = 0.7f;
        var round = scene.Image("round", new Rect(220, -220, 260, 260), Color.white);
        round.sprite = art.Circle(260);
        round.gameObject.AddComponent<Mask>();
        // The bar runs from x 200 to 520 while the round mask spans 220 to 480, so it sticks out
        // at both ends and must be cut to the circle's edge.
        scene.Image("masked", new Rect(200, -150, 320, 120), new Color(0.1f, 0.7f, 0.2f), round.transform);
        var label = scene.Rect("label", new Rect(-450, -700, 900, 200)).AddComponent<PuppyPairs.Engine.Ui.Text>();
        // Latin, Hangul and Arabic in one label, the last of them written from right to left.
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
        // The limit is 518400 / 400 = 1296 pixels, which leaves room for smoothed edges but not
        // for a missing entry of any size.
        Assert.True(off < Width * Height / 400, $"{off} pixels differ");
    }

    [Fact]
    public void A_texture_gives_back_its_cpu_copy_once_on_the_gpu_and_a_changed_one_is_uploaded_again()
    {
        if (NoWindow()) return;
        // Counts how often the lazy texture's pixels are made, which is how the test tells a
        // reused GPU copy from a new raster.
        int made = 0;
        SKImage Solid(SKColor colour)
        {
            made++;
            using var bitmap = new SKBitmap(new SKImageInfo(64, 64, SKColorType.Rgba8888, SKAlphaType.Premul));
            bitmap.Erase(colour);
            return SKImage.FromBitmap(bitmap);
        }
        // This texture holds a function that can make its pixels again, so its CPU copy may be
        // dropped after upload. The other one has only the pixels it was built with.
        var lazy = new Texture2D(64, 64, () => Solid(SKColors.Red), "lazy");
        var fixedPixels = Pixels.Texture(64, 64, (_, _) => SKColors.Lime);
        using var scene = new RenderScene();
        scene.Image("lazy", new Rect(-300, -100, 200, 200), Color.white).sprite = Sprite.Create(lazy);
        scene.Image("fixed", new Rect(100, -100, 200, 200), Color.white).sprite = Sprite.Create(fixedPixels);
        scene.Runtime.Frames();
        byte[] Paint()
        {
            // DropUploaded is on for this one paint only and is switched off even if painting
            // throws, because later tests use the same painter.
            _gpu.Run(() => _gpu.Painter!.Textures.DropUploaded = true);
            try { return _gpu.Paint(scene.Runtime.Service<FrameRenderer>().Record(Width, Height)); }
            finally { _gpu.Run(() => _gpu.Painter!.Textures.DropUploaded = false); }
        }

        var first = Paint();
        Assert.Equal((255, 0, 0), At(first, 170, 480));
        Assert.False(lazy.IsMade);
        // Pixels that could not be made again stay.
        Assert.True(fixedPixels.IsMade);
        var again = Paint();
        Assert.Equal((255, 0, 0), At(again, 170, 480));
        // The second paint came from the GPU copy: the pixels were gone from the CPU and were not
        // made again.
        Assert.Equal(1, made);

        // Reset gives the texture a new source, so the copy on the GPU is out of date. The next
        // paint must make the pixels once more, bringing the count to 2, and show blue instead of
        // red.
        lazy.Reset(64, 64, () => Solid(SKColors.Blue));
        scene.Runtime.Frames();
        var changed = Paint();
        Assert.Equal((0, 0, 255), At(changed, 170, 480));
        Assert.Equal((0, 255, 0), At(changed, 370, 480));
        Assert.Equal(2, made);
    }

    [Fact]
    public void Text_and_art_at_its_drawn_size_keep_only_the_gpu_copy_and_a_changing_text_holds_no_more()
    {
        if (NoWindow()) return;
        using var scene = new RenderScene();
        // At half size the card covers 86.5 by 115.5 pixels, so the renderer makes a copy of the
        // art for that size; that copy is what the test follows.
        var card = scene.Image("card", new Rect(-230, 150, 173, 231), Color.white);
        card.sprite = ArtLibrary.Current.GetSprite("ui/card_face");
        var score = scene.Rect("score", new Rect(-250, -300, 500, 200)).AddComponent<PuppyPairs.Engine.Ui.Text>();
        score.text = "Score 0";
        score.fontSize = 90;
        score.color = new Color(0.9f, 0.5f, 0.1f);
        score.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(4, -4);
        var renderer = scene.Runtime.Service<FrameRenderer>();
        scene.Runtime.Frames();
        // The card is asked for at its drawn size now, and rasterised so on the next frame.
        renderer.Record(Width, Height);
        var textures = _gpu.Painter!.Textures;
        _gpu.Run(() => textures.DropUploaded = true);
        try
        {
            var (skia, gpu, _) = Pictures(scene.Runtime, "text given back");
            var (mean, off) = Compare(skia, gpu);
            Assert.True(mean < 1.0 && off < Width * Height / 400, $"mean difference {mean:0.00}, {off} pixels off");
            var text = score.RenderedTexture!;
            // Found by elimination: the one entry whose texture is neither the label's nor the
            // card's full-size art. Single fails if the drawn-size copy is missing or used by more
            // than one entry.
            var sized = renderer.Record(Width, Height).Commands.ToArray()
                .Select(c => c.Texture).Single(t => t != null && t != text && t != card.sprite.texture)!;
            Assert.False(text.IsMade);
            Assert.False(sized.IsMade);

            // Drawn again, the GPU's copies do: nothing is made on the CPU.
            Assert.Equal(gpu, _gpu.Paint(renderer.Record(Width, Height)));
            Assert.False(text.IsMade);
            Assert.False(sized.IsMade);

            // A score counting up swaps its GPU copies: no more are held than for the first.
            _gpu.Run(() => { textures.Trim(int.MaxValue); return 0; });
            // After the trim this paint uploads again just what the scene needs, so the count
            // taken next is not swollen by art that earlier tests left behind.
            _gpu.Paint(renderer.Record(Width, Height));
            int held = _gpu.Run(() => textures.Count);
            for (int i = 1; i <= 24; i++)
            {
                // Each new string needs a new raster, so if the old copies stayed, the count would
                // climb by the end of the 24 rounds.
                score.text = $"Score {i}";
                scene.Runtime.Frames();
                _gpu.Paint(renderer.Record(Width, Height));
                Assert.Equal(held, _gpu.Run(() => textures.Count));
                Assert.False(text.IsMade);
            }
            (mean, off) = BothWays(scene.Runtime, "counted score");
            Assert.True(mean < 1.0 && off < Width * Height / 400, $"mean difference {mean:0.00}, {off} pixels off");

            SceneObject.Destroy(score.gameObject);
            scene.Runtime.Frames();
            _gpu.Paint(renderer.Record(Width, Height));
            // With the label destroyed nothing draws its texture any more, so after one more frame
            // and paint the GPU copy must be gone as well.
            Assert.False(_gpu.Run(() => textures.Holds(text)));
            Assert.Equal(held - 2, _gpu.Run(() => textures.Count));
        }
        finally
        {
            _gpu.Run(() => textures.DropUploaded = false);
        }
    }

    // Software GL sizes the back buffer anew only at a swap: a part shown from it after the window
    // grew lies outside it, and the X server's refusal ends the program (a drag of the window's edge did).
    [Fact]
    public void After_the_window_grows_a_frame_is_swapped_at_the_new_size_before_parts_are_shown_again()
    {
        if (NoWindow()) return;
        // Not having the extension is no failure: the test says so in its output and returns, as
        // it does without a window.
        var sub = _gpu.Run(() => SubBufferCopy.TryOpen());
        if (sub == null)
        {
            _output.WriteLine("Not run: this GL shows no part of the back buffer");
            return;
        }
        using var scene = new RenderScene();
        scene.Image("sky", new Rect(-540, -960, 1080, 1920), new Color(0.4f, 0.7f, 1f));
        var dot = scene.Image("dot", new Rect(-100, -100, 200, 200), Color.red);
        scene.Runtime.Frames();
        var presenter = _gpu.Run(() => new GpuPresenter(sub));
        // Remembered so that the finally block can give the shared window its old size back.
        var (w0, h0) = _gpu.Run(() => (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()));
        try
        {
            var small = new Letterbox(0, 0, w0, h0);
            for (int i = 0; i < 3; i++)
            {
                // The dot starts red and becomes green, red, green, so there is a change to
                // present in each round. Only the first is forced with always, which puts a whole
                // frame down before parts are shown.
                dot.color = i % 2 == 0 ? Color.green : Color.red;
                scene.Runtime.Frames();
                _gpu.Run(() => presenter.Present(scene.Runtime, small, always: i == 0));
            }
            _gpu.Run(() => { Raylib_cs.Raylib.SetWindowSize(w0 * 5, h0 * 8); return 0; });
            var big = new Letterbox(0, 0, w0 * 5, h0 * 8);
            for (int i = 0; i < 3; i++)
            {
                // The last small frame left the dot green, so blue first and red next keep a
                // change in each round. The sky stays as it was, which leaves the resize as the
                // only reason for a whole frame.
                dot.color = i % 2 == 0 ? new Color(0, 0, 1) : Color.red;
                scene.Runtime.Frames();
                // A true result means that a frame was presented. A part shown too early would end
                // the process rather than fail this check.
                Assert.True(_gpu.Run(() => presenter.Present(scene.Runtime, big, always: false)));
            }
        }
        finally
        {
            _gpu.Run(() =>
            {
                // The presenter is disposed before the window shrinks, so nothing of it is left to
                // draw at the old size.
                presenter.Dispose();
                Raylib_cs.Raylib.SetWindowSize(w0, h0);
                return 0;
            });
        }
    }

    [Fact]
    public void A_still_picture_lets_go_of_its_kept_frame_and_the_next_change_is_drawn_whole()
    {
        if (NoWindow()) return;
        using var scene = new RenderScene();
        scene.Image("sky", new Rect(-540, -960, 1080, 1920), new Color(0.4f, 0.7f, 1f));
        var dot = scene.Image("dot", new Rect(-100, -100, 200, 200), Color.red);
        var box = new Letterbox(0, 0, Width, Height);
        scene.Runtime.Frames();
        var presenter = _gpu.Run(() => new GpuPresenter());
        try
        {
            // The forced first frame gives the presenter a picture to build on; the green dot
            // after it is an ordinary change and leaves a kept frame behind.
            _gpu.Run(() => presenter.Present(scene.Runtime, box, always: true));
            dot.color = Color.green;
            scene.Runtime.Frames();
            Assert.True(_gpu.Run(() => presenter.Present(scene.Runtime, box, always: false)));
            Assert.NotNull(presenter.KeptFrame);

            // This makes 179 idle calls, one short of the limit: the frame is still kept after
            // them and is let go by the 180th call just below. A change to the presenter's limit
            // must be followed here.
            for (int i = 1; i < 180; i++) _gpu.Run(() => { presenter.Idle(); return 0; });
            Assert.NotNull(presenter.KeptFrame);
            Assert.False(presenter.Settled);
            _gpu.Run(() => { presenter.Idle(); return 0; });
            Assert.Null(presenter.KeptFrame);
            Assert.True(presenter.Settled);

            // A fresh kept frame holds nothing yet: drawn only in part, all but the dot would be garbage.
            dot.color = new Color(0, 0, 1);
            scene.Runtime.Frames();
            Assert.True(_gpu.Run(() => presenter.Present(scene.Runtime, box, always: false)));
            Assert.False(presenter.Settled);
            // The kept frame itself is read, not the window, and set against a fresh whole paint
            // of the same scene. Sky missing around the dot would push the count far past 50.
            var kept = _gpu.Read(presenter.KeptFrame!.Value);
            var whole = _gpu.Paint(scene.Runtime.Service<FrameRenderer>().Record(Width, Height));
            var (mean, off) = Compare(kept, whole);
            Assert.True(off < 50, $"{off} pixels differ (mean {mean:0.00})");
            // The dot is centred on the canvas origin, which is the middle pixel, (270, 480).
            Assert.Equal((0, 0, 255), At(kept, Width / 2, Height / 2));
        }
        finally
        {
            _gpu.Run(() => { presenter.Dispose(); return 0; });
        }
    }

    /// <summary>
    /// With false the damage is painted as one box around all that changed; with true the separate
    /// parts are painted one by one. Both must end in the same picture.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frames_drawn_in_part_into_a_kept_frame_match_whole_frames(bool separateParts)
    {
        if (NoWindow()) return;
        using var game = PuppyPairs.Tests.Memory.GameScreenFixture.Start(highestLevel: 30);
        var renderer = game.Runtime.Service<FrameRenderer>();
        // The kept target is never cleared between frames, so a change that the damage missed
        // stays in it and shows in later comparisons. The other target is painted whole each time
        // and serves as the truth.
        var kept = _gpu.NewTarget(Width, Height);
        var whole = _gpu.NewTarget(Width, Height);
        try
        {
            int partial = 0, split = 0;
            // The whole frame is painted from the same list, so both see the same art (a second
            // recording in one frame would make copies at the drawn size sooner).
            void Step(int frames, string where)
            {
                for (int i = 0; i < frames; i++)
                {
                    game.Frames();
                    var damage = renderer.RecordChanges(Width, Height, out var list);
                    // Nothing changed, so nothing is painted and the kept frame still holds from
                    // before.
                    if (damage.IsEmpty) continue;
                    // Damage as large as the frame is painted as a whole frame: null is passed
                    // instead of a box, even when separate parts are asked for.
                    bool part = damage.Width * damage.Height < Width * Height;
                    if (part) partial++;
                    var parts = renderer.DamagedParts;
                    if (parts.Count > 1) split++;
                    var drawn = separateParts && part ? _gpu.PaintPartsInto(kept, list, parts) : _gpu.PaintInto(kept, list, part ? damage : null);
                    var expected = _gpu.PaintInto(whole, list, null);
                    var (mean, off) = Compare(drawn, expected);
                    Assert.True(off < 50, $"{where}, frame {i}: {off} pixels differ (mean {mean:0.00}), drawn {damage}");
                }
            }

            Step(90, "home");
            game.OpenMap();
            Step(30, "map");
            game.StartPlaying(30);
            game.TapCard(0);
            Step(60, "a card turning and done");
            // Guards the test itself: if the renderer reported the whole frame as damaged each
            // time, the pictures would match and prove nothing about partial drawing.
            Assert.True(partial > 10, $"only {partial} frames were drawn in part");
            // Things far apart change at once on these screens (the dog's head and tail, a card and the bar).
            Assert.True(split > 3, $"only {split} frames had their damage in separate parts");
        }
        finally
        {
            // The fixture outlives the test, so the targets are released here even when a
            // comparison fails.
            _gpu.Release(kept);
            _gpu.Release(whole);
        }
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
        // Skia's picture is finished and read before the list is altered below, so it keeps the
        // clip.
        cpu.Render(scene.Runtime);
        var skia = new byte[cpu.RgbaByteCount];
        cpu.ReadRgba(skia);
        // Drop the clip entries: the red bar then runs past the white square on the GPU.
        int clipAt = -1;
        // Finds the clip's entry; should there be several, the last one wins.
        for (int i = 0; i < list.Count; i++) if (list[i].Kind == DrawKind.PushClip) clipAt = i;
        Assert.True(clipAt >= 0);
        // The entry stays in the list with a huge rectangle instead of being removed, so whatever
        // ends the clip later still has its partner.
        list[clipAt].Target = new SKRect(-10000, -10000, 10000, 10000);
        var gpu = _gpu.Paint(list);
        var (_, off) = Compare(skia, gpu);
        // The bar is 500 by 100 pixels and the clip lets 200 of its width through, so about 300 *
        // 100 = 30000 pixels should differ. The limit of 5000 is well below that and far above
        // what the other tests allow.
        Assert.True(off > 5000, $"only {off} pixels differ");
    }

    [Fact]
    public void The_game_screens_look_the_same_on_both()
    {
        if (NoWindow()) return;
        using var game = PuppyPairs.Tests.Memory.GameScreenFixture.Start(highestLevel: 30);
        // Results are gathered and judged at the end, so one bad screen does not keep the later
        // ones from being measured and written out.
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
        // A tenth of a second after the tap the card is still turning, which puts slanted art in
        // the picture; a second later it lies face up.
        game.Advance(0.1);
        Check("a card turning");
        game.Advance(1.0);
        Check("a card face up");

        // 518400 / 200 = 2592 pixels, twice what the hand-built scene is allowed.
        Assert.All(results, r => Assert.True(r.Mean < 1.0 && r.Off < Width * Height / 200, $"{r.Name}: mean {r.Mean:0.00}, {r.Off} pixels off"));
    }

    // Fine stripes, and a flat red square next to them on the same atlas page.
    private static Sprite Stripes(int size, int width)
    {
        // The pattern alternates both ways, in squares of the given width: with 3, pixels 0 to 2
        // are white and 3 to 5 dark in the first rows, and the other way round in rows 3 to 5.
        // White has grey 255 and the dark colour (20 + 40 + 120) / 3 = 60, so an even blend lies
        // near 157.
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
            bitmap.SetPixel(x, y, (x / width + y / width) % 2 == 0 ? SKColors.White : new SKColor(20, 40, 120));
        return Sprite.Create(new Texture2D(SKImage.FromBitmap(bitmap)));
    }

    // Mean and spread of the grey level over whole pixels inside the given squares.
    private static (double Mean, double Spread, double Red) Stats(byte[] rgba, List<(int X, int Y, int Side)> squares)
    {
        // Spread is the standard deviation of the grey level, taken from the mean of the squares
        // less the square of the mean. A smooth blend gives a low spread, a coarse pattern a high
        // one. The list must hold at least one square, or the division yields NaN.
        double sum = 0, squares2 = 0, red = 0;
        long n = 0;
        foreach (var (x0, y0, side) in squares)
        for (int y = y0; y < y0 + side; y++)
        for (int x = x0; x < x0 + side; x++)
        {
            int i = (y * Width + x) * 4;
            double grey = (rgba[i] + rgba[i + 1] + rgba[i + 2]) / 3.0;
            sum += grey;
            squares2 += grey * grey;
            // Red less blue is 0 for white and -100 for the dark colour, so a clean blend averages
            // about -50. Red leaking in from a neighbour raises it.
            red += rgba[i] - rgba[i + 2];
            n++;
        }
        double mean = sum / n;
        // For a flat area rounding can bring the difference just below zero, and its square root
        // would be NaN; Max holds it at zero.
        return (mean, Math.Sqrt(Math.Max(0, squares2 / n - mean * mean)), red / n);
    }

    [Theory]
    [InlineData(256, 0.25f)] // on an atlas page
    [InlineData(256, 0.08f)] // the smallest copies on an atlas page
    [InlineData(256, 0.45f)] // between two copies
    [InlineData(400, 0.3f)] // a texture of its own
    public void Art_drawn_much_smaller_than_its_raster_is_smoothed_as_on_the_cpu(int size, float scale)
    {
        // Both painters switch to smaller copies at the same scale.
        Assert.Equal(RenderContext.MipmapBelow, GpuFramePainter.MipmapBelow);
        if (NoWindow()) return;
        using var scene = new RenderScene();
        scene.Camera.backgroundColor = Color.white;
        var stripes = Stripes(size, 3);
        using var red = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        red.Erase(SKColors.Red);
        // Its only task is to have red art loaded next to the stripes. It covers pixels 0 to 10
        // across and 20 to 30 down, clear of the squares, which start at (10, 40).
        var neighbour = scene.Image("red", new Rect(-540, 900, 20, 20), Color.white);
        neighbour.sprite = Sprite.Create(new Texture2D(SKImage.FromBitmap(red)));
        // The canvas is drawn at half size: a canvas unit is half a pixel; whole pixels keep the squares apart.
        int side = (int)MathF.Round(size * scale);
        var squares = new List<(int X, int Y, int Side)>();
        // Fills the picture with copies four pixels apart. With a side of 64 that is 7 across and
        // 13 down, so the statistics rest on many squares.
        for (int y = 40; y + side <= Height - 40; y += side + 4)
        for (int x = 10; x + side <= Width - 10; x += side + 4)
        {
            // Turns pixels into canvas units: double them, shift by half the canvas and flip y.
            // Pixel square (10, 40) with side 64 becomes canvas rectangle (-520, 752, 128, 128),
            // whose y is the lower edge.
            scene.Image("stripes", new Rect(x * 2 - 540, 960 - (y + side) * 2, side * 2, side * 2), Color.white).sprite = stripes;
            squares.Add((x, y, side));
        }
        scene.Runtime.Frames(2);

        var (skia, gpu, _) = Pictures(scene.Runtime, $"shrunk {size} at {scale}");
        var cpu = Stats(skia, squares);
        var gl = Stats(gpu, squares);
        _output.WriteLine($"grey {cpu.Mean:0.0} / {gl.Mean:0.0}, spread {cpu.Spread:0.0} / {gl.Spread:0.0}, red {cpu.Red:0.0} / {gl.Red:0.0}");

        // The stripes blend to the same grey; read from the full-size raster they alias into a coarse
        // pattern far from it; a neighbour on the page leaking in turns them red.
        Assert.InRange(gl.Mean, cpu.Mean - 4, cpu.Mean + 4);
        // Only the upper side is limited: a GPU blend smoother than Skia's is no failure, as long
        // as its mean grey agrees.
        Assert.True(gl.Spread <= cpu.Spread + 3, $"spread {gl.Spread:0.0} on the GPU, {cpu.Spread:0.0} on the CPU");
        // Compared with Skia's value rather than with zero, because the dark colour is itself more
        // blue than red.
        Assert.InRange(gl.Red, cpu.Red - 1.5, cpu.Red + 1.5);
    }

    // The window's sizes: the usual one, full screen (bars at the sides) and a small letterboxed window.
    public static TheoryData<int, int> WindowSizes => new() { { 540, 960 }, { 1920, 1080 }, { 800, 600 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Every_screen_of_a_game_looks_the_same_on_both(int width, int height)
    {
        if (NoWindow()) return;
        using var game = PuppyPairs.Tests.Memory.GameScreenFixture.Start(highestLevel: 84);
        var results = new List<(string Name, double Mean, int Off)>();
        string size = $"{width}x{height}";
        void Check(string name)
        {
            // The size is part of the name so that pictures saved for one window size do not
            // overwrite those of another.
            var (mean, off) = BothWays(game.Runtime, $"{name} {size}", width, height);
            results.Add((name, mean, off));
        }
        void Tap(string name)
        {
            // Find goes by the object's name, so renaming a button in the scene breaks this step.
            // The second that follows lets the new page arrive before it is compared.
            game.Tap(game.Runtime.Find(name)!);
            game.Advance(1.0);
        }

        game.Advance(1.5);
        Check("home");
        Tap("FittingRoom");
        Check("fitting room");
        game.Runtime.FindObjectOfType<PuppyPairs.Prizes.Wardrobe>()!.LoadTexturePrizes(PuppyPairs.Prizes.PrizeObj.COLLAR);
        game.Advance(1.0);
        Check("wardrobe");
        // Escape is pressed twice with a second between, so that the first has taken effect before
        // the next one arrives.
        game.Runtime.Input.PressKey(KeyCode.Escape);
        game.Advance(1.0);
        game.Runtime.Input.PressKey(KeyCode.Escape);
        game.Advance(1.0);
        game.GoTo("Options");
        game.Advance(1.0);
        Check("options");
        game.OpenMap();
        game.Advance(1.0);
        Check("map end");
        var scroll = game.Map.scrollRect!;
        // Half way along the scroll, so that a stretch of the map other than the one it opens on
        // is compared too.
        scroll.verticalNormalizedPosition = 0.5f;
        game.Advance(0.5);
        Check("map middle");
        game.Play(84);
        // The wave is caught while it runs; WaitForPlay afterwards makes sure that the cards take
        // taps.
        game.Advance(0.4);
        Check("preview wave");
        game.WaitForPlay();
        // Two cards that match, so the second tap makes a pair and its effects can be compared a
        // moment later.
        var (a, b) = game.Pairs()[0];
        game.TapCard(a);
        game.Advance(0.1);
        Check("a card turning");
        game.TapCard(b);
        game.Advance(0.2);
        Check("a pair found");
        game.Tap(game.Game.returnButton!.gameObject);
        game.Advance(0.5);
        Check("leave question");
        // The question is answered with no before the loss is forced, so the lost screen is
        // compared without the pop-up over it.
        game.Game.ExitPopUpNo();
        game.Game.Failure();
        game.Advance(1.0);
        Check("lost");

        // The pixel limit grows with the window: 2592 at 540 by 960, 10368 at 1920 by 1080 and
        // 2400 at 800 by 600.
        Assert.All(results, r => Assert.True(r.Mean < 1.0 && r.Off < width * height / 200, $"{r.Name}: mean {r.Mean:0.00}, {r.Off} pixels off"));
    }

    [Fact]
    public void A_first_launch_looks_the_same_on_both()
    {
        if (NoWindow()) return;
        // TestGame would normally answer the advert question during start; here it is left open so
        // that it can be compared as the first screen. Returning stays false, which brings up the
        // gift and the feeding lesson.
        using var game = TestGame.Start(new TestGameSetup { AnswerConsent = false });
        var results = new List<(string Name, double Mean, int Off)>();
        void Check(string name)
        {
            var (mean, off) = BothWays(game.Runtime, name);
            results.Add((name, mean, off));
        }

        game.Runtime.Advance(1.0);
        Check("advert question");
        game.Runtime.FindObjectOfType<PuppyPairs.Core.ConsentPanel>()!.Answer(false);
        game.Runtime.Advance(1.5);
        Check("welcome gift");
        // The steps depend on each other: the gift must be opened before it can be accepted, and
        // accepting it leads to the lesson. The two waits of 0.6 seconds catch it half open and
        // then fully open.
        game.Player.Tap(game.Gift.giftFront!.gameObject);
        game.Runtime.Advance(0.6);
        Check("gift opening");
        game.Runtime.Advance(0.6);
        Check("gift open, rays turning");
        game.Player.Tap(game.Gift.acceptBtn!);
        game.Runtime.Advance(1.0);
        Check("feeding lesson");
        var home = game.Home.m_page!.transform;
        // Feeding is a drag from the bowl to the dog, not a tap, so both end points are looked up
        // on the home page.
        game.Player.Swipe(home.Find("Bowl")!.position, home.Find("DogHolder/DogHit")!.position);
        game.Runtime.Advance(0.5);
        Check("dog eating");

        Assert.All(results, r => Assert.True(r.Mean < 1.0 && r.Off < Width * Height / 200, $"{r.Name}: mean {r.Mean:0.00}, {r.Off} pixels off"));
    }

    [Fact]
    public void The_stress_board_looks_the_same_on_both()
    {
        if (NoWindow()) return;
        using var session = GameStart.Start(new HostOptions { Headless = true, Stress = true, Seed = 3 });
        session.Runtime.Advance(2.0);
        // Art of other tests' screens, still on the pages, would spread this board over more of them.
        _gpu.Run(() =>
        {
            // Also needed for the count of texture switches below, which goes up with the number
            // of pages the board is spread over.
            _gpu.Painter!.Textures.Trim(int.MaxValue);
            return 0;
        });
        var (mean, off) = BothWays(session.Runtime, "stress board");
        Assert.True(mean < 1.0 && off < Width * Height / 200, $"mean {mean:0.00}, {off} pixels off");
        // The cards, their pictures and the balloons share atlas pages: a handful of draw calls, not one a
        // card. Art turned edge-on is read from the mipmapped pages, two switches more each.
        var list = session.Runtime.Service<FrameRenderer>().Record(Width, Height);
        int shrunk = 0;
        // This list is recorded after the comparison and is never painted; it only tells how many
        // quads ask for the mipmapped pages.
        foreach (var c in list.Commands) if (c.Kind == DrawKind.Quad && GpuFramePainter.WantsMipmaps(c)) shrunk++;
        // TextureSwitches still belongs to the paint made in BothWays. With 4 such quads up to 6 +
        // 2 * 4 = 14 switches pass; the lower limit of 1 catches a board drawn without textures.
        Assert.InRange(_gpu.Run(() => _gpu.Painter!.TextureSwitches), 1, 6 + 2 * shrunk);
    }
}
