namespace Curbside.Game.Views.Popups;

/// <summary>The zone portal's start-of-zone-change notification, as a popup that must close then sees it.</summary>
public interface IZonePortalEvents
{
    void AddPortalActivated(Action handler);

    void RemovePortalActivated(Action handler);
}
