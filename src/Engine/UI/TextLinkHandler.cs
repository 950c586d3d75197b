namespace Curbside.Engine.UI;

/// <summary>
/// Raises <see cref="LinkClicked"/> with the link's id when a link of the text on this object is
/// clicked. It takes the clicks of its object, so keep such a text out of a button (the nearest
/// click handler up the tree wins).
/// </summary>
public sealed class TextLinkHandler : UIBehaviour, IPointerClickHandler
{
    public UiEvent<string> LinkClicked { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        var text = GetComponent<UiText>();
        var id = text?.FindLinkAt(eventData.Position);
        if (id != null) LinkClicked.Invoke(id);
    }

    private protected override void Attach(RectTransform rect, bool on) { }
}
