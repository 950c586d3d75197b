/*
 * Lowers the motor power of the car the player drives in, has it cleaned, and resets the power
 * when the player drives out.
 */
using Curbside.Game.Controllers;
using Curbside.Game.Triggers;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>The wash lane: a car the player drives in slows down and is washed on the spot.</summary>
public sealed class VehicleSlowAreaInteractable : InteractableBase<PlayerController>
{
    public const float SlowPower = 0.25f;

    internal CarWashingAreaController? _carWashingAreaController;

    public override void TriggerEnter(PlayerController character)
    {
        var car = character.CurrentVehicleBase;
        if (!character.IsInVehicle || car == null) return;
        car.ChangeMotorPower(SlowPower);
        // The callback looks the car up again, so it cleans whichever car the player has at that
        // moment, and does nothing if there is none.
        if (_carWashingAreaController != null) _carWashingAreaController.PlayWashingAnimation(() => character.CurrentVehicleBase?.CleanTheCar());
        else car.CleanTheCar();
    }

    public override void TriggerExit(PlayerController character)
    {
        if (character.IsInVehicle) character.CurrentVehicleBase?.ResetMotorPower();
    }
}
