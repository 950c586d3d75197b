using System.Numerics;

namespace Curbside.Engine.UI;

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
