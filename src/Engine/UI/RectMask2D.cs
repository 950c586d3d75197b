namespace Curbside.Engine.UI;

/// <summary>Clips the drawing and hit-testing of the element's children to its rectangle.</summary>
public sealed class RectMask2D : UIBehaviour
{
    private protected override void Attach(RectTransform rect, bool on) =>
        rect.Mask = on ? this : (rect.Mask == this ? null : rect.Mask);
}
