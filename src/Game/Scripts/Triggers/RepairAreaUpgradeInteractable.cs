using Curbside.Game.Controllers;

namespace Curbside.Game.Triggers;

/// <summary>On foot at the garage's stand: the repair-area upgrades; stepping off closes the popup.</summary>
public sealed class RepairAreaUpgradeInteractable : PlayerInteractable
{
    public const string PopupId = "RepairAreaUpgradePopup";

    public override void TriggerEnter(PlayerController character)
    {
        if (character.IsInVehicle) return;
        StandPopups.Open(PopupId, character, disableInput: true);
    }

    public override void TriggerExit(PlayerController character) => StandPopups.CloseIfActive(character, PopupId);
}
