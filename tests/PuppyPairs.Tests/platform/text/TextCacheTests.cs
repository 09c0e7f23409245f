/*
 * Checks a cache that hands out drawn text bitmaps by text, style and scale, and keeps their total
 * size near a byte budget. Each test makes and disposes its own cache, so counts start at zero.
 * The shared style fixes the box at 100 by 50, which makes a bitmap cost 20,000 bytes at scale 1
 * and lets the tests state budgets in whole bitmaps.
 */
using SkiaSharp;

namespace PuppyPairs.Tests.Platform.Text;

/// <summary>A text that does not change is drawn once; old ones leave within the byte budget, with notice.</summary>
public class TextCacheTests
{
    private static readonly TextStyle Style = TextSamples.Style(30) with { BoxWidth = 100, BoxHeight = 50 };

    // 100 x 50 RGBA pixels.
    private const long OneBitmap = 100 * 50 * 4;

    [Fact]
    public void Same_text_style_and_scale_give_the_same_bitmap()
    {
        using var cache = new TextCache();
        var first = cache.GetBitmap("Woof", Style, 1f);

        Assert.Same(first, cache.GetBitmap("Woof", Style, 1f));
        Assert.Same(cache.GetLayout("Woof", Style, 1f), cache.GetLayout("Woof", Style, 1f));
        Assert.Equal(1, cache.Count);
        Assert.Equal(OneBitmap, cache.Bytes);
    }

    [Fact]
    public void Any_change_of_text_style_or_scale_is_another_entry()
    {
        using var cache = new TextCache();
        var first = cache.GetBitmap("Woof", Style, 1f);

        Assert.NotSame(first, cache.GetBitmap("Woof!", Style, 1f));
        Assert.NotSame(first, cache.GetBitmap("Woof", Style with { Color = Color.red }, 1f));
        Assert.NotSame(first, cache.GetBitmap("Woof", Style with { Font = TextSamples.Fonts.Get(FontLibrary.Bold) }, 1f));
        Assert.NotSame(first, cache.GetBitmap("Woof", Style, 2f));
        // The first entry plus four variants. The scale 2 bitmap takes 200 x 100 x 4 = 80,000
        // bytes, and all five still fit the default budget.
        Assert.Equal(5, cache.Count);
    }

    [Fact]
    public void Least_recently_used_bitmap_is_dropped_over_budget_and_its_user_told()
    {
        using var cache = new TextCache(byteBudget: 2 * OneBitmap);
        var dropped = new List<(string Text, SKBitmap Bitmap)>();
        cache.Dropped += (key, bitmap) => dropped.Add((key.Text, bitmap));

        var a = cache.GetBitmap("a", Style);
        cache.GetBitmap("b", Style);
        // Asking for "a" again makes "b" the least recently used, so "c" must push out "b"
        // although "a" was drawn first.
        cache.GetBitmap("a", Style);
        cache.GetBitmap("c", Style);

        var (text, bitmap) = Assert.Single(dropped);
        Assert.Equal("b", text);
        // A zero handle means the dropped bitmap is disposed, so whoever holds it must let go when
        // Dropped is raised.
        Assert.Equal(IntPtr.Zero, bitmap.Handle);
        Assert.True(cache.Contains("a", Style));
        Assert.False(cache.Contains("b", Style));
        Assert.Same(a, cache.GetBitmap("a", Style));
        Assert.Equal(2 * OneBitmap, cache.Bytes);
    }

    [Fact]
    public void A_bitmap_larger_than_the_budget_is_still_returned_and_kept_alone()
    {
        using var cache = new TextCache(byteBudget: OneBitmap / 2);
        cache.GetBitmap("a", Style);
        var b = cache.GetBitmap("b", Style);

        Assert.Equal(1, cache.Count);
        Assert.Same(b, cache.GetBitmap("b", Style));
        Assert.NotEqual(IntPtr.Zero, b.Handle);
    }

    [Fact]
    public void Lowering_the_budget_drops_at_once_and_a_dropped_text_is_drawn_again_on_request()
    {
        using var cache = new TextCache();
        var first = cache.GetBitmap("a", Style);
        cache.GetBitmap("b", Style);

        // No further request follows: setting the budget itself must evict the older of the two.
        cache.ByteBudget = OneBitmap;
        Assert.Equal(1, cache.Count);
        Assert.False(cache.Contains("a", Style));

        var again = cache.GetBitmap("a", Style);
        Assert.NotSame(first, again);
        Assert.NotEqual(IntPtr.Zero, again.Handle);
    }
}
