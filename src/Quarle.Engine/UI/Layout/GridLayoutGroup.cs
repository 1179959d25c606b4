/*
 * Arranges children in a grid of equal cells and reports how much room that grid needs. The
 * horizontal input pass collects the children, and the later passes reuse that list, so it has to
 * run first. Each input pass turns the constraint into a column or row count and stores the
 * resulting size in the base class. Both placement passes then share SetCells, which works out the
 * grid from the current rect and writes a single axis.
 */
using System.Numerics;
using Quarle.Engine.Objects;

namespace Quarle.Engine.UI.Layout;

/// <summary>Which corner of a grid the first child goes to.</summary>
public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }

/// <summary>Whether a grid fills rows first (horizontal) or columns first (vertical).</summary>
public enum GridAxis { Horizontal, Vertical }

/// <summary>How a grid decides its number of columns or rows.</summary>
public enum GridConstraint
{
    /// <summary>As many as fit the rectangle.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>
/// Lays the children out in cells of one size, <see cref="Spacing"/> apart, from
/// <see cref="StartCorner"/> along <see cref="StartAxis"/>; the block of cells sits at
/// <see cref="LayoutGroup.ChildAlignment"/>. Children are sized to the cell.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private GridCorner _startCorner = GridCorner.UpperLeft;
    private GridAxis _startAxis = GridAxis.Horizontal;
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridConstraint _constraint = GridConstraint.Flexible;
    /// <summary>
    /// The property setter keeps this at 1 or more, so it can be used as a divisor without a zero
    /// check.
    /// </summary>
    private int _constraintCount = 2;

    public GridCorner StartCorner { get => _startCorner; set => Set(ref _startCorner, value); }
    public GridAxis StartAxis { get => _startAxis; set => Set(ref _startAxis, value); }
    public Vector2 CellSize { get => _cellSize; set => Set(ref _cellSize, value); }
    public Vector2 Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public GridConstraint Constraint { get => _constraint; set => Set(ref _constraint, value); }

    /// <summary>Columns or rows when <see cref="Constraint"/> fixes them (at least 1).</summary>
    public int ConstraintCount { get => _constraintCount; set => Set(ref _constraintCount, Math.Max(1, value)); }

    public override void CalculateLayoutInputHorizontal()
    {
        // The base call refills RectChildren, so the count below is only right after it.
        base.CalculateLayoutInputHorizontal();
        int minColumns, preferredColumns;
        var count = RectChildren.Count;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Subtracting 0.001 keeps an exact division from being rounded up by float error:
                // 6 children in 3 rows give 1.999, so 2 columns, while 7 give 2.332, so 3.
                minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // The preferred shape is close to square: 5 children have a root of about 2.24, so
                // 3 columns. The minimum stays at a single column.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }
        // One spacing is taken off because n cells have n - 1 gaps: 3 columns of 100 spaced by 10
        // need 330 - 10 = 320 plus padding. The flexible value of -1 means no opinion.
        SetLayoutInputForAxis(
            Padding.Horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            Padding.Horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X,
            -1, RectAxis.Horizontal);
    }

    public override void CalculateLayoutInputVertical()
    {
        int minRows;
        var count = RectChildren.Count;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                minRows = _constraintCount;
                break;
            default:
                var width = RectTransform.Rect.Width;
                // Adding one spacing makes up for the last column having no gap after it: a width
                // of 320 without padding, with cells of 100 and spacing 10, gives 330 / 110 = 3
                // columns. The 0.001 stops an exact fit from falling to 2, and a rect too narrow
                // for one cell still counts one column.
                var columns = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                minRows = (int)MathF.Ceiling(count / (float)columns);
                break;
        }
        var min = Padding.Vertical + (_cellSize.Y + _spacing.Y) * minRows - _spacing.Y;
        SetLayoutInputForAxis(min, min, -1, RectAxis.Vertical);
    }

    public override void SetLayoutHorizontal() => SetCells(RectAxis.Horizontal);

    public override void SetLayoutVertical() => SetCells(RectAxis.Vertical);

    /// <summary>
    /// Runs once per axis in a rebuild. Column and row counts depend on each other, so the whole
    /// grid is worked out both times although only the given axis is written.
    /// </summary>
    private void SetCells(RectAxis axis)
    {
        var children = RectChildren;
        var count = children.Count;
        if (count == 0) return;
        var size = RectTransform.Rect.Size;
        int cellsX, cellsY;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = _constraintCount;
                cellsY = (int)MathF.Ceiling(count / (float)cellsX - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                cellsY = _constraintCount;
                cellsX = (int)MathF.Ceiling(count / (float)cellsY - 0.001f);
                break;
            default:
                // With a cell step of zero or less any number of cells fits, and dividing by it
                // would be meaningless; the huge count is cut down to the number of children
                // below.
                cellsX = _cellSize.X + _spacing.X <= 0 ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                cellsY = _cellSize.Y + _spacing.Y <= 0 ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
                break;
        }

        // Relies on the order of GridCorner: odd values are the right corners, and values from 2
        // up are the lower ones. LowerLeft is 2, which gives cornerX 0 and cornerY 1.
        var cornerX = (int)_startCorner % 2;
        var cornerY = (int)_startCorner / 2;
        int perLine, actualX, actualY;
        if (_startAxis == GridAxis.Horizontal)
        {
            perLine = cellsX;
            // Counts only cells in use, so that alignment and mirroring ignore empty ones: 5
            // children with room for 8 per row make a block 5 wide and 1 high.
            actualX = Math.Clamp(cellsX, 1, count);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(count / (float)perLine));
        }
        else
        {
            perLine = cellsY;
            actualY = Math.Clamp(cellsY, 1, count);
            // Can be less than a fixed column count: 4 children filling columns first under 3
            // fixed columns get 2 per column, so only 2 columns are used.
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(count / (float)perLine));
        }
        var required = new Vector2(
            actualX * _cellSize.X + (actualX - 1) * _spacing.X,
            actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        var start = new Vector2(GetStartOffset(RectAxis.Horizontal, required.X), GetStartOffset(RectAxis.Vertical, required.Y));

        for (var i = 0; i < count; i++)
        {
            int x, y;
            if (_startAxis == GridAxis.Horizontal) { x = i % perLine; y = i / perLine; }
            else { x = i / perLine; y = i % perLine; }
            // Mirroring moves the first child to the chosen corner while the fill order stays the
            // same. With 3 columns filled row by row, child 3 has x = 0 and y = 1; a right corner
            // turns x into 3 - 1 - 0 = 2.
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            if (axis == RectAxis.Horizontal)
                SetChildAlongAxis(children[i], RectAxis.Horizontal, start.X + (_cellSize.X + _spacing.X) * x, _cellSize.X);
            else
                SetChildAlongAxis(children[i], RectAxis.Vertical, start.Y + (_cellSize.Y + _spacing.Y) * y, _cellSize.Y);
        }
    }
}
