
/*
 * Lays out short texts under different anchors and compares line positions, and in one test the
 * rendered pixels, with the box they were given. Styles come from TextSamples.Style and are
 * adjusted with a with-expression, then TextSamples.Build turns text and style into a layout whose
 * lines carry X, Top and Width. The last test sets no box, so there the layout's size has to come
 * from the text itself.
 */
namespace PuppyPairs.Tests.Platform.Text;

/// <summary>The anchor places each line in the box: column from its horizontal part, row from its vertical part.</summary>
public class AlignmentTests
{
    private const float BoxWidth = 400;
    private const float BoxHeight = 300;

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.UpperCenter, 1, 0)]
    [InlineData(TextAnchor.UpperRight, 2, 0)]
    [InlineData(TextAnchor.MiddleLeft, 0, 1)]
    [InlineData(TextAnchor.MiddleCenter, 1, 1)]
    [InlineData(TextAnchor.MiddleRight, 2, 1)]
    [InlineData(TextAnchor.LowerLeft, 0, 2)]
    [InlineData(TextAnchor.LowerCenter, 1, 2)]
    [InlineData(TextAnchor.LowerRight, 2, 2)]
    public void Anchor_places_lines_in_the_box(TextAnchor anchor, int column, int row)
    {
        var style = TextSamples.Style(40) with { BoxWidth = BoxWidth, BoxHeight = BoxHeight, Anchor = anchor };
        var layout = TextSamples.Build("Good dog\nSit", style);

        foreach (var line in layout.Lines)
        {
            // Computed per line, because the two lines differ in width: a 100 wide line would
            // start at 0, 150 or 300 in the 400 wide box.
            var expectedX = column switch
            {
                0 => 0,
                1 => (BoxWidth - line.Width) / 2,
                _ => BoxWidth - line.Width,
            };
            Assert.Equal(expectedX, line.X, 3);
            Assert.Equal(line.X, line.Runs[0].X, 3);
        }

        var top = layout.Lines[0].Top;
        var bottom = top + layout.ContentHeight;
        switch (row)
        {
            case 0:
                Assert.Equal(0, top, 3);
                break;
            case 1:
                // The gap below the text, BoxHeight - bottom, must equal the gap above it, which
                // centres the block without knowing its height in advance.
                Assert.Equal(BoxHeight - bottom, top, 3);
                break;
            default:
                Assert.Equal(BoxHeight, bottom, 3);
                break;
        }
    }

    [Theory]
    [InlineData("Good dog", FontLibrary.Regular)]
    [InlineData("الكلب جائع", FontLibrary.Arabic)]
    public void Right_anchor_puts_the_ink_at_the_box_right_edge(string text, string font)
    {
        var style = TextSamples.Style(40, font) with { BoxWidth = BoxWidth, BoxHeight = 120, Anchor = TextAnchor.MiddleRight };
        var layout = TextSamples.Build(text, style);
        using var bitmap = TextRasterizer.Render(layout, style);

        Assert.Equal(BoxWidth, layout.Lines[0].Right, 3);
        var ink = TextSamples.InkBounds(bitmap);
        // Ink may stop short of the advance, so the last inked column can be anywhere from 392 to
        // 399, the final column of a 400 wide box.
        Assert.InRange(ink.Right, BoxWidth - 8, BoxWidth - 1);
        Assert.True(ink.Left > BoxWidth / 4);
    }

    [Fact]
    public void Without_a_box_the_text_measures_itself_in_canvas_units()
    {
        var style = TextSamples.Style(40) with { Anchor = TextAnchor.LowerRight };
        var atOne = TextSamples.Build("Good dog\nSit", style);
        var atTwo = TextSamples.Build("Good dog\nSit", style, scale: 2);

        // The measure covers the advance and the ink, which may overhang it by a pixel or two.
        Assert.InRange(atOne.ContentWidth, atOne.Lines[0].Width, atOne.Lines[0].Width + 3);
        Assert.Equal(MathF.Ceiling(atOne.ContentWidth), atOne.Width);
        // Equal up to the pixel of room kept for anti-aliasing.
        Assert.InRange(atTwo.PreferredWidth - atOne.PreferredWidth, -1, 1);
        // Preferred sizes are in canvas units, so doubling the scale must not double them.
        Assert.InRange(atTwo.PreferredHeight - atOne.PreferredHeight, -1, 1);
    }
}
