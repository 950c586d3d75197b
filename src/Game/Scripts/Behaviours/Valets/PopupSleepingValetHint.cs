using Curbside.Game.Behaviours.UI;
using ZyrnexCoroutine;
using ZyrnexNavigation;

namespace Curbside.Game.Behaviours.Valets;

/// <summary>The hint's default: it waits while a popup or the welcome-back panel is shown and has no camera to move.</summary>
public sealed class PopupSleepingValetHint : ISleepingValetHint
{
    // Process-wide: the default hint keeps no state of its own, so every session can share it.
    public static readonly PopupSleepingValetHint Instance = new();

    public bool IsBlocked =>
        Nav.Popup?.ActiveView != null || CoroutineController.AttachedWorld?.FindService<IWelcomeBackPanel>() is { IsShown: true };

    public void Follow(ValetWorkerController valet) { }
}
