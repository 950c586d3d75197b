using ZyrnexNavigation.Models;

namespace Curbside.Game.ZyrnexTemplates.Ad;

/// <summary>No rewarded advert came in time.</summary>
public class AdsNotReadyOverlay : OverlayView
{
    public override void Open(OverlayParams overlayParams) => base.Open(overlayParams);

    public override void Close() => base.Close();
}
