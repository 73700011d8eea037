/*
 * Arranges participating children in equal cells, filling each row before starting the next.
 * ColumnCount turns the constraint into a column count, and both measuring and placing derive
 * their rows from it, so the two agree on the grid's shape. Nothing is cached: children are
 * counted again on every call.
 */
using System.Numerics;

namespace Engine;

/// <summary>Children in cells of one size, row by row from the upper-left corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int _constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>The fixed number of columns or rows, 1 or more.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(1, value);
    }

    /// <summary>Columns for the current children and width.</summary>
    public int ColumnCount
    {
        // Row mode divides rounding up: 7 children in 2 rows give (7 + 2 - 1) / 2 = 4 columns.
        // Flexible mode adds one spacing because the last column has none after it: inner width
        // 320, cells 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps rounding error from
        // losing a column that just fits.
        get
        {
            var count = CountChildren();
            return Constraint switch
            {
                GridConstraint.FixedColumnCount => _constraintCount,
                GridConstraint.FixedRowCount => Math.Max(1, (count + _constraintCount - 1) / _constraintCount),
                _ => Math.Max(1, (int)MathF.Floor((RectTransform.Width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
            };
        }
    }

    public override float GetPreferredSize(int axis)
    {
        var count = CountChildren();
        var columns = ColumnCount;
        if (axis == 0)
        {
            // An empty grid still asks for one cell of width, while its height comes to the
            // padding alone.
            var used = Math.Min(columns, Math.Max(count, 1));
            return Padding.Horizontal + (used * CellSize.X) + (Math.Max(0, used - 1) * Spacing.X);
        }

        var rows = (count + columns - 1) / columns;
        return Padding.Vertical + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y);
    }

    public override void ApplyLayout()
    {
        var count = CountChildren();
        if (count == 0)
        {
            return;
        }

        var rect = RectTransform;
        var columns = ColumnCount;
        var rows = (count + columns - 1) / columns;
        var usedColumns = Math.Min(columns, count);
        var blockWidth = (usedColumns * CellSize.X) + ((usedColumns - 1) * Spacing.X);
        var blockHeight = (rows * CellSize.Y) + ((rows - 1) * Spacing.Y);
        // The free space left around the whole block is shared out by the alignment, so a short
        // last row starts at the block's left edge instead of being aligned by itself.
        var left = Padding.Left + ((rect.Width - Padding.Horizontal - blockWidth) * TextAnchorMath.Horizontal(ChildAlignment));
        var top = Padding.Top + ((rect.Height - Padding.Vertical - blockHeight) * TextAnchorMath.FromTop(ChildAlignment));
        var index = 0;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (!LayoutUtility.TakesPart(children[i]))
            {
                continue;
            }

            var column = index % columns;
            var row = index / columns;
            PlaceChild(
                (RectTransform)children[i],
                left + (column * (CellSize.X + Spacing.X)),
                top + (row * (CellSize.Y + Spacing.Y)),
                CellSize.X,
                CellSize.Y);
            // Advances only for placed children, so skipped ones leave no empty cell.
            index++;
        }
    }
}
