/*
 * Relies wholly on OverlayView to open and close, passing the overlay parameters on unchanged.
 */
using ZyrnexNavigation.Models;

namespace Curbside.Game.ZyrnexTemplates.Purchase;

/// <summary>Earlier purchases could not be restored.</summary>
public class RestoreFailedOverlay : OverlayView
{
    public override void Open(OverlayParams overlayParams) => base.Open(overlayParams);

    public override void Close() => base.Close();
}
