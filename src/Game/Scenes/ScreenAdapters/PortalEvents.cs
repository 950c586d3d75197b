using Curbside.Game.Behaviours.ZonePortal;
using Curbside.Game.Views.Popups;

namespace Curbside.Game.Scenes.ScreenAdapters;

/// <summary>The zone portal's activation notice for the popups that must close when a zone change starts.</summary>
public sealed class PortalEvents : IZonePortalEvents
{
    public void AddPortalActivated(Action handler) => ZonePortalBehaviour.PortalActivated += handler;

    public void RemovePortalActivated(Action handler) => ZonePortalBehaviour.PortalActivated -= handler;
}
