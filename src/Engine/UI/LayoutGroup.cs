using System.Numerics;

namespace Curbside.Engine.UI;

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
