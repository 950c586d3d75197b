using System.Numerics;

namespace Curbside.Engine.UI;

/// <summary>Children in cells of <see cref="CellSize"/>, filled row by row; the grid as a whole is placed by the child alignment.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    private int Count(RectTransform rect)
    {
        var n = 0;
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (LayoutUtility.TakesPart(children[i], out _)) n++;
        return n;
    }

    private (int Columns, int Rows) Grid(int count, float innerWidth)
    {
        if (count == 0) return (0, 0);
        int columns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
            {
                var rows = Math.Max(1, ConstraintCount);
                columns = (count + rows - 1) / rows;
                break;
            }
            default:
                columns = Math.Max(1, (int)MathF.Floor((innerWidth + Spacing.X + 0.001f) / MathF.Max(1, CellSize.X + Spacing.X)));
                break;
        }
        columns = Math.Min(columns, count);
        return (columns, (count + columns - 1) / columns);
    }

    internal override float GetPreferred(RectTransform rect, int axis)
    {
        var count = Count(rect);
        var width = axis == 0 ? float.MaxValue : rect.Size.X - Padding.Horizontal;
        var (cols, rows) = Grid(count, Constraint == GridConstraint.Flexible && axis == 0 ? CellSize.X * count + Spacing.X * (count - 1) : width);
        return axis == 0
            ? Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X
            : Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    internal override void Arrange(RectTransform rect, Vector2 size)
    {
        var count = Count(rect);
        if (count == 0) return;
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var (cols, rows) = Grid(count, inner.X);
        var gridSize = new Vector2(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var origin = new Vector2(Padding.Left + (inner.X - gridSize.X) * AlignFactor(ChildAlignment, 0),
            Padding.Top + (inner.Y - gridSize.Y) * AlignFactor(ChildAlignment, 1));
        var children = rect.Transform.Children;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!LayoutUtility.TakesPart(children[i], out var child)) continue;
            var col = n % cols;
            var row = n / cols;
            child.SetDriven(origin + new Vector2(col * (CellSize.X + Spacing.X), row * (CellSize.Y + Spacing.Y)), CellSize);
            n++;
        }
    }
}
