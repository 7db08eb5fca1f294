/*
 * Computes a grid's offered sizes and places its children row by row in cells of one fixed size.
 * In Flexible mode the height and the placement both take the column count from the node's current
 * width, so the horizontal pass must settle that width before heights are read or rows placed.
 * Each pass writes one axis of the children's position and size.
 */
using System.Numerics;

namespace Lounge.Engine.UI;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Children as cells of <see cref="CellSize"/> in rows from the top left, as many per row as fit
/// the width (or a fixed column or row count). The block of cells is placed by the alignment.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;

    public override float MinWidth => PreferredWidthFor(Constraint == GridConstraint.Flexible ? 1 : Columns(Children().Count));
    /// <summary>
    /// Without a constraint this aims for a roughly square block: 5 children give ceil(2.24) = 3
    /// columns, which at cells of 100 and spacing 10 is 320 plus padding.
    /// </summary>
    public override float PreferredWidth => PreferredWidthFor(Constraint == GridConstraint.Flexible
        ? (int)MathF.Ceiling(MathF.Sqrt(Children().Count))
        : Columns(Children().Count));
    public override float FlexibleWidth => -1;
    public override float MinHeight => PreferredHeight;
    public override float PreferredHeight
    {
        get
        {
            var n = Children().Count;
            var rows = n == 0 ? 0 : (n + ColumnsFitting() - 1) / ColumnsFitting();
            return Padding.Vertical + rows * CellSize.Y + Math.Max(rows - 1, 0) * Spacing.Y;
        }
    }
    public override float FlexibleHeight => -1;

    /// <summary>Cells in each row at the node's current width.</summary>
    public int ColumnsFitting()
    {
        var n = Children().Count;
        if (Constraint != GridConstraint.Flexible) return Math.Max(1, Columns(n));
        var width = RectTransform.Rect.Width - Padding.Horizontal;
        // A row of n cells has n - 1 gaps, so one spacing is added to the width before dividing:
        // 320 with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps rounding error
        // from losing a column that fits exactly.
        var fit = (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X));
        return Math.Max(1, fit);
    }

    public override void SetLayoutHorizontal() => Arrange(0);
    public override void SetLayoutVertical() => Arrange(1);

    /// <summary>
    /// A fixed row count becomes columns by rounding up: 7 children in 3 rows need 3 columns.
    /// </summary>
    private int Columns(int n) => Constraint switch
    {
        GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
        GridConstraint.FixedRowCount => n == 0 ? 1 : (n + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount),
        _ => Math.Max(1, n),
    };

    private float PreferredWidthFor(int columns) =>
        Padding.Horizontal + columns * CellSize.X + Math.Max(columns - 1, 0) * Spacing.X;

    private void Arrange(int axis)
    {
        var cols = ColumnsFitting();
        var kids = Children();
        var n = kids.Count;
        if (n == 0) return;
        // A single short row is aligned by the cells it has, not by the columns that would fit.
        var usedCols = Math.Min(cols, n);
        var rows = (n + cols - 1) / cols;
        var required = axis == 0
            ? usedCols * CellSize.X + (usedCols - 1) * Spacing.X
            : rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var start = StartOffset(axis, required);
        for (var i = 0; i < n; i++)
        {
            var index = axis == 0 ? i % cols : i / cols;
            var step = axis == 0 ? CellSize.X + Spacing.X : CellSize.Y + Spacing.Y;
            SetChildAlongAxis(kids[i], axis, start + index * step, CellSize[axis]);
        }
    }
}
