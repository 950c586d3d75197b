/*
 * Leaves opening and closing to OverlayView; the overrides only forward their calls to it.
 */
using ZyrnexNavigation.Models;

namespace Curbside.Game.ZyrnexTemplates.Purchase;

/// <summary>Earlier purchases were restored.</summary>
public class RestoreSuccessOverlay : OverlayView
{
    public override void Open(OverlayParams overlayParams) => base.Open(overlayParams);

    public override void Close() => base.Close();
}
