using System.Numerics;

namespace Curbside.Engine.UI;

/// <summary>Padding inside a layout group, in canvas units.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>Overrides the sizes a layout group reads for this element (negative: not set), or takes it out of the layout.</summary>
public sealed class LayoutElement : UIBehaviour
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;

    private protected override void Attach(RectTransform rect, bool on) =>
        rect.LayoutElement = on ? this : (rect.LayoutElement == this ? null : rect.LayoutElement);
}

/// <summary>The sizes the layout reads off an element: a <see cref="LayoutElement"/>'s, else a group's, text's or image's own.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis)
    {
        var e = rect.LayoutElement;
        var v = e == null ? -1 : axis == 0 ? e.MinWidth : e.MinHeight;
        return v >= 0 ? v : 0;
    }

    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        var e = rect.LayoutElement;
        var v = e == null ? -1 : axis == 0 ? e.PreferredWidth : e.PreferredHeight;
        if (v >= 0) return MathF.Max(v, GetMinSize(rect, axis));
        float own;
        if (rect.LayoutGroup != null) own = rect.LayoutGroup.GetPreferred(rect, axis);
        else if (rect.LayoutSource != null) own = axis == 0 ? rect.LayoutSource.PreferredWidth : rect.LayoutSource.PreferredHeight(rect.Size.X);
        else own = 0;
        return MathF.Max(own, GetMinSize(rect, axis));
    }

    public static float GetFlexibleSize(RectTransform rect, int axis)
    {
        var e = rect.LayoutElement;
        var v = e == null ? -1 : axis == 0 ? e.FlexibleWidth : e.FlexibleHeight;
        return v >= 0 ? v : 0;
    }

    internal static bool TakesPart(Objects.Transform child, out RectTransform rect)
    {
        rect = null!;
        var go = child.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return false;
        var r = go.GetComponent<RectTransform>();
        if (r == null || r.LayoutElement is { IgnoreLayout: true }) return false;
        rect = r;
        return true;
    }
}

/// <summary>Base of the layout groups: it places (and may size) its active children every layout.</summary>
public abstract class LayoutGroup : UIBehaviour
{
    public RectOffset Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    internal abstract void Arrange(RectTransform rect, Vector2 size);
    internal abstract float GetPreferred(RectTransform rect, int axis);

    private protected override void Attach(RectTransform rect, bool on) =>
        rect.LayoutGroup = on ? this : (rect.LayoutGroup == this ? null : rect.LayoutGroup);

    private protected static float AlignFactor(TextAnchor a, int axis) =>
        axis == 0 ? ((int)a % 3) * 0.5f : ((int)a / 3) * 0.5f;
}

/// <summary>
/// Children in a row (horizontal) or a column (vertical), <see cref="Spacing"/> apart inside the
/// padding. With child control a child's size along an axis is set (preferred, plus a share of the
/// spare room for flexible children or, with force expand, for all); without it the child keeps its
/// own size. Spare room along the row or column is distributed by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private protected abstract int MainAxis { get; }

    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }
    public bool ReverseArrangement { get; set; }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private float ChildSize(RectTransform child, int axis) =>
        Controls(axis) ? LayoutUtility.GetPreferredSize(child, axis) : (axis == 0 ? child.Size.X : child.Size.Y);

    internal override float GetPreferred(RectTransform rect, int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var total = 0f;
        var count = 0;
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!LayoutUtility.TakesPart(children[i], out var child)) continue;
            var s = ChildSize(child, axis) * (axis == 0 ? child.Transform.LocalScale.X : child.Transform.LocalScale.Y);
            if (axis == MainAxis) total += s;
            else total = MathF.Max(total, s);
            count++;
        }
        if (axis == MainAxis && count > 1) total += Spacing * (count - 1);
        return total + padding;
    }

    internal override void Arrange(RectTransform rect, Vector2 size)
    {
        var main = MainAxis;
        var cross = 1 - main;
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var innerMain = main == 0 ? inner.X : inner.Y;
        var innerCross = cross == 0 ? inner.X : inner.Y;
        var children = rect.Transform.Children;

        // Sizes along the main axis.
        float used = 0, flexTotal = 0;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!LayoutUtility.TakesPart(children[i], out var child)) continue;
            used += ChildSize(child, main);
            flexTotal += Controls(main) ? MathF.Max(LayoutUtility.GetFlexibleSize(child, main), Expands(main) ? 1 : 0) : 0;
            count++;
        }
        if (count == 0) return;
        used += Spacing * (count - 1);
        var spare = MathF.Max(0, innerMain - used);
        var start = (main == 0 ? Padding.Left : Padding.Top) + (flexTotal > 0 ? 0 : spare * (main == 0 ? AlignFactor(ChildAlignment, 0) : AlignFactor(ChildAlignment, 1)));
        var pos = start;
        for (var k = 0; k < children.Count; k++)
        {
            var i = ReverseArrangement ? children.Count - 1 - k : k;
            if (!LayoutUtility.TakesPart(children[i], out var child)) continue;
            var mainSize = ChildSize(child, main);
            if (flexTotal > 0)
            {
                var flex = MathF.Max(LayoutUtility.GetFlexibleSize(child, main), Expands(main) ? 1 : 0);
                mainSize += spare * flex / flexTotal;
            }
            float crossSize;
            if (Controls(cross)) crossSize = Expands(cross) ? innerCross : MathF.Min(LayoutUtility.GetPreferredSize(child, cross), innerCross);
            else crossSize = cross == 0 ? child.Size.X : child.Size.Y;
            var crossStart = (cross == 0 ? Padding.Left : Padding.Top) + (innerCross - crossSize) * AlignFactor(ChildAlignment, cross);
            child.SetDrivenAxis(main, pos, mainSize);
            child.SetDrivenAxis(cross, crossStart, crossSize);
            pos += mainSize + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override int MainAxis => 1;
}

public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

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

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own element to its content's minimum or preferred size (a text's, a layout group's).</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    internal void Apply(RectTransform rect, Vector2 parentSize)
    {
        var delta = rect.SizeDelta;
        var span = (rect.AnchorMax - rect.AnchorMin) * parentSize;
        if (HorizontalFit != FitMode.Unconstrained)
        {
            var w = HorizontalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, 0) : LayoutUtility.GetPreferredSize(rect, 0);
            delta.X = w - span.X;
            rect.SizeDelta = delta;
        }
        if (VerticalFit != FitMode.Unconstrained)
        {
            var h = VerticalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, 1) : LayoutUtility.GetPreferredSize(rect, 1);
            delta.Y = h - span.Y;
            rect.SizeDelta = delta;
        }
    }

    private protected override void Attach(RectTransform rect, bool on) =>
        rect.Fitter = on ? this : (rect.Fitter == this ? null : rect.Fitter);
}
