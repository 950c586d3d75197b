using Curbside.Game.Controllers;
using Curbside.Game.Triggers;
using Req = Curbside.Game.Behaviours.Vehicle.VehicleBase.VehicleRequirements;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>The oil lift's zone: the player's leaking car gets its oil changed while the player waits.</summary>
public sealed class EngineOilChangeInteractable : PlayerInteractable
{
    public EngineOilChangeArea? _engineOilChangeArea;
    private bool _isUsing;

    public bool IsUsing => _isUsing;

    public override void TriggerEnter(PlayerController character)
    {
        var car = character.CurrentVehicleBase;
        if (_engineOilChangeArea == null || car == null || !character.IsInVehicle || _isUsing || !car.HasRequirement(Req.ChangeVehicleOil)) return;
        _isUsing = true;
        character.ToggleInput(false);
        car.ToggleHandBrake(true);
        _engineOilChangeArea.PlayAnimation(car, () =>
        {
            car.ToggleHandBrake(false);
            character.ToggleInput(true);
            _isUsing = false;
        });
    }

    public override void TriggerExit(PlayerController character) { }
}
