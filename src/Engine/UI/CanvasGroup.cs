namespace Curbside.Engine.UI;

/// <summary>Fades a subtree and switches its interaction and pointer blocking.</summary>
public sealed class CanvasGroup : UIBehaviour
{
    public float Alpha { get; set; } = 1f;
    /// <summary>When false, selectables below do not react (they still block the pointer).</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>When false, nothing below is hit by the pointer: touches pass through to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Ignores the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    private protected override void Attach(RectTransform rect, bool on) =>
        rect.Group = on ? this : (rect.Group == this ? null : rect.Group);
}
