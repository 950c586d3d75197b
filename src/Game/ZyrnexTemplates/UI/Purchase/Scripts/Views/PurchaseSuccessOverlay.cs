/*
 * Hands opening and closing straight to OverlayView, adding no state or behaviour of its own.
 */
using ZyrnexNavigation.Models;

namespace Curbside.Game.ZyrnexTemplates.Purchase;

/// <summary>The player's purchase went through.</summary>
public class PurchaseSuccessOverlay : OverlayView
{
    public override void Open(OverlayParams overlayParams) => base.Open(overlayParams);

    public override void Close() => base.Close();
}
