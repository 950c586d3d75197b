/*
 * While open, listens for connection changes and closes on the first report of a connection; a
 * flag pairs each subscription with one removal.
 */
using ZyrnexNavigation.Models;
using ZyrnexUtils;

namespace Curbside.Game.ZyrnexTemplates.Common;

/// <summary>Tells the player there is no connection, and closes itself once there is one again.</summary>
public class NoInternetOverlay : OverlayView
{
    private bool _listening;

    public override void Open(OverlayParams overlayParams)
    {
        if (!_listening) InternetConnectionController.StatusChanged += OnStatusChanged;
        _listening = true;
        base.Open(overlayParams);
    }

    public override void Close()
    {
        StopListening();
        base.Close();
    }

    protected override void OnDestroy() => StopListening();

    private void OnStatusChanged(bool hasConnection)
    {
        if (!hasConnection) return;
        StopListening();
        // The manager's Close takes no target, so it is used only when this overlay is the active
        // one; otherwise the view closes itself.
        if (ZyrnexNavigation.Nav.Overlay is { } overlays && overlays.CompareActiveContentType(ContentType)) overlays.Close();
        else Close();
    }

    private void StopListening()
    {
        if (_listening) InternetConnectionController.StatusChanged -= OnStatusChanged;
        _listening = false;
    }
}
