namespace Curbside.Game.ZyrnexTemplates.Purchase;

/// <summary>The content types of the purchase overlays; each value is its name.</summary>
public static class PurchaseContentTypes
{
    public const string PurchaseSuccessOverlay = "PurchaseSuccessOverlay";
    public const string PurchaseFailedOverlay = "PurchaseFailedOverlay";
    public const string PurchasePendingOverlay = "PurchasePendingOverlay";
    public const string RestoreSuccessOverlay = "RestoreSuccessOverlay";
    public const string RestoreFailedOverlay = "RestoreFailedOverlay";
}
