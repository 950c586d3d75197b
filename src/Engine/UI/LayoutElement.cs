namespace Curbside.Engine.UI;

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
