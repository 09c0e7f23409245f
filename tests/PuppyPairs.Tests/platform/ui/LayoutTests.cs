/*
 * Checks how layout groups, size fitters and fitted text place and size rectangles. Tests build a
 * tree in a fresh UiScene, call ui.Frame() to let the layout run, then compare centres and sizes
 * with numbers worked out by hand from padding, spacing and cell size. Expected positions are in
 * the parent's local space with y pointing up, so rows further down have smaller y. Centre, Near,
 * Children and Grid are shared helpers that keep no state between tests. Later tests cover when a
 * rebuild happens, by counting rebuilds, moving a child by hand or forcing a rebuild without a
 * frame.
 */
using System.Numerics;

namespace PuppyPairs.Tests.Platform.Ui;

using Text = PuppyPairs.Engine.Ui.Text;

public class LayoutTests
{
    /// <summary>
    /// localPosition locates the pivot, and rect.center is the offset from the pivot to the middle,
    /// so the sum is the centre in the parent's space whatever the pivot is. Scale and rotation are
    /// not taken into account.
    /// </summary>
    private static Vector2 Centre(RectTransform rt)
    {
        var c = rt.rect.center;
        return new Vector2(rt.localPosition.X + c.X, rt.localPosition.Y + c.Y);
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.01 units, so float rounding in the layout does
    /// not fail a test; the label tells which rectangle was off.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, string what)
        => Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// Children start on the same spot, so any spread seen later comes from the layout. List order
    /// is creation order, which the tests rely on as the order in which cells are filled.
    /// </summary>
    private static List<RectTransform> Children(UiScene ui, Transform parent, int count, Vector2 size)
    {
        var list = new List<RectTransform>();
        for (int i = 0; i < count; i++) list.Add(ui.Rect($"c{i}", Vector2.Zero, size, parent).rectTransform!);
        return list;
    }

    // A 1000 x 800 grid at the canvas centre: its upper-left corner is (-500, 400).
    private static GridLayoutGroup Grid(UiScene ui)
    {
        var grid = ui.Rect("grid", Vector2.Zero, new Vector2(1000, 800)).AddComponent<GridLayoutGroup>();
        // The offsets are left, right, top, bottom, which leaves 970 x 730 for cells. The four
        // values differ so that a mixed-up side shows in the result. With the spacing below, cells
        // repeat every 105 units across and 86 down.
        grid.padding = new RectOffset(10, 20, 30, 40);
        grid.spacing = new Vector2(5, 6);
        grid.cellSize = new Vector2(100, 80);
        return grid;
    }

    [Theory]
    // constraint, count, children -> columns used (cells fill row by row from the upper left)
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, 7, 3)]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 2, 7, 4)]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 4, 16, 4)]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0, 12, 9)]
    public void Grid_cells_fill_row_by_row_inside_the_padding(GridLayoutGroup.Constraint constraint, int count, int children, int columns)
    {
        using var ui = new UiScene();
        var grid = Grid(ui);
        grid.constraint = constraint;
        // The flexible case passes 0 and keeps the default count. Its nine columns come from the
        // width: 9 cells take 9 * 100 + 8 * 5 = 940 of the 970 free units, and a tenth would need
        // 1045. With fixed rows the columns are rounded up, so 7 children in 2 rows give 4.
        if (count > 0) grid.constraintCount = count;
        var cells = Children(ui, grid.transform, children, new Vector2(30, 30));

        ui.Frame();

        for (int i = 0; i < cells.Count; i++)
        {
            // Cell 4 with 3 columns is column 1, row 1, so its centre is (-500 + 10 + 105 + 50,
            // 400 - 30 - 86 - 40) = (-335, 244).
            int col = i % columns, row = i / columns;
            var expected = new Vector2(-500 + 10 + 105 * col + 50, 400 - 30 - 86 * row - 40);
            Near(expected, Centre(cells[i]), $"cell {i}");
            // The children were created at 30 x 30, so this proves that the grid imposes its cell
            // size.
            Assert.Equal(new Vector2(100, 80), cells[i].rect.size);
        }
    }

    [Theory]
    // alignment, start corner -> centre of the first and of the last of 5 cells in 3 fixed columns
    [InlineData(TextAnchor.MiddleCenter, GridLayoutGroup.Corner.UpperLeft, -110f, 48f, -5f, -38f)]
    [InlineData(TextAnchor.LowerRight, GridLayoutGroup.Corner.UpperLeft, 220f, -234f, 325f, -320f)]
    [InlineData(TextAnchor.UpperLeft, GridLayoutGroup.Corner.LowerRight, -230f, 244f, -335f, 330f)]
    public void Grid_alignment_places_the_block_and_the_start_corner_orders_it(
        TextAnchor alignment, GridLayoutGroup.Corner corner, float firstX, float firstY, float lastX, float lastY)
    {
        using var ui = new UiScene();
        var grid = Grid(ui);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        // Five cells in 3 columns make a block of 310 x 166, leaving 660 x 564 free inside the
        // padding. MiddleCenter puts half of that before the block: x = -500 + 10 + 330 + 50 =
        // -110 and y = 400 - 30 - 282 - 40 = 48.
        grid.childAlignment = alignment;
        // The corner changes the order inside the block but not where the block lies. From
        // LowerRight the first cell takes column 2 of the lower row, at (-230, 244), and the fifth
        // takes column 1 of the upper row, at (-335, 330).
        grid.startCorner = corner;
        var cells = Children(ui, grid.transform, 5, Vector2.One);

        ui.Frame();

        Near(new Vector2(firstX, firstY), Centre(cells[0]), "first");
        Near(new Vector2(lastX, lastY), Centre(cells[4]), "last");
    }

    [Fact]
    public void Hidden_children_take_no_cell_and_showing_them_again_moves_the_rest_back()
    {
        using var ui = new UiScene();
        var grid = Grid(ui);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 2;
        var cells = Children(ui, grid.transform, 3, Vector2.One);
        ui.Frame();
        // With two columns the third child opens the second row, at (-440, 244). The position is
        // kept to compare with after the hide and show.
        var third = Centre(cells[2]);

        cells[1].gameObject.SetActive(false);
        ui.Frame();
        // With the second child hidden, the third takes its cell: column 1 of the first row.
        Near(new Vector2(-500 + 10 + 105 + 50, 400 - 30 - 40), Centre(cells[2]), "moved up");

        cells[1].gameObject.SetActive(true);
        ui.Frame();
        Near(third, Centre(cells[2]), "back");
    }

    [Fact]
    public void A_vertical_list_with_a_fitter_grows_with_its_children_and_closes_gaps()
    {
        using var ui = new UiScene();
        var content = ui.Rect("content", Vector2.Zero, new Vector2(600, 10));
        // A pivot on the top edge makes the content grow downwards and puts y = 0 at its top, so
        // the row positions below are plain distances from the top and do not depend on the
        // height.
        content.rectTransform!.pivot = new Vector2(0.5f, 1);
        var list = content.AddComponent<VerticalLayoutGroup>();
        list.padding = new RectOffset(0, 0, 20, 30);
        list.spacing = 10;
        list.childAlignment = TextAnchor.UpperCenter;
        var fitter = content.AddComponent<ContentSizeFitter>();
        // The height starts at 10 and must be replaced by the preferred height, which is padding,
        // rows and the gaps between them: 370 for three rows and 260 for two.
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        for (int i = 0; i < 3; i++) rows.Add(ui.Rect($"r{i}", Vector2.Zero, new Vector2(200 + 100 * i, 100), content.transform).rectTransform!);

        ui.Frame();
        Assert.Equal(20 + 3 * 100 + 2 * 10 + 30, content.rectTransform.rect.height);
        Near(new Vector2(0, -20 - 50), Centre(rows[0]), "first row");
        Near(new Vector2(0, -20 - 110 - 110 - 50), Centre(rows[2]), "last row");
        // The list does not control child sizes here, so the third row keeps its own width of 200
        // + 100 * 2.
        Assert.Equal(new Vector2(400, 100), rows[2].rect.size);

        rows[1].gameObject.SetActive(false);
        ui.Frame();
        // Hiding a row removes its 100 units and one gap of 10 as well, so no double gap is left
        // behind.
        Assert.Equal(20 + 2 * 100 + 10 + 30, content.rectTransform.rect.height);
        Near(new Vector2(0, -20 - 110 - 50), Centre(rows[2]), "last row after the gap closed");
    }

    [Fact]
    public void A_row_that_controls_child_width_gives_preferred_sizes_and_shares_the_rest_by_flexibility()
    {
        using var ui = new UiScene();
        var row = ui.Rect("row", Vector2.Zero, new Vector2(1000, 100)).AddComponent<HorizontalLayoutGroup>();
        // Controlling the width makes the LayoutElement values decide it; the children's own size
        // of 1 x 1 plays no part.
        row.childControlWidth = true;
        row.childControlHeight = true;
        row.childForceExpandHeight = true;
        row.spacing = 20;
        row.padding = new RectOffset(40, 40, 10, 10);
        var a = ui.Rect("a", Vector2.Zero, Vector2.One, row.transform);
        var ae = a.AddComponent<LayoutElement>();
        ae.preferredWidth = 200;
        var b = ui.Rect("b", Vector2.Zero, Vector2.One, row.transform);
        var be = b.AddComponent<LayoutElement>();
        be.preferredWidth = 100;
        be.flexibleWidth = 1;
        var c = ui.Rect("c", Vector2.Zero, Vector2.One, row.transform);
        var ce = c.AddComponent<LayoutElement>();
        ce.preferredWidth = 100;
        ce.flexibleWidth = 3;

        ui.Frame();

        // 1000 - 80 padding - 40 spacing - 400 preferred leaves 480: a quarter to b, three quarters to c.
        Assert.Equal(200, a.rectTransform!.rect.width, 3);
        // b gets 100 + 480 / 4 = 220 and c gets 100 + 480 * 3 / 4 = 460, while a has no flexible
        // width and stays at 200.
        Assert.Equal(220, b.rectTransform!.rect.width, 3);
        Assert.Equal(460, c.rectTransform!.rect.width, 3);
        // The row is 100 high, less 10 padding above and below.
        Assert.Equal(80, c.rectTransform.rect.height, 3);
        Near(new Vector2(-500 + 40 + 200 + 20 + 220 + 20 + 230, 0), Centre(c.rectTransform), "c");
    }

    [Fact]
    public void Unchanged_layouts_are_not_rebuilt_and_each_change_rebuilds_once()
    {
        using var ui = new UiScene();
        var grid = Grid(ui);
        grid.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        grid.constraintCount = 2;
        var cells = Children(ui, grid.transform, 6, Vector2.One);
        // The first build has to be done before the counter is read, or it would be counted as a
        // reaction to the first change.
        ui.Frame();
        var layout = ui.Runtime.Service<LayoutSystem>();
        int built = layout.rebuildCount;

        ui.Frame(10);
        // Ten frames without a change must leave the counter where it was.
        Assert.Equal(built, layout.rebuildCount);

        // The entries cover a group setting, a new child, a hidden child, the group's own size and
        // the sibling order. They run in turn on the same grid, so each starts from the state the
        // one before left.
        var changes = new Action[]
        {
            () => grid.cellSize = new Vector2(90, 90),
            () => ui.Rect("added", Vector2.Zero, Vector2.One, grid.transform),
            () => cells[0].gameObject.SetActive(false),
            () => grid.rectTransform!.sizeDelta = new Vector2(900, 700),
            () => cells[1].SetAsLastSibling(),
        };
        foreach (var change in changes)
        {
            change();
            ui.Frame(3);
            // Three frames pass after each change, so a rebuild that repeats on later frames fails
            // as surely as a missing one. The increment carries the expected count on to the next
            // change.
            Assert.Equal(++built, layout.rebuildCount);
        }
    }

    [Fact]
    public void Moving_a_laid_out_child_by_hand_is_left_alone_until_the_layout_changes()
    {
        using var ui = new UiScene();
        var grid = Grid(ui);
        var cells = Children(ui, grid.transform, 2, Vector2.One);
        ui.Frame();
        var home = cells[0].anchoredPosition;

        // Moving a child does not mark the grid dirty, so the offset must survive the following
        // frames. This lets code animate a laid-out child.
        cells[0].anchoredPosition = home + new Vector2(0, -25);
        ui.Frame(3);
        Assert.Equal(home + new Vector2(0, -25), cells[0].anchoredPosition);

        // Once dirty, the grid places its children afresh and the hand-made offset is lost.
        grid.SetDirty();
        ui.Frame();
        Assert.Equal(home, cells[0].anchoredPosition);
    }

    [Fact]
    public void A_forced_rebuild_places_new_children_without_waiting_for_a_frame()
    {
        using var ui = new UiScene();
        var grid = Grid(ui);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 1;
        // The frame settles the empty grid first, so the children created next can be placed only
        // by the forced rebuild.
        ui.Frame();
        var cells = Children(ui, grid.transform, 2, Vector2.One);

        LayoutRebuilder.ForceRebuildLayoutImmediate(grid.rectTransform!);

        // In a single column the second child is in row 1, one step of 86 below the first.
        Near(new Vector2(-500 + 10 + 50, 400 - 30 - 86 - 40), Centre(cells[1]), "second cell");
    }

    [Fact]
    public void Nested_lists_settle_in_one_frame()
    {
        using var ui = new UiScene();
        var outer = ui.Rect("outer", Vector2.Zero, new Vector2(800, 10));
        outer.AddComponent<VerticalLayoutGroup>().spacing = 10;
        outer.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int r = 0; r < 2; r++)
        {
            var row = ui.Rect($"row{r}", Vector2.Zero, new Vector2(10, 10), outer.transform);
            row.AddComponent<HorizontalLayoutGroup>().spacing = 5;
            var fit = row.AddComponent<ContentSizeFitter>();
            fit.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
            fit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
            // The first row gets one item of 100 x 60 and the second gets two of 100 x 80, so the
            // rows differ in both width and height.
            for (int i = 0; i <= r; i++) ui.Rect($"item{i}", Vector2.Zero, new Vector2(100, 60 + 20 * r), row.transform);
        }

        // The outer list needs the fitted row heights before it can place the rows, so one frame
        // must resolve inner sizes ahead of outer positions.
        ui.Frame();

        var row1 = outer.transform.GetChild(1) as RectTransform;
        // Two items of 100 with a gap of 5 give 205; the height is that of the items.
        Assert.Equal(new Vector2(205, 80), row1!.rect.size);
        Assert.Equal(60 + 10 + 80, outer.rectTransform!.rect.height);
        // The outer pivot is not at the top, so y is measured from yMax: 60 for the first row, 10
        // for the gap, then half of 80.
        Near(new Vector2(-400 + 102.5f, outer.rectTransform.rect.yMax - 70 - 40), Centre(row1), "second row");
    }

    [Fact]
    public void A_fitted_text_follows_its_words()
    {
        using var ui = new UiScene();
        var label = ui.Rect("label", Vector2.Zero, new Vector2(10, 60)).AddComponent<Text>();
        // Without wrapping, the preferred width is that of the whole line, not one limited by the
        // starting width of 10.
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        label.text = "Rex";
        ui.Frame();
        float shortWidth = label.rect.width;

        label.text = "Rex the very good dog";
        ui.Frame();

        // A width above 20 shows that the fitter has replaced the starting 10; otherwise the
        // comparison with the longer text would prove little.
        Assert.True(shortWidth > 20, $"short width {shortWidth}");
        Assert.Equal(label.preferredWidth, label.rect.width, 3);
        Assert.True(label.rect.width > shortWidth * 3);
    }
}
