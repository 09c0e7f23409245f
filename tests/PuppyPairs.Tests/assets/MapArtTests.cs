/*
 * Holds the drawn map landscapes and the coordinates in MapLayout to each other. The theories run
 * once per group: they check the size of its drawing, compare its top edge with the group above,
 * and look up the pixel under each button or dot to see whether road is drawn there. The remaining
 * tests check the layout numbers alone, without rendering. Map y grows upwards while bitmap rows
 * grow downwards, so anything that reads pixels has to flip y.
 */
using System.Numerics;
using PuppyPairs.Content;
using SkiaSharp;

namespace PuppyPairs.Tests.Assets;

public class MapArtTests
{
    // Rendered 400 high, so one map unit is a quarter pixel.
    private const float RenderHeight = 400f;
    private const float Scale = RenderHeight / MapLayout.GroupHeight;
    // Cloud bands hide the seams and may cover the road there.
    private const float SeamBand = 110f;
    /// <summary>
    /// In map units. It serves as the margin to the landscape edges, as half the least distance
    /// between consecutive buttons, and as the clearance for dots.
    /// </summary>
    private const float ButtonRadius = 100f;

    /// <summary>
    /// Groups are numbered from 0 here, while the failure messages print them from 1.
    /// </summary>
    public static TheoryData<int> Groups()
    {
        var data = new TheoryData<int>();
        for (int g = 0; g < MapLayout.GroupCount; g++) data.Add(g);
        return data;
    }

    [Theory]
    [MemberData(nameof(Groups))]
    public void Landscape_is_one_map_width_and_one_group_high(int group)
    {
        // The view box must match in map units, since the pixel lookups below assume one scale and
        // no offset.
        var size = ArtRenderTests.ViewBoxSize(MapLayout.GroupArt(group));
        Assert.Equal((MapLayout.Width, MapLayout.GroupHeight), size);
    }

    [Theory]
    [MemberData(nameof(Groups))]
    public void Neighbouring_landscapes_join_without_a_seam(int group)
    {
        // The last group has no landscape above it, so there is no seam to compare.
        if (group == MapLayout.GroupCount - 1) return;
        using var below = ArtRenderTests.Render(MapLayout.GroupArt(group), RenderHeight);
        using var above = ArtRenderTests.Render(MapLayout.GroupArt(group + 1), RenderHeight);

        // The top row of a group lies against the bottom row of the one above it.
        var diffs = new List<int>();
        for (int x = 0; x < below.Width; x++)
            diffs.Add(Distance(below.GetPixel(x, 0), above.GetPixel(x, above.Height - 1)));
        // Sorting is needed for the percentile below. The average catches two rows that differ as
        // a whole; the 95th percentile catches a shape cut off over a small stretch. With 100
        // columns it reads index 95, so only the four largest differences escape it.
        diffs.Sort();
        Assert.True(diffs.Average() < 8, $"groups {group + 1} and {group + 2}: rows differ by {diffs.Average():0.0} on average");
        Assert.True(diffs[diffs.Count * 95 / 100] < 40, $"groups {group + 1} and {group + 2}: a shape breaks off at the seam");
    }

    [Theory]
    [MemberData(nameof(Groups))]
    public void Buttons_and_dots_sit_on_the_drawn_road(int group)
    {
        using var art = ArtRenderTests.Render(MapLayout.GroupArt(group), RenderHeight);
        float bottom = MapLayout.GroupBottom(group);
        // Keeps the points that lie in this group and outside the cloud band at either end. The
        // check after it stops a group with no points left from passing unseen.
        var points = MapLayout.ButtonPositions.Concat(MapLayout.PathDots)
            .Where(p => p.Y > bottom + SeamBand && p.Y < bottom + MapLayout.GroupHeight - SeamBand)
            .ToList();
        Assert.NotEmpty(points);
        foreach (var p in points)
        {
            // Turns map units into pixels and flips y. With a group 1600 high, a point 400 above
            // its bottom lands in row (1600 - 400) * 0.25 = 300.
            var pixel = art.GetPixel((int)(p.X * Scale), (int)((bottom + MapLayout.GroupHeight - p.Y) * Scale));
            Assert.True(IsRoad(pixel), $"group {group + 1}: ({p.X}, {p.Y}) is {pixel}, not on the road");
        }
    }

    [Fact]
    public void Every_group_holds_seven_buttons_inside_its_landscape()
    {
        Assert.Equal(MapLayout.LevelCount, MapLayout.ButtonPositions.Count);
        for (int level = 1; level <= MapLayout.LevelCount; level++)
        {
            var p = MapLayout.ButtonPosition(level);
            int group = MapLayout.Group(level);
            // Levels start at 1, so level 7 gives 6 / 7 = 0 and level 8 gives 1.
            Assert.Equal((level - 1) / 7, group);
            Assert.InRange(p.X, ButtonRadius, MapLayout.Width - ButtonRadius);
            Assert.InRange(p.Y, MapLayout.GroupBottom(group) + ButtonRadius, MapLayout.GroupBottom(group) + MapLayout.GroupHeight - ButtonRadius);
            Assert.Equal(level % 7 == 0, MapLayout.IsSpecial(level));
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => MapLayout.GroupArt(MapLayout.GroupCount));
    }

    [Fact]
    public void Buttons_climb_the_map_without_touching_and_dots_keep_clear_of_them()
    {
        var buttons = MapLayout.ButtonPositions;
        for (int i = 1; i < buttons.Count; i++)
        {
            // Strictly rising, so two buttons at the same height fail as well.
            Assert.True(buttons[i].Y > buttons[i - 1].Y, $"level {i + 1} is not above level {i}");
            Assert.InRange(Vector2.Distance(buttons[i], buttons[i - 1]), 2 * ButtonRadius, 420f);
        }
        foreach (var dot in MapLayout.PathDots)
        {
            Assert.InRange(dot.Y, 0f, MapLayout.Height);
            Assert.All(buttons, b => Assert.True(Vector2.Distance(dot, b) >= ButtonRadius, $"dot {dot} lies under the button at {b}"));
        }
    }

    /// <summary>
    /// One number just below the first level and one above the last; both lookups must throw rather
    /// than clamp.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(85)]
    public void Level_numbers_outside_the_map_are_refused(int level)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MapLayout.ButtonPosition(level));
        Assert.Throws<ArgumentOutOfRangeException>(() => MapLayout.IsSpecial(level));
    }

    // The road is cream: warm white, its blue well below its red; bare ground of every landscape is not.
    private static bool IsRoad(SKColor c) => c.Red >= 245 && c.Green >= 230 && c.Blue is >= 200 and <= 235;

    /// <summary>
    /// The largest difference in any one colour channel, ignoring alpha: (10, 20, 30) against (12,
    /// 50, 30) gives 30.
    /// </summary>
    private static int Distance(SKColor a, SKColor b) =>
        Math.Max(Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)), Math.Abs(a.Blue - b.Blue));
}
