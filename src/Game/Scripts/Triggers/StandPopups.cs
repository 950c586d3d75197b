using Curbside.Game.Controllers;
using Curbside.Game.Models;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Triggers;

/// <summary>The popup steps the stands share: open by id with the input off, close at once on leaving.</summary>
public static class StandPopups
{
    /// <summary>
    /// The popups that stands and machines open as the player walks up: on the scene's no-duplicate list, so one
    /// that is showing or waiting is never queued a second time by walking out and in again.
    /// </summary>
    public static readonly string[] ContentTypes =
    [
        GameContentTypes.UpgradePopup, UpgradeStandInteractable.SecondPopupId, GameContentTypes.CustomerUpgradePopup,
        GameContentTypes.VendingMachineUpgradePopup, GameContentTypes.WheelChangeUpgradePopup, GameContentTypes.RepairAreaUpgradePopup,
        GameContentTypes.LuxuryCarUpgradePopup, GameContentTypes.DoubleOrLoseRewardedPopup,
    ];

    /// <summary>Registers the popup; false (and the input left alone) when the manager has no such popup.</summary>
    public static bool Open(string popupId, PlayerController player, bool disableInput, NavigationType navigation = NavigationType.Stack) =>
        Open(new PopupParams(popupId, navigation), player, disableInput);

    /// <summary>As <see cref="Open(string, PlayerController, bool, NavigationType)"/>, with the popup's own opening record.</summary>
    public static bool Open(PopupParams popupParams, PlayerController player, bool disableInput)
    {
        var popups = Nav.Popup;
        // An unknown id would leave the player frozen with nothing on screen to close.
        if (popups == null || !popups.Definitions.ContainsKey(popupParams.ContentType)) return false;
        if (disableInput) player.ToggleInput(false);
        popups.Register(popupParams);
        return true;
    }

    /// <summary>Closes the popup at once when it is the active one, and gives the input back.</summary>
    public static void CloseIfActive(PlayerController player, params string[] popupIds)
    {
        var popups = Nav.Popup;
        var active = popups?.ActiveView?.ContentType;
        if (popups == null || active == null || Array.IndexOf(popupIds, active) < 0) return;
        popups.CloseNow();
        player.ToggleInput(true);
    }
}
