using System.Numerics;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Ui;

public class CheckVisibilityTests
{
    /// <summary>A 400 x 400 viewport at the origin; entries 100 x 100 along x, each with one content object.</summary>
    private sealed class ListView : IDisposable
    {
        public readonly GameRuntime Rt = new();
        public readonly GameObject Viewport;
        public readonly List<(GameObject entry, GameObject content)> Entries = new();

        public ListView(params float[] xs)
        {
            Viewport = new GameObject("Viewport", rect: true);
            Viewport.SetActive(false);
            Viewport.rectTransform!.sizeDelta = new Vector2(400, 400);
            Viewport.AddComponent<BoxCollider2D>().isTrigger = true;
            foreach (var x in xs)
            {
                var entry = new GameObject("Entry " + x, rect: true, parent: Viewport.transform);
                entry.rectTransform!.sizeDelta = new Vector2(100, 100);
                entry.rectTransform.anchoredPosition = new Vector2(x, 0);
                entry.AddComponent<BoxCollider2D>().size = new Vector2(100, 100);
                var content = new GameObject("Content", parent: entry.transform);
                entry.AddComponent<Item>().childs.Add(content);
                Entries.Add((entry, content));
            }
            Viewport.AddComponent<CheckVisibility>();
            Viewport.SetActive(true);
        }

        public bool[] Shown => Entries.Select(e => e.content.activeSelf).ToArray();

        public void Dispose() => Rt.Dispose();
    }

    [Fact]
    public void Entries_outside_the_viewport_lose_their_contents_three_frames_after_it_shows()
    {
        using var v = new ListView(0, 120, 400);
        v.Rt.Frames(2);
        Assert.Equal(new[] { true, true, true }, v.Shown);
        v.Rt.Frames(2);
        Assert.Equal(new[] { true, true, false }, v.Shown);
    }

    [Fact]
    public void An_entry_scrolled_out_hides_as_it_leaves_and_shows_as_it_comes_back()
    {
        using var v = new ListView(0, 120);
        v.Rt.Frames(4);
        var (entry, _) = v.Entries[1];
        entry.rectTransform!.anchoredPosition = new Vector2(240, 0); // still touching the edge at 200
        v.Rt.Frames();
        Assert.Equal(new[] { true, true }, v.Shown);
        entry.rectTransform.anchoredPosition = new Vector2(260, 0); // wholly out
        v.Rt.Frames();
        Assert.Equal(new[] { true, false }, v.Shown);
        entry.rectTransform.anchoredPosition = new Vector2(100, 0);
        v.Rt.Frames();
        Assert.Equal(new[] { true, true }, v.Shown);
    }

    [Fact]
    public void Hiding_the_viewport_shows_every_entry_again()
    {
        using var v = new ListView(0, 500, -500);
        v.Rt.Frames(4);
        Assert.Equal(new[] { true, false, false }, v.Shown);
        v.Viewport.SetActive(false);
        Assert.Equal(new[] { true, true, true }, v.Shown);
    }
}
