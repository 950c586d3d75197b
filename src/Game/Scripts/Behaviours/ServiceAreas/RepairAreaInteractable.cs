using Curbside.Engine.Objects;
using Curbside.Game.Controllers;
using Curbside.Game.Triggers;
using Req = Curbside.Game.Behaviours.Vehicle.VehicleBase.VehicleRequirements;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>A bay's entrance: the player driving a broken car in leaves it in the bay and gets out.</summary>
public sealed class RepairAreaInteractable : PlayerInteractable
{
    internal RepairAreaController? _repairAreaController;
    [RequiredPart] internal Transform? _vehicleTransform;

    public override void TriggerEnter(PlayerController character)
    {
        var bay = _repairAreaController;
        var car = character.CurrentVehicleBase;
        if (bay == null || car == null || !character.IsInVehicle || !car.HasRequirement(Req.RepairVehicle) || !bay.IsUsable()) return;
        car.ToggleHandBrake(true);
        bay.AddVehicle(car, false);
        character.GetOffCurrentVehicle();
        if (_vehicleTransform == null) return;
        if (car.Body != null) car.Body.Rotation = _vehicleTransform.Rotation;
        car.Warp(_vehicleTransform);
        // Stored again so a restore places the car in the bay, not at the entrance.
        bay.Save();
    }

    public override void TriggerExit(PlayerController character) { }
}
