/*
 * Checks that the runtime asks for a new frame when the picture may have changed and stays quiet
 * otherwise. Fixture builds a small scene and settles it; a test then makes a change and lets
 * FramesDrawn count the steps that left Changes.Pending set. Each such step is answered with
 * Changes.Drawn, as a host would do after drawing. The nested graphics cover the two kinds of
 * custom drawing: those that carry TracksChanges and report through SetVisual, and those that do
 * not and so must be drawn in each frame while shown.
 */
using System.Collections;
using System.Numerics;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Tests.Platform.Ui;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Platform.Render;

public class FrameChangesTests
{
    // Draws by its own rules from a plain field, so the runtime cannot know when it changes.
    private sealed class Sparkle : Graphic
    {
        public float phase = 1f;

        protected internal override void OnDraw(RenderContext context, Color color)
            => context.FillRect(rect, color with { a = phase });
    }

    // Draws in its own way, from game code, but says when it changes.
    [TracksChanges]
    private sealed class Gauge : Graphic
    {
        private float _level;

        /// <summary>
        /// SetVisual gets the backing field by reference, so it can both store the value and report
        /// the change. Because the class carries TracksChanges, a write straight to the field would
        /// go unnoticed and leave an old picture on screen.
        /// </summary>
        public float level { get => _level; set => SetVisual(ref _level, value); }

        protected internal override void OnDraw(RenderContext context, Color color)
            => context.FillRect(new Rect(rect.x, rect.y, rect.width * _level, rect.height), color);
    }

    // A picture that draws its own glow from a plain field over what the image draws.
    private sealed class Glow : Image
    {
        public float strength = 0.5f;

        protected internal override void OnDraw(RenderContext context, Color color)
        {
            base.OnDraw(context, color);
            context.FillRect(rect, color with { a = strength });
        }
    }

    // The same glow, set only through a property that marks the frame, and saying so.
    [TracksChanges]
    private sealed class MarkedGlow : Image
    {
        private float _strength = 0.5f;

        public float strength { get => _strength; set => SetVisual(ref _strength, value); }

        protected internal override void OnDraw(RenderContext context, Color color)
        {
            base.OnDraw(context, color);
            context.FillRect(rect, color with { a = _strength });
        }
    }

    private sealed class Fixture : IDisposable
    {
        public readonly UiScene Ui = new();
        public readonly Image Picture;
        public readonly PuppyPairs.Engine.Ui.Text Label;
        public readonly GameObject Other;

        public Fixture()
        {
            Picture = Ui.Image("picture", Vector2.Zero, new Vector2(200, 100));
            Label = Ui.Rect("label", new Vector2(0, 300), new Vector2(400, 80)).AddComponent<PuppyPairs.Engine.Ui.Text>();
            Label.text = "Woof";
            Other = Ui.Rect("other", new Vector2(0, -300), new Vector2(50, 50));
            Other.AddComponent<CanvasGroup>();
            // Building the scene asks for frames of its own; settling here lets a test start its
            // count from a quiet scene.
            Settle();
        }

        public GameRuntime Runtime => Ui.Runtime;

        /// <summary>
        /// Runs three frames and then marks them as drawn without counting them. Call it after
        /// adding anything that is not itself the change under test.
        /// </summary>
        public void Settle()
        {
            Runtime.Frames(3);
            Runtime.Changes.Drawn();
        }

        /// <summary>Steps frames as the host does and counts the ones that had something to draw.</summary>
        public int FramesDrawn(int frames)
        {
            int drawn = 0;
            for (int i = 0; i < frames; i++)
            {
                Runtime.Frames();
                if (!Runtime.Changes.Pending) continue;
                drawn++;
                // Clears the request; left standing, it would be counted again in the next step
                // and one change would look like many.
                Runtime.Changes.Drawn();
            }
            return drawn;
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Each name needs a case of the same name in the switch below. A name without one changes
    /// nothing, so its test fails with 0 frames instead of 1.
    /// </summary>
    public static TheoryData<string> OneFrameChanges => new()
    {
        "position", "rotation", "scale", "size", "colour", "tint", "sprite", "fill", "text", "font size",
        "hidden", "disabled", "draw order", "group alpha", "new object", "destroyed", "own graphic says so",
    };

    [Theory]
    [MemberData(nameof(OneFrameChanges))]
    public void Each_change_asks_for_exactly_one_frame(string change)
    {
        using var f = new Fixture();
        var t = f.Picture.rectTransform!;
        // The gauge exists only for its own case and is settled at once, since a new object asks
        // for a frame by itself and would hide whether setting the level does.
        Gauge? gauge = change == "own graphic says so" ? f.Ui.Rect("gauge", Vector2.Zero, new Vector2(10, 10)).AddComponent<Gauge>() : null;
        if (gauge != null) f.Settle();
        switch (change)
        {
            case "position": t.anchoredPosition += new Vector2(5, 0); break;
            case "rotation": t.localEulerAngles = new Vector3(0, 0, 10); break;
            case "scale": t.localScale = new Vector3(2, 2, 1); break;
            case "size": t.sizeDelta = new Vector2(300, 100); break;
            case "colour": f.Picture.color = Color.red; break;
            case "tint": f.Picture.tintColor = Color.gray; break;
            case "sprite": f.Picture.sprite = ArtLibrary.Current.Circle(40); break;
            case "fill": f.Picture.fillAmount = 0.5f; break;
            case "text": f.Label.text = "Bark"; break;
            case "font size": f.Label.fontSize = 60; break;
            case "hidden": f.Other.SetActive(false); break;
            case "disabled": f.Picture.enabled = false; break;
            // The picture was created first of the three objects, so moving it last really alters
            // the order.
            case "draw order": t.SetAsLastSibling(); break;
            case "group alpha": f.Other.GetComponent<CanvasGroup>()!.alpha = 0.5f; break;
            case "new object": f.Ui.Rect("late", Vector2.Zero, new Vector2(10, 10)); break;
            case "destroyed": SceneObject.Destroy(f.Other); break;
            case "own graphic says so": gauge!.level = 0.7f; break;
        }
        // Ten steps are run for one expected frame, so a change that keeps asking fails just as
        // one that never asks does.
        Assert.Equal(1, f.FramesDrawn(10));
    }

    [Fact]
    public void A_still_scene_and_values_set_to_what_they_were_ask_for_no_frame()
    {
        using var f = new Fixture();
        Assert.Equal(0, f.FramesDrawn(30));

        var t = f.Picture.rectTransform!;
        // These assignments go through the setters with equal values, so it is the comparison with
        // the old value that has to keep the scene quiet.
        t.anchoredPosition = t.anchoredPosition;
        t.localPosition = t.localPosition;
        f.Picture.color = f.Picture.color;
        f.Label.text = "Woof";
        f.Other.SetActive(true);
        Assert.Equal(0, f.FramesDrawn(5));
    }

    [Fact]
    public void A_routine_that_only_waits_asks_for_none_and_one_that_moves_something_asks_while_it_moves()
    {
        using var f = new Fixture();
        var t = f.Picture.rectTransform!;
        f.Picture.StartCoroutine(Wait());
        f.Settle();
        // At about 60 steps a second the first half-second wait ends within this window, so waking
        // up only to wait again must not ask for a frame either.
        Assert.Equal(0, f.FramesDrawn(60));

        f.Picture.StartCoroutine(Slide(t, frames: 12));
        // Each of the 12 moves happens in a step of its own and asks for one frame; the remaining
        // 28 steps must be quiet.
        Assert.Equal(12, f.FramesDrawn(40));

        static IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.5f);
            yield return new WaitForSeconds(0.5f);
        }

        static IEnumerator Slide(RectTransform t, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                yield return null;
                t.anchoredPosition += new Vector2(1, 0);
            }
        }
    }

    [Fact]
    public void A_tween_asks_for_frames_while_it_lasts_and_a_colour_fade_for_its_length()
    {
        using var f = new Fixture();
        var tween = f.Ui.Rect("tweens", Vector2.Zero, Vector2.One).AddComponent<Tween>();
        f.Settle();
        bool ended = false;
        // The callback sets a flag and nothing visible moves, so the frames counted come from the
        // running tween itself.
        tween.TweenValue("wait", 0, 1, 0.5f, null, _ => ended = true, AnimationCurveType.LINEAR);
        int drawn = f.FramesDrawn(60);
        Assert.True(ended);
        // Half a second is about 30 steps; the range leaves room for the steps in which the tween
        // starts and ends.
        Assert.InRange(drawn, 29, 32);

        f.Picture.CrossFadeColor(Color.gray, 0.25f, ignoreTimeScale: true, useAlpha: false);
        // A quarter of a second is 15 steps, with one more allowed at the edge; the other steps of
        // the 60 must ask for nothing.
        Assert.InRange(f.FramesDrawn(60), 15, 16);
    }

    [Fact]
    public void A_graphic_that_cannot_say_when_it_changes_keeps_frames_coming_only_while_shown()
    {
        using var f = new Fixture();
        var sparkle = f.Ui.Rect("sparkle", Vector2.Zero, new Vector2(10, 10)).AddComponent<Sparkle>();
        Assert.Equal(10, f.FramesDrawn(10));
        sparkle.gameObject.SetActive(false);
        // Hiding is a change that needs a frame of its own, so that step is run first and its
        // count ignored.
        f.FramesDrawn(1);
        Assert.Equal(0, f.FramesDrawn(10));
        sparkle.gameObject.SetActive(true);
        Assert.Equal(10, f.FramesDrawn(10));
        SceneObject.Destroy(sparkle.gameObject);
        // Two steps let the removal be processed and drawn before silence is expected.
        f.FramesDrawn(2);
        Assert.Equal(0, f.FramesDrawn(10));
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 0)]
    public void A_graphic_that_draws_in_its_own_way_is_trusted_only_when_its_class_says_so(bool declared, int framesWhileStill)
    {
        using var f = new Fixture();
        var shown = f.Ui.Rect("glow", Vector2.Zero, new Vector2(10, 10));
        if (declared) shown.AddComponent<MarkedGlow>(); else shown.AddComponent<Glow>();
        // Takes up the frame that the new object asks for, so the count below shows only whether
        // the class is believed when nothing changes: 10 frames for Glow and 0 for MarkedGlow.
        f.FramesDrawn(1);
        Assert.Equal(framesWhileStill, f.FramesDrawn(10));
    }
}
