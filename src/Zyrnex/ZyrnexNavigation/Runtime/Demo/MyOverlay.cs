using ZyrnexNavigation.Models;

namespace ZyrnexNavigation.Demo;

/// <summary>The least a game overlay overrides.</summary>
public class MyOverlay : OverlayView
{
    public override void Open(OverlayParams overlayParams)
    {
        Initialize(overlayParams);
        InternalActivateContent();
        IsSuccess = false;
    }

    public override void Close() => base.Close();
}
