using System.Numerics;
using PuppyPairs.Content;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Platform.Render;

/// <summary>The window redraws only what changed; its picture must stay the one a whole redraw makes.</summary>
public class PartialRedrawTests
{
    private const int Width = 540, Height = 960;

    // Largest channel difference and the number of pixels differing by more than a rounding step
    // (art that moves is drawn resampled, so edges may differ by a little between the two).
    private static (int Worst, int Pixels) Compare(FrameBuffer a, FrameBuffer b)
    {
        var x = new byte[a.RgbaByteCount];
        var y = new byte[b.RgbaByteCount];
        a.ReadRgba(x);
        b.ReadRgba(y);
        int worst = 0, pixels = 0;
        for (int i = 0; i < x.Length; i += 4)
        {
            int d = 0;
            for (int k = 0; k < 4; k++) d = Math.Max(d, Math.Abs(x[i + k] - y[i + k]));
            worst = Math.Max(worst, d);
            if (d > 8) pixels++;
        }
        return (worst, pixels);
    }

    [Fact]
    public void The_game_screens_redrawn_in_parts_match_whole_redraws_frame_after_frame()
    {
        using var rt = new GameRuntime { Services = PlatformServices.Headless(lang: "en") };
        rt.Scenes.Register(0, MainScene.Build);
        rt.Scenes.LoadNow(0);
        // A ball that crosses the screen fast, far from where it was a frame before.
        var overlay = new GameObject(rt, "overlay", rect: true);
        overlay.AddComponent<Canvas>().sortingOrder = 100;
        overlay.rectTransform!.Stretch();
        var ball = new GameObject(rt, "ball", rect: true, parent: overlay.transform).AddComponent<Image>();
        ball.rectTransform!.sizeDelta = new Vector2(60, 60);
        ball.color = new Color(0.9f, 0.2f, 0.3f);
        using var whole = new FrameBuffer(Width, Height);
        // Art drawn at a steady size gets an exact raster after a few frames; let that settle first.
        for (int i = 0; i < 30; i++)
        {
            rt.Frames();
            whole.Render(rt);
        }
        using var partial = new FrameBuffer(Width, Height);
        int partialFrames = 0, frames = 0;

        void Step(int count)
        {
            for (int i = 0; i < count; i++)
            {
                ball.rectTransform!.anchoredPosition = new Vector2((frames * 97) % 900 - 450, (frames * 61) % 1600 - 800);
                rt.Frames();
                var changed = partial.RenderChanges(rt);
                whole.Render(rt);
                frames++;
                if (!changed.IsEmpty && changed.Width * changed.Height < Width * Height) partialFrames++;
                var (worst, pixels) = Compare(partial, whole);
                // Something left undrawn shows as a whole patch far off; resampling only as a few faint edge pixels.
                Assert.True(worst <= 48 && pixels < 500, $"frame {frames}: {pixels} pixels differ (worst by {worst}), redrawn {changed}");
            }
        }

        void Tap(Vector2 canvasPoint)
        {
            var screen = ScreenPoint.Of(canvasPoint);
            rt.Input.PressPointer(screen);
            rt.Input.ReleasePointer(screen);
        }

        Step(90);
        // Through the consent panel, onto the map and back, with the pets' and the pages' animations running.
        Tap(new Vector2(0, 250));
        Step(60);
        Tap(new Vector2(0, -720));
        Step(60);
        rt.Input.TapKey(KeyCode.Escape);
        Step(60);
        Assert.True(partialFrames > 0, "no frame was redrawn in part");
    }

    [Fact]
    public void A_new_camera_background_redraws_the_whole_frame()
    {
        using var scene = new RenderScene();
        scene.Image("card", new Rect(-50, -50, 100, 100), Color.white);
        using var buffer = new FrameBuffer(Width, Height);
        // These two differ only in how green and blue trade off, which a summed key cannot tell apart.
        scene.Camera.backgroundColor = new Color(0.5f, 0.7f, 0f);
        scene.Runtime.Frames();
        buffer.RenderChanges(scene.Runtime);
        Assert.True(buffer.RenderChanges(scene.Runtime).IsEmpty);
        scene.Camera.backgroundColor = new Color(0.5f, 0f, 0.1f);
        scene.Runtime.Frames();
        var changed = buffer.RenderChanges(scene.Runtime);
        Assert.Equal(Width * Height, changed.Width * changed.Height);
    }
}
