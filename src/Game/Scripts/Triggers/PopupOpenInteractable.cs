/*
 * Hands its popup id and input setting to StandPopups.Open when the player enters on foot; leaving
 * neither closes the popup nor restores the input.
 */
using Curbside.Game.Controllers;

namespace Curbside.Game.Triggers;

/// <summary>On foot: opens a popup by id.</summary>
public sealed class PopupOpenInteractable : PlayerInteractable
{
    internal string _popupID = "";
    internal bool _disableInput = true;

    public override void TriggerEnter(PlayerController character)
    {
        if (character.IsInVehicle) return;
        StandPopups.Open(_popupID, character, _disableInput);
    }

    public override void TriggerExit(PlayerController character) { }
}
