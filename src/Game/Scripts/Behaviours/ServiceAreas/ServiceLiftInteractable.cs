using Curbside.Game.Controllers;
using Curbside.Game.Triggers;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>A lift's zone: the player's car that needs the lift's service goes up and is served while the player waits.</summary>
public class ServiceLiftInteractable : PlayerInteractable
{
    internal ServiceLift? _lift;
    private bool _isUsing;

    public bool IsUsing => _isUsing;

    protected virtual ServiceLift? Lift => _lift;

    public override void TriggerEnter(PlayerController character)
    {
        var car = character.CurrentVehicleBase;
        var lift = Lift;
        if (lift == null || car == null || !character.IsInVehicle || _isUsing || !car.HasRequirement(lift.Kind.Need)) return;
        _isUsing = true;
        character.ToggleInput(false);
        car.ToggleHandBrake(true);
        lift.PlayAnimation(car, () =>
        {
            car.ToggleHandBrake(false);
            character.ToggleInput(true);
            _isUsing = false;
        });
    }

    public override void TriggerExit(PlayerController character) { }
}
