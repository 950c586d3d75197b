using Curbside.Game.Behaviours.ValetBank;
using Curbside.Game.Controllers;
using Curbside.Engine.Objects;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Triggers;

/// <summary>On foot at a valet stand's sign: the valet upgrades (queued behind other popups); stepping off closes them.</summary>
public sealed class UpgradeStandInteractable : PlayerInteractable
{
    public const string PopupId = "UpgradePopup", SecondPopupId = "UpgradePopup2";

    internal bool _isUpgrade2;
    /// <summary>The stand's valet bank, handed to the popup for its rename button.</summary>
    internal Component? _valetBankController;

    public override void TriggerEnter(PlayerController character)
    {
        if (character.IsInVehicle) return;
        var popupParams = new UpgradePopupParams(_isUpgrade2 ? SecondPopupId : PopupId, NavigationType.Queue)
        {
            ValetBankController = _valetBankController as IBusinessNaming,
        };
        StandPopups.Open(popupParams, character, disableInput: true);
    }

    public override void TriggerExit(PlayerController character) => StandPopups.CloseIfActive(character, PopupId, SecondPopupId);
}
