using System.Numerics;

namespace Curbside.Engine.UI;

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
