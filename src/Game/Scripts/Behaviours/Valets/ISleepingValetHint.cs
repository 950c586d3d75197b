namespace Curbside.Game.Behaviours.Valets;

/// <summary>
/// The one-time hint that points the player at the first sleeping valet, found as a world service; without one
/// the hint waits while a popup is shown and then only shows its toast.
/// </summary>
public interface ISleepingValetHint
{
    /// <summary>Something is on screen that the hint must wait for (a popup, the welcome-back panel).</summary>
    bool IsBlocked { get; }

    /// <summary>Points the camera at the sleeping valet.</summary>
    void Follow(ValetWorkerController valet);
}
