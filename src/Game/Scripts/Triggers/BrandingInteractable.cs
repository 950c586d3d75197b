using Curbside.Game.Controllers;

namespace Curbside.Game.Triggers;

/// <summary>On foot at the branding podium: the customer upgrades; stepping off closes the popup.</summary>
public sealed class BrandingInteractable : PlayerInteractable, IBrandingStand
{
    public const string PopupId = "CustomerUpgradePopup";

    public override void TriggerEnter(PlayerController character)
    {
        if (character.IsInVehicle) return;
        StandPopups.Open(PopupId, character, disableInput: true);
    }

    public override void TriggerExit(PlayerController character) => StandPopups.CloseIfActive(character, PopupId);
}
