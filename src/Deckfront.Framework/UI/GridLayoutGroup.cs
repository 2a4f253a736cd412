/*
 * Lays children out in equal cells and reports the room such a grid needs. Arrange and
 * GetPreferredSize both take their columns and rows from GetShape, so measuring and placing agree
 * when they are given the same width. Children are collected afresh on each call.
 */
using System.Numerics;

namespace Deckfront.Framework.UI;

/// <summary>Places children in cells of <see cref="CellSize"/>, row by row from the top-left, and sizes them to the cell.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);

    public Vector2 Spacing;

    public GridConstraint Constraint = GridConstraint.Flexible;

    public int ConstraintCount = 2;

    public override void Arrange(Vector2 size)
    {
        var children = CollectChildren();
        if (children.Count == 0) return;
        GetShape(children.Count, size, out var columns, out var rows);
        var blockWidth = columns * CellSize.X + (columns - 1) * Spacing.X;
        var blockHeight = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        // Leftover room times the alignment shifts the whole block; a block larger than the
        // rectangle makes it negative, so the overflow is shared out the same way.
        var x0 = Padding.Left + (size.X - Padding.Horizontal - blockWidth) * AlignX;
        var y0 = Padding.Top + (size.Y - Padding.Vertical - blockHeight) * AlignY;
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(children[i], x0 + column * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }

    public override Vector2 GetPreferredSize(Vector2 currentSize)
    {
        var count = CollectChildren().Count;
        GetShape(count, currentSize, out var columns, out var rows);
        // GetShape counts an empty grid as one cell, so without this the height would include a
        // row.
        if (count == 0) rows = 0;
        return new Vector2(
            Padding.Horizontal + columns * CellSize.X + Math.Max(columns - 1, 0) * Spacing.X,
            Padding.Vertical + rows * CellSize.Y + Math.Max(rows - 1, 0) * Spacing.Y);
    }

    /// <summary>Columns and rows for <paramref name="count"/> cells (at least one of each).</summary>
    public void GetShape(int count, Vector2 size, out int columns, out int rows)
    {
        var n = Math.Max(count, 1);
        var fixedCount = Math.Max(ConstraintCount, 1);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = fixedCount;
                rows = (n + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = fixedCount;
                columns = (n + rows - 1) / rows;
                break;
            default:
                // A row has one gap fewer than cells, so one spacing is added first: width 320,
                // cells of 100 and spacing 10 give 330 / 110 = 3 columns.
                var free = size.X - Padding.Horizontal + Spacing.X;
                var step = CellSize.X + Spacing.X;
                // The 0.001 keeps a column that fits exactly from being lost to rounding.
                columns = step > 0f ? Math.Clamp((int)MathF.Floor((free + 0.001f) / step), 1, n) : n;
                rows = (n + columns - 1) / columns;
                break;
        }
    }
}
