/*
 * Measures and places a grid in two passes over the children, horizontal before vertical. The
 * horizontal calculation collects the children, and every later step reuses that list. Without a
 * constraint, the vertical calculation counts the columns that fit the rectangle's current width,
 * so the width must be settled by then. The last placing pass works out the columns and rows again
 * and puts each child in its cell. Each property setter marks the layout dirty, and the
 * fingerprint hashes the same settings with the children.
 */
using System.Numerics;

namespace PuppyPairs.Engine.Ui;

/// <summary>
/// Places the children in cells of one size. With the default start corner and axis the cells fill
/// row by row from the upper left; a constraint fixes the number of columns or rows, otherwise as
/// many columns fit as the width allows. The block of cells is aligned inside the padding.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The first child goes in this corner of the block, and the fill runs away from it on both
    /// axes.
    /// </summary>
    public enum Corner
    {
        UpperLeft,
        UpperRight,
        LowerLeft,
        LowerRight,
    }

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public enum Constraint
    {
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    private Corner _startCorner = Corner.UpperLeft;
    private Axis _startAxis = Axis.Horizontal;
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private Constraint _constraint = Constraint.Flexible;
    /// <summary>
    /// Read only under a fixed constraint. The setter keeps it at 1 or more because the child count
    /// is divided by it.
    /// </summary>
    private int _constraintCount = 2;

    public Corner startCorner
    {
        get => _startCorner;
        set { _startCorner = value; SetDirty(); }
    }

    /// <summary>Horizontal fills a row before starting the next one.</summary>
    public Axis startAxis
    {
        get => _startAxis;
        set { _startAxis = value; SetDirty(); }
    }

    public Vector2 cellSize
    {
        get => _cellSize;
        set { _cellSize = value; SetDirty(); }
    }

    public Vector2 spacing
    {
        get => _spacing;
        set { _spacing = value; SetDirty(); }
    }

    public Constraint constraint
    {
        get => _constraint;
        set { _constraint = value; SetDirty(); }
    }

    /// <summary>The fixed number of columns or rows (at least 1).</summary>
    public int constraintCount
    {
        get => _constraintCount;
        set { _constraintCount = Math.Max(1, value); SetDirty(); }
    }

    internal override void CalculateAlongAxis(int axis)
    {
        if (axis == 0) CollectChildren();
        int n = rectChildren.Count;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (_constraint)
            {
                case Constraint.FixedColumnCount:
                    minColumns = preferredColumns = _constraintCount;
                    break;
                case Constraint.FixedRowCount:
                    // Seven children in 3 rows need 3 columns.
                    minColumns = preferredColumns = CeilDiv(n, _constraintCount);
                    break;
                default:
                    minColumns = 1;
                    // Prefers a grid close to square: 10 children have a root of about 3.16, so 4
                    // columns.
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                    break;
            }
            SetTotals(0, Extent(0, minColumns), Extent(0, preferredColumns), 0);
            return;
        }
        int rows = _constraint switch
        {
            Constraint.FixedColumnCount => CeilDiv(n, _constraintCount),
            Constraint.FixedRowCount => _constraintCount,
            _ => CeilDiv(n, FittingCount(0)),
        };
        float height = Extent(1, rows);
        SetTotals(1, height, height, 0);
    }

    /// <summary>
    /// Divides rounding up, so a part-filled line counts as a whole one: 7 children at 3 a line
    /// give 9 / 3 = 3 lines.
    /// </summary>
    private static int CeilDiv(int n, int d) => d <= 0 ? 0 : (n + d - 1) / d;

    /// <summary>Padding plus that many cells and the spacing between them.</summary>
    private float Extent(int axis, int cells)
    {
        float cell = axis == 0 ? _cellSize.X : _cellSize.Y;
        float gap = axis == 0 ? _spacing.X : _spacing.Y;
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        // No cells would give minus one gap; the floor at zero leaves just the padding. Three
        // cells of 100 with gaps of 10 take 320 plus padding.
        return pad + Math.Max(0, cells * cell + (cells - 1) * gap);
    }

    /// <summary>How many cells fit across the rectangle along an axis (at least one).</summary>
    private int FittingCount(int axis)
    {
        var r = rectTransformOwn.rect;
        float size = axis == 0 ? r.width - padding.horizontal : r.height - padding.vertical;
        float step = axis == 0 ? _cellSize.X + _spacing.X : _cellSize.Y + _spacing.Y;
        float gap = axis == 0 ? _spacing.X : _spacing.Y;
        if (step <= 0) return int.MaxValue;
        // The last cell has no gap after it, so one gap is added to the size first: 320 holds
        // three cells of 100 with gaps of 10, as 330 / 110 = 3. The small extra keeps float
        // rounding from losing a cell that fits exactly.
        return Math.Max(1, (int)MathF.Floor((size + gap + 0.001f) / step));
    }

    internal override void SetAlongAxis(int axis)
    {
        // Cells are placed on both axes at once, when the vertical pass comes.
        if (axis == 0) return;
        int n = rectChildren.Count;
        if (n == 0) return;

        int columns, rows;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                columns = _constraintCount;
                rows = CeilDiv(n, columns);
                break;
            case Constraint.FixedRowCount:
                rows = _constraintCount;
                columns = CeilDiv(n, rows);
                break;
            default:
                columns = FittingCount(0);
                rows = FittingCount(1);
                break;
        }

        // perLine steps through the children, while the used counts size the block for alignment.
        // With room for 5 columns but 3 children, usedColumns is 3, so empty columns do not shift
        // the block.
        int perLine, usedColumns, usedRows;
        if (_startAxis == Axis.Horizontal)
        {
            perLine = columns;
            usedColumns = Math.Clamp(columns, 1, n);
            usedRows = Math.Clamp(rows, 1, CeilDiv(n, perLine));
        }
        else
        {
            perLine = rows;
            usedRows = Math.Clamp(rows, 1, n);
            usedColumns = Math.Clamp(columns, 1, CeilDiv(n, perLine));
        }

        var required = new Vector2(
            usedColumns * _cellSize.X + (usedColumns - 1) * _spacing.X,
            usedRows * _cellSize.Y + (usedRows - 1) * _spacing.Y);
        float startX = StartOffset(0, required.X);
        float startY = StartOffset(1, required.Y);
        bool fromRight = _startCorner is Corner.UpperRight or Corner.LowerRight;
        bool fromBottom = _startCorner is Corner.LowerLeft or Corner.LowerRight;

        for (int i = 0; i < n; i++)
        {
            int x, y;
            if (_startAxis == Axis.Horizontal)
            {
                x = i % perLine;
                y = i / perLine;
            }
            else
            {
                x = i / perLine;
                y = i % perLine;
            }
            // Mirrors the index within the used cells, leaving the block where it is: with 3
            // columns, 0 becomes 2.
            if (fromRight) x = usedColumns - 1 - x;
            if (fromBottom) y = usedRows - 1 - y;
            var child = rectChildren[i];
            SetChildAlongAxis(child, 0, startX + (_cellSize.X + _spacing.X) * x, _cellSize.X);
            SetChildAlongAxis(child, 1, startY + (_cellSize.Y + _spacing.Y) * y, _cellSize.Y);
        }
    }

    /// <summary>
    /// Walks the transform's children directly, since rectChildren is only as fresh as the last
    /// horizontal calculation. A new setting that affects placement must be added here, or the hash
    /// will not show its changes.
    /// </summary>
    internal override int Fingerprint()
    {
        var h = BeginFingerprint();
        h.Add(_startCorner);
        h.Add(_startAxis);
        h.Add(_cellSize);
        h.Add(_spacing);
        h.Add(_constraint);
        h.Add(_constraintCount);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++) AddChild(ref h, children[i], out _);
        return h.ToHashCode();
    }
}
