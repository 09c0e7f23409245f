/*
 * Checks how Letterbox fits the 1080 by 1920 canvas into a window and maps window points back to
 * canvas pixels. Fit picks the box, and TryToScreen uses it to turn the y axis over and to tell
 * the canvas from the bars.
 */
using System.Numerics;

namespace PuppyPairs.Tests.Host;

public class LetterboxTests
{
    /// <summary>
    /// The smaller of the two scales wins. For 1280 by 1024 that is 1024/1920, giving a width of
    /// 576 and bars of (1280 - 576) / 2 = 352. An empty window still gets a box of 1 by 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1280, 1024, 352, 0, 576, 1024)] // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)] // tall: bars top and bottom
    [InlineData(0, 0, 0, 0, 1, 1)] // minimised
    public void Fits_the_canvas_and_centres_it(int w, int h, int x, int y, int bw, int bh)
    {
        Assert.Equal(new Letterbox(x, y, bw, bh), Letterbox.Fit(w, h));
    }

    /// <summary>
    /// In this box one window pixel is 1.875 canvas pixels. Point (100, 500) lies in the left bar:
    /// y becomes 1920 - 937.5 = 982.5, while x would be -472.5 and is held at 0.
    /// </summary>
    public static TheoryData<float, float, bool, float, float> Points => new()
    {
        // window point (y down) -> inside?, screen point (y up, canvas pixels)
        { 352, 0, true, 0, 1920 },
        { 640, 512, true, 540, 960 },
        { 927.9f, 1023.9f, true, 1079.8f, 0.2f },
        { 100, 500, false, 0, 982.5f },
        { 1200, 10, false, 1080, 1901.25f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Maps_window_points_to_screen_points_and_spots_the_bars(float wx, float wy, bool inside, float sx, float sy)
    {
        var box = Letterbox.Fit(1280, 1024);
        Assert.Equal(inside, box.TryToScreen(new Vector2(wx, wy), out var screen));
        Assert.Equal(sx, screen.X, 0.5f);
        Assert.Equal(sy, screen.Y, 0.5f);
    }
}
