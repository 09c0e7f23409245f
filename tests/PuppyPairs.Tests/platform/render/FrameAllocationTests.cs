/*
 * Measures the managed memory allocated on the current thread while frames are rendered and read
 * back, and expects none. The scene mixes sliced, tiled and filled images, masks, a fading group,
 * effects, a raw texture, a sprite renderer and text, so that many drawing paths run in each
 * frame. Some frames are rendered before measuring starts, and three measured attempts follow, of
 * which the lowest counts.
 */
using System.Numerics;
using SkiaSharp;
using static PuppyPairs.Tests.Platform.Render.Pixels;

namespace PuppyPairs.Tests.Platform.Render;

using Text = PuppyPairs.Engine.Ui.Text;

public class FrameAllocationTests
{
    [Fact]
    public void Steady_frames_allocate_no_managed_memory_even_as_fills_turns_and_fades_change()
    {
        using var scene = new RenderScene();
        var art = new ArtLibrary(Path.GetTempPath());
        var tex = Texture(16, 16, (x, y) => (x + y) % 2 == 0 ? SKColors.White : SKColors.Gray);
        var panel = scene.Image("panel", new Rect(-300, -300, 600, 600), new Color(0.2f, 0.6f, 1f));
        panel.sprite = art.RoundedRect(100, 100, 30);
        panel.type = ImageType.Sliced;
        panel.gameObject.AddComponent<RectMask2D>();
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.8f;
        var tiles = scene.Image("tiles", new Rect(-250, -250, 200, 200), Color.white, panel.transform);
        tiles.sprite = Sprite.Create(tex);
        tiles.type = ImageType.Tiled;
        var timer = scene.Image("timer", new Rect(0, 0, 200, 200), Color.red, panel.transform);
        timer.sprite = art.Circle(100);
        timer.type = ImageType.Filled;
        timer.fillAmount = 0.3f;
        timer.gameObject.AddComponent<Outline>().effectDistance = new Vector2(4, 4);
        var card = scene.Image("card", new Rect(-100, 100, 200, 200), Color.white, panel.transform);
        card.sprite = Sprite.Create(tex);
        card.transform.localEulerAngles = new Vector3(0, 40, 10);
        var round = scene.Image("round", new Rect(100, -250, 150, 150), Color.white, panel.transform);
        round.sprite = art.Circle(150);
        round.gameObject.AddComponent<Mask>();
        scene.Image("masked", new Rect(100, -250, 200, 80), Color.green, round.transform);
        var raw = scene.Rect("raw", new Rect(-300, 320, 200, 100)).AddComponent<RawImage>();
        raw.texture = tex;
        new GameObject("dog").AddComponent<SpriteRenderer>().sprite = Sprite.Create(tex);
        var label = scene.Rect("label", new Rect(-300, 500, 600, 120)).AddComponent<Text>();
        // Latin, Korean and Arabic in one best-fit label bring mixed scripts and the size search
        // into the measured scene.
        label.text = "Puppy Pairs 안녕 مرحبا";
        label.resizeTextForBestFit = true;
        label.gameObject.AddComponent<Shadow>();

        using var frame = new FrameBuffer(540, 960);
        // Allocated once, outside the measured part, so that reading a frame back fills an
        // existing array.
        var rgba = new byte[frame.RgbaByteCount];
        // Work done only on first use, such as filling caches, has to happen here, or it would
        // count against the first attempt.
        for (int i = 0; i < 3; i++) frame.Render(scene.Runtime);

        // The runtime itself (the JIT finishing a method, say) may allocate on this thread now and
        // then; an allocation in the frame path shows in every attempt.
        long allocated = long.MaxValue;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++)
            {
                // Small changes keep each frame from repeating the last: over ten frames the fill
                // runs from 0.3 to 0.75, the turn from 40 to 49 degrees and the label's alpha from
                // 1 to 0.55. An allocation caused by a changed value is therefore caught too.
                timer.fillAmount = 0.3f + i * 0.05f;
                card.transform.localEulerAngles = new Vector3(0, 40 + i, 10);
                label.color = label.color with { a = 1f - i * 0.05f };
                frame.Render(scene.Runtime);
                frame.ReadRgba(rgba);
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        art.Dispose();
    }
}
