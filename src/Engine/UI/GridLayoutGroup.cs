/*
 * Sizes and places children in a uniform grid. GetTotal reports the size the grid asks for, and
 * SetChildrenAlongAxis turns each child's index into a column and row and then into a position.
 * With the Flexible constraint GetTotal derives the row count from the current width, so the width
 * has to be set before the height is asked for.
 */
namespace Delve.Engine;

/// <summary>
/// Lays its children in a grid of equal cells of <see cref="cellSize"/>, filling rows (or columns) from
/// <see cref="startCorner"/>; the column or row count is fixed by <see cref="constraint"/> or follows from the width.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The numeric order matters: SetChildrenAlongAxis reads value % 2 as right and value / 2 as
    /// lower, so LowerLeft (2) gives 0 and 1.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public Corner startCorner = Corner.UpperLeft;
    public Axis startAxis = Axis.Horizontal;
    public Constraint constraint = Constraint.Flexible;
    private int _constraintCount = 2;
    /// <summary>
    /// Kept at 1 or more because the count is used as a divisor.
    /// </summary>
    public int constraintCount { get => _constraintCount; set => _constraintCount = Math.Max(1, value); }

    internal override float GetTotal(int axis, int kind)
    {
        int n = RectChildren.Count;
        // Kind 0 asks for the minimum, 1 for the preferred and 2 for the flexible size; the grid
        // claims no spare room.
        if (kind == 2) return 0f;
        if (axis == 0)
        {
            int minCols, prefCols;
            // Subtracting 0.001 stops a quotient rounded just above a whole number from adding a
            // column; 5 children in 2 rows still give ceil(2.499) = 3. A flexible grid can shrink
            // to one column but prefers a near-square shape, so 10 children ask for ceil(sqrt(10))
            // = 4.
            if (constraint == Constraint.FixedColumnCount) minCols = prefCols = _constraintCount;
            else if (constraint == Constraint.FixedRowCount) minCols = prefCols = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
            else { minCols = 1; prefCols = (int)MathF.Ceiling(MathF.Sqrt(n)); }
            int cols = kind == 0 ? minCols : prefCols;
            return padding.horizontal + (cellSize.X + spacing.X) * cols - spacing.X;
        }
        int rows;
        if (constraint == Constraint.FixedColumnCount) rows = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
        else if (constraint == Constraint.FixedRowCount) rows = _constraintCount;
        else
        {
            float width = rectTransform.rect.width;
            // Cells of 100 with spacing 10 in an unpadded width of 320 give 330 / 110 = 3 per row;
            // the added spacing makes up for the last cell having none after it.
            int perRow = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            rows = (int)MathF.Ceiling(n / (float)perRow);
        }
        return padding.vertical + (cellSize.Y + spacing.Y) * rows - spacing.Y;
    }

    /// <summary>
    /// The axis argument is not read: each call places both axes, since column and row both follow
    /// from the child's index.
    /// </summary>
    internal override void SetChildrenAlongAxis(int axis)
    {
        var children = RectChildren;
        int n = children.Count;
        // Past this point n is at least 1, which the Math.Clamp calls below need, as Clamp throws
        // when its maximum is under its minimum.
        if (n == 0) return;
        var size = rectTransform.rect.size;
        int cellCountX, cellCountY;
        if (constraint == Constraint.FixedColumnCount)
        {
            cellCountX = _constraintCount;
            cellCountY = n > cellCountX ? (int)MathF.Ceiling(n / (float)cellCountX - 0.001f) : 1;
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            cellCountY = _constraintCount;
            cellCountX = n > cellCountY ? (int)MathF.Ceiling(n / (float)cellCountY - 0.001f) : 1;
        }
        else
        {
            // A step of zero or less cannot be divided by, so the count is left unbounded here and
            // cut to the cells in use below.
            cellCountX = cellSize.X + spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            cellCountY = cellSize.Y + spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - padding.vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }

        int cornerX = (int)startCorner % 2, cornerY = (int)startCorner / 2;
        int perMain, actualX, actualY;
        if (startAxis == Axis.Horizontal)
        {
            perMain = cellCountX;
            // Counts occupied cells only, so two children in a grid three wide are aligned as a
            // block of two.
            actualX = Math.Clamp(cellCountX, 1, n);
            actualY = Math.Clamp(cellCountY, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        else
        {
            perMain = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, n);
            actualX = Math.Clamp(cellCountX, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        float reqX = actualX * cellSize.X + (actualX - 1) * spacing.X;
        float reqY = actualY * cellSize.Y + (actualY - 1) * spacing.Y;
        float startX = GetStartOffset(0, reqX), startY = GetStartOffset(1, reqY);
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (startAxis == Axis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { px = i / perMain; py = i % perMain; }
            // Mirrors within the occupied block: with 3 columns, column 0 becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(children[i], 0, startX + (cellSize.X + spacing.X) * px, cellSize.X);
            SetChildAlongAxis(children[i], 1, startY + (cellSize.Y + spacing.Y) * py, cellSize.Y);
        }
    }
}
