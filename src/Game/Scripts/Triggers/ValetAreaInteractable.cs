/*
 * Starts the get-off progress when the player drives in with a vehicle whose status is
 * MovingToReturn; other workers are ignored.
 */
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;

namespace Curbside.Game.Triggers;

/// <summary>At the valet stand, the player bringing a car back starts the get-off progress.</summary>
public sealed class ValetAreaInteractable : InteractableBase<WorkerBase>
{
    public bool IsUsable = true;

    public override void TriggerEnter(WorkerBase character)
    {
        if (character is not PlayerController player || !character.IsInVehicle) return;
        if (player.CurrentVehicleBase?.Status == VehicleStatus.MovingToReturn) player.StartGetOffVehicleProgress();
    }

    public override void TriggerExit(WorkerBase character)
    {
        // Leaving while still in the vehicle cancels the progress; a player who has already got
        // off leaves without a cancel.
        if (character is PlayerController player && character.IsInVehicle) player.CancelGetOffVehicleProgress();
    }
}
