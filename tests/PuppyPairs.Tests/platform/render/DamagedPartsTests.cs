/*
 * Checks which rectangles FrameRenderer reports as changed after something in a scene moves or
 * takes a new colour. Each test builds a scene on a 1080 by 1920 canvas, passes a change to
 * Changed, and compares the pixel rectangles that come back for a 540 by 960 frame. The helper
 * keeps the first drawing of the scene apart from the change under test.
 */
using System.Numerics;
using PuppyPairs.Tests.Harness;
using SkiaSharp;

namespace PuppyPairs.Tests.Platform.Render;

/// <summary>Changes far apart are drawn again as separate rectangles, so what lies between them is not.</summary>
public class DamagedPartsTests
{
    private const int Width = 540, Height = 960;

    private static IReadOnlyList<SKRectI> Changed(RenderScene scene, Action change)
    {
        var renderer = scene.Runtime.Service<FrameRenderer>();
        scene.Runtime.Frames();
        // This first record takes in the set-up of the scene, so that the second one reports only
        // what the change did.
        renderer.RecordChanges(Width, Height, out _);
        change();
        scene.Runtime.Frames();
        renderer.RecordChanges(Width, Height, out _);
        return renderer.DamagedParts.ToArray();
    }

    [Theory]
    // Where the second dot sits (canvas units), and how many parts the two moves make.
    [InlineData(300f, 700f, 2)]
    [InlineData(-300f, -800f, 2)]
    [InlineData(-250f, -550f, 1)]
    public void Two_things_moving_make_a_part_each_unless_they_overlap(float x, float y, int parts)
    {
        using var scene = new RenderScene();
        scene.Image("sky", new Rect(-540, -960, 1080, 1920), new Color(0.4f, 0.7f, 1f));
        // With its move this dot sweeps x -300 to -180 and y -600 to -500. A second dot at (-250,
        // -550) cuts into that area and gives one part; one at (-300, -800) reaches only y -680,
        // 80 units short, and gives two.
        var a = scene.Image("a", new Rect(-300, -600, 100, 100), Color.red);
        var b = scene.Image("b", new Rect(x, y, 100, 100), Color.green);
        var damaged = Changed(scene, () =>
        {
            a.transform.localPosition += new Vector3(20, 0, 0);
            b.transform.localPosition += new Vector3(0, 20, 0);
        });

        Assert.Equal(parts, damaged.Count);
        // Together they cover both dots where they were and where they are (half scale: 540 of 1080).
        foreach (var (dot, moved) in new[] { (a, new Vector2(20, 0)), (b, new Vector2(0, 20)) })
        {
            var p = dot.transform.position;
            foreach (var at in new[] { new Vector2(p.X, p.Y), new Vector2(p.X, p.Y) - moved })
            {
                // Canvas y grows upwards and pixel y downwards, hence the subtraction: canvas (0,
                // 0) becomes pixel (270, 480).
                var pixel = new SKPointI((int)(at.X / 2 + Width / 2f), (int)(Height / 2f - at.Y / 2));
                Assert.Contains(damaged, r => r.Contains(pixel.X, pixel.Y));
            }
        }
        for (int i = 0; i < damaged.Count; i++)
            for (int j = i + 1; j < damaged.Count; j++)
                Assert.False(damaged[i].IntersectsWith(damaged[j]), $"{damaged[i]} and {damaged[j]} overlap");
    }

    [Fact]
    public void A_whole_frame_is_one_part()
    {
        using var scene = new RenderScene();
        var sky = scene.Image("sky", new Rect(-540, -960, 1080, 1920), new Color(0.4f, 0.7f, 1f));
        var damaged = Changed(scene, () => sky.color = Color.white);
        Assert.Equal(new[] { new SKRectI(0, 0, Width, Height) }, damaged);
    }
}
