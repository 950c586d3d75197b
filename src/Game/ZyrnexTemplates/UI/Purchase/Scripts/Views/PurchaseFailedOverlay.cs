using ZyrnexNavigation.Models;

namespace Curbside.Game.ZyrnexTemplates.Purchase;

/// <summary>The player's purchase did not go through.</summary>
public class PurchaseFailedOverlay : OverlayView
{
    public override void Open(OverlayParams overlayParams) => base.Open(overlayParams);

    public override void Close() => base.Close();
}
