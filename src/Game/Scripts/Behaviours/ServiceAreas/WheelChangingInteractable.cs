using Curbside.Game.Controllers;
using Curbside.Game.Triggers;
using Req = Curbside.Game.Behaviours.Vehicle.VehicleBase.VehicleRequirements;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>The wheel lift's zone: the player's car with a burst tyre is lifted and gets new wheels; the player waits.</summary>
public sealed class WheelChangingInteractable : PlayerInteractable
{
    public WheelChangingArea? _wheelChangingArea;
    private bool _isUsing;

    public bool IsUsing => _isUsing;

    public override void TriggerEnter(PlayerController character)
    {
        var car = character.CurrentVehicleBase;
        if (_wheelChangingArea == null || car == null || !character.IsInVehicle || _isUsing || !car.HasRequirement(Req.ChangeVehicleWheels)) return;
        _isUsing = true;
        character.ToggleInput(false);
        car.ToggleHandBrake(true);
        _wheelChangingArea.PlayAnimation(car, () =>
        {
            car.ToggleHandBrake(false);
            character.ToggleInput(true);
            _isUsing = false;
        });
    }

    public override void TriggerExit(PlayerController character) { }
}
