using Curbside.Engine.Objects;

namespace ZyrnexNavigation;

/// <summary>Holds the scene's three managers side by side for whoever sets the scene up; the navigation reads none of them.</summary>
public class DravNavigation : Component
{
    public PanelManager? PanelManager;
    public PopupManager? PopupManager;
    public OverlayManager? OverlayManager;
}
